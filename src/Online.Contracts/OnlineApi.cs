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

    // Identity: accounts, sign-in and log-out, names, pictures and friends. A route is the template the
    // service maps; the path of the same name fills it in for the client.
    public const string AccountsPath = "/accounts";
    public const string SessionsPath = "/sessions";
    public const string AccountRoute = AccountsPath + "/{playerId}";
    public const string PictureRoute = AccountRoute + "/picture";
    public const string FriendsRoute = AccountRoute + "/friends";
    public const string FriendRoute = FriendsRoute + "/{friendId}";
    public const string AcceptFriendRoute = FriendRoute + "/accept";
    public static string AccountPath(string playerId) => Fill(AccountRoute, playerId);
    public static string PicturePath(string playerId, int size) => Fill(PictureRoute, playerId) + "?size=" + size;
    public static string FriendsPath(string playerId) => Fill(FriendsRoute, playerId);
    public static string FriendPath(string playerId, string friendId) => Fill(FriendRoute, playerId, friendId);
    public static string AcceptFriendPath(string playerId, string friendId) => Fill(AcceptFriendRoute, playerId, friendId);

    // Game backend: log-in with an identity ticket, the leaderboard name, statistics and leaderboards.
    public const string GameLoginPath = "/game/login";
    public const string GameDisplayNamePath = "/game/displayname";
    public const string StatsPath = "/stats";
    public const string LeaderboardRoute = "/leaderboards/{name}";
    public const string FriendsLeaderboardRoute = LeaderboardRoute + "/friends";
    public const string OwnRowRoute = LeaderboardRoute + "/me";
    public static string LeaderboardPath(string statistic, int start, int count) =>
        Fill(LeaderboardRoute, statistic) + $"?start={start}&count={count}";
    public static string FriendsLeaderboardPath(string statistic, int start, int count) =>
        Fill(FriendsLeaderboardRoute, statistic) + $"?start={start}&count={count}";
    public static string OwnRowPath(string statistic) => Fill(OwnRowRoute, statistic);

    /// <summary>The route with its parameters ({playerId}, {friendId}, {name}) replaced in order, each escaped.</summary>
    private static string Fill(string route, params string[] values)
    {
        foreach (string value in values)
        {
            int open = route.IndexOf('{'), close = route.IndexOf('}', open);
            route = route[..open] + Uri.EscapeDataString(value) + route[(close + 1)..];
        }
        return route;
    }
}

/// <summary>The reply of <see cref="OnlineApi.VersionsPath"/>: one object in <c>data</c>, platform key to version text.</summary>
public sealed record VersionsReply(IReadOnlyList<IReadOnlyDictionary<string, string>> data);

/// <summary>The body of a refused request; it carries no data.</summary>
public sealed record ErrorReply(string error);
