namespace RavoVelko.Online.Contracts;

/// <summary>Paths and headers of the online service, shared by the service and the game's client.</summary>
public static class OnlineApi
{
    public const string HealthPath = "/health";
    public const string VersionsPath = "/versions";
    public const string ApiKeyHeader = "X-API-KEY";
    public const string JsonMediaType = "application/json";
    public const string PngMediaType = "image/png";

    /// <summary>The game's only statistic, kept as each player's highest value.</summary>
    public const string StatisticName = "Ravo Velko";

    /// <summary>Picture sizes the service draws (pixels, square): a row recognised as the player's own, the player's own picture, other rows.</summary>
    public static readonly IReadOnlyList<int> PictureSizes = [100, 128, 140, 720];

    /// <summary>Most rows one leaderboard request returns.</summary>
    public const int MaxRowsPerRequest = 100;

    // Identity: accounts, sign-in and log-out, names, pictures and friends.
    public const string AccountsPath = "/accounts";
    public const string SessionsPath = "/sessions";
    public static string AccountPath(string playerId) => AccountsPath + "/" + Uri.EscapeDataString(playerId);
    public static string PicturePath(string playerId, int size) => AccountPath(playerId) + "/picture?size=" + size;
    public static string FriendsPath(string playerId) => AccountPath(playerId) + "/friends";
    public static string FriendPath(string playerId, string friendId) => FriendsPath(playerId) + "/" + Uri.EscapeDataString(friendId);
    public static string AcceptFriendPath(string playerId, string friendId) => FriendPath(playerId, friendId) + "/accept";

    // Game backend: log-in with an identity ticket, the leaderboard name, statistics and leaderboards.
    public const string GameLoginPath = "/game/login";
    public const string GameDisplayNamePath = "/game/displayname";
    public const string StatsPath = "/stats";
    public static string LeaderboardPath(string statistic, int start, int count) =>
        $"/leaderboards/{Uri.EscapeDataString(statistic)}?start={start}&count={count}";
    public static string FriendsLeaderboardPath(string statistic, int start, int count) =>
        $"/leaderboards/{Uri.EscapeDataString(statistic)}/friends?start={start}&count={count}";
    public static string OwnRowPath(string statistic) => $"/leaderboards/{Uri.EscapeDataString(statistic)}/me";
}

/// <summary>The reply of <see cref="OnlineApi.VersionsPath"/>: one object in <c>data</c>, platform key to version text.</summary>
public sealed record VersionsReply(IReadOnlyList<IReadOnlyDictionary<string, string>> data);

/// <summary>The body of a refused request; it carries no data.</summary>
public sealed record ErrorReply(string error);
