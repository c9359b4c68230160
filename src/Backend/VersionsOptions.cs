namespace RavoVelko.Backend;

/// <summary>
/// The key and version table of /versions (section "Online"): "ApiKey" or "ApiKeyFile",
/// "Versions:&lt;platform&gt;" and "DefaultVersion". Unlike <see cref="ServiceOptions"/> they follow a reload
/// of the configuration (an edited appsettings.json), through <see cref="OnlineState"/>.
/// </summary>
public sealed class VersionsOptions
{
    public const string MissingKey = "Online:ApiKey is not set (nor Online:ApiKeyFile); the service does not run without a key";

    /// <summary>The key of /versions; when empty at first, the key in <see cref="ApiKeyFile"/> (generated when missing).</summary>
    public string ApiKey { get; set; } = "";
    public string ApiKeyFile { get; set; } = "";
    /// <summary>The version of a platform set empty; empty is this build's own.</summary>
    public string DefaultVersion { get; set; } = "";
    public Dictionary<string, string> Versions { get; set; } = new(StringComparer.Ordinal);
}
