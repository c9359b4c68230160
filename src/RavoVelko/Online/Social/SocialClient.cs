using System.Text.Json;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online.Social;

/// <summary>
/// The identity and game routes of the online service, one call per route. Each call starts an
/// <see cref="OnlineRequest"/> that the caller polls on the main loop. Tickets and secrets travel only
/// over https or to this machine: to any other address the request is refused before it is sent.
/// </summary>
public sealed class SocialClient
{
    private readonly string _baseUrl;
    private readonly bool _allowPlainHttp;

    public SocialClient(string baseUrl, TimeSpan timeout, bool allowPlainHttp = false)
    {
        _baseUrl = baseUrl;
        this.timeout = timeout;
        _allowPlainHttp = allowPlainHttp;
    }

    public TimeSpan timeout { get; }

    /// <summary>The client for <paramref name="connection"/> once it is ready.</summary>
    public static SocialClient For(OnlineConnection connection) => new(connection.URL, connection.RequestTimeout, connection.AllowPlainHttp);

    public OnlineRequest CreateAccount(string displayName) =>
        Send(HttpMethod.Post, OnlineApi.AccountsPath, new CreateAccountRequest(displayName));
    public OnlineRequest SignIn(string playerId, string secret) =>
        Send(HttpMethod.Post, OnlineApi.SessionsPath, new SignInRequest(playerId, secret));
    public OnlineRequest SignOut(string ticket) => Send(HttpMethod.Delete, OnlineApi.SessionsPath, null, ticket);
    public OnlineRequest Account(string playerId) => Send(HttpMethod.Get, OnlineApi.AccountPath(playerId), null);
    public OnlineRequest Picture(string playerId, int size) => Send(HttpMethod.Get, OnlineApi.PicturePath(playerId, size), null, binary: true);
    public OnlineRequest GameLogin(string ticket) => Send(HttpMethod.Post, OnlineApi.GameLoginPath, null, ticket);
    public OnlineRequest SetDisplayName(string ticket, string name) =>
        Send(HttpMethod.Put, OnlineApi.GameDisplayNamePath, new DisplayNameRequest(name), ticket);
    public OnlineRequest PostStat(string ticket, string statistic, int value) =>
        Send(HttpMethod.Post, OnlineApi.StatsPath, new UpdateStatRequest(statistic, value), ticket);
    public OnlineRequest Leaderboard(string statistic, bool friendsOnly, int start, int count, string ticket) => friendsOnly
        ? Send(HttpMethod.Get, OnlineApi.FriendsLeaderboardPath(statistic, start, count), null, ticket)
        : Send(HttpMethod.Get, OnlineApi.LeaderboardPath(statistic, start, count), null, ticket);
    public OnlineRequest AddFriend(string ticket, string playerId, AddFriendRequest request) =>
        Send(HttpMethod.Post, OnlineApi.FriendsPath(playerId), request, ticket);
    public OnlineRequest Friends(string ticket, string playerId) => Send(HttpMethod.Get, OnlineApi.FriendsPath(playerId), null, ticket);
    public OnlineRequest AcceptFriend(string ticket, string playerId, string friendId) =>
        Send(HttpMethod.Post, OnlineApi.AcceptFriendPath(playerId, friendId), null, ticket);
    public OnlineRequest RemoveFriend(string ticket, string playerId, string friendId) =>
        Send(HttpMethod.Delete, OnlineApi.FriendPath(playerId, friendId), null, ticket);

    private OnlineRequest Send(HttpMethod method, string path, object? body, string? ticket = null, bool binary = false)
    {
        string? refused = ServiceAddress.Check(_baseUrl, $"the online service address ({OnlineSettings.UrlOption} or {OnlineSettings.UrlVariable})",
            _allowPlainHttp, OnlineSettings.AllowHttpHint, out var address);
        if (refused != null) return OnlineRequest.Refused(refused);
        var headers = ticket is { Length: > 0 } ? new[] { new KeyValuePair<string, string>("Authorization", "Bearer " + ticket) } : null;
        string? json = body == null ? null : JsonSerializer.Serialize(body, body.GetType(), OnlineJson.Options);
        return OnlineRequest.Send(method, ServiceAddress.Base(address!) + path, timeout, headers, json, binary);
    }

    /// <summary>The reply of a successful request read as <typeparamref name="T"/>; null for a failure or a body that does not read.</summary>
    public static T? Read<T>(OnlineRequest request) where T : class
    {
        if (!request.succeeded) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(request.text, OnlineJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>What went wrong with a finished request that did not succeed (or whose reply did not read).</summary>
    public static ServiceError ErrorOf(OnlineRequest request)
    {
        if (request.error.Length > 0) return new ServiceError(request.error, null);
        ServiceProblem? problem = null;
        try
        {
            if (request.text.Length > 0) problem = JsonSerializer.Deserialize<ServiceProblem>(request.text, OnlineJson.Options);
        }
        catch (JsonException) { }
        if (problem == null) return new ServiceError(request.status is >= 200 and < 300 ? "the reply could not be read" : $"HTTP {request.status}", null);
        string message = problem.Title ?? "";
        if (!string.IsNullOrEmpty(problem.Detail)) message = message.Length > 0 ? message + ": " + problem.Detail : problem.Detail;
        return new ServiceError(message, problem.Errors);
    }
}

/// <summary>A refused or failed backend request: its message and, for refused fields, field name to messages.</summary>
public sealed record ServiceError(string? ErrorMessage, IReadOnlyDictionary<string, string[]>? ErrorDetails);
