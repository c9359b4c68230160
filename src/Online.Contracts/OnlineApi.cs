namespace RavoVelko.Online.Contracts;

/// <summary>Paths and headers of the online service, shared by the service and the game's client.</summary>
public static class OnlineApi
{
    public const string HealthPath = "/health";
    public const string VersionsPath = "/versions";
    public const string ApiKeyHeader = "X-API-KEY";
    public const string JsonMediaType = "application/json";
}

/// <summary>The reply of <see cref="OnlineApi.VersionsPath"/>: one object in <c>data</c>, platform key to version text.</summary>
public sealed record VersionsReply(IReadOnlyList<IReadOnlyDictionary<string, string>> data);

/// <summary>The body of a refused request; it carries no data.</summary>
public sealed record ErrorReply(string error);
