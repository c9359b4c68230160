using System.Globalization;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

/// <summary>What the command line says about the online service; null where the option was not given.</summary>
public sealed record OnlineOptions(
    string? Url = null,
    string? Key = null,
    string? ProbeUrl = null,
    string? TimeoutSeconds = null,
    bool AllowPlainHttp = false);

/// <summary>
/// Where the game finds its online service: an option wins over an environment variable; with no
/// address at all the game hosts the service itself (<see cref="EmbeddedService"/>). The key is kept
/// here but never shown: <see cref="ToString"/> leaves it out.
/// </summary>
public sealed class OnlineSettings
{
    public const string UrlOption = "--online-url", UrlVariable = "RAVO_ONLINE_URL";
    public const string KeyOption = "--online-key", KeyVariable = "RAVO_ONLINE_KEY";
    public const string ProbeOption = "--online-probe-url", ProbeVariable = "RAVO_ONLINE_PROBE_URL";
    public const string TimeoutOption = "--online-timeout", TimeoutVariable = "RAVO_ONLINE_TIMEOUT";
    public const string AllowHttpOption = "--online-allow-http", AllowHttpVariable = "RAVO_ONLINE_ALLOW_HTTP";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The deployed service's base address without a trailing slash; empty for the embedded service.</summary>
    public string Url { get; private init; } = "";
    /// <summary>The key for <see cref="Url"/>; for the embedded service empty means "the generated key".</summary>
    public string ApiKey { get; private init; } = "";
    /// <summary>The probe address; empty means the service's /health.</summary>
    public string ProbeUrl { get; private init; } = "";
    public TimeSpan RequestTimeout { get; private init; } = DefaultTimeout;
    /// <summary>Plain http to another machine was permitted (a test network).</summary>
    public bool AllowPlainHttp { get; private init; }
    /// <summary>Which setting gave the address: the option, the variable, or "embedded".</summary>
    public string UrlSource { get; private init; } = "embedded";

    public bool UsesEmbedded => Url.Length == 0;

    /// <summary>Resolves the settings from <paramref name="options"/> and the process environment.</summary>
    public static bool TryResolve(OnlineOptions options, out OnlineSettings settings, out string? error) =>
        TryResolve(options, Environment.GetEnvironmentVariable, out settings, out error);

    /// <summary>
    /// Resolves the settings; false with one message naming the setting at fault when one is unusable
    /// (an address that is not http(s), plain http to another machine, an address without a key, a bad time-out).
    /// </summary>
    public static bool TryResolve(OnlineOptions options, Func<string, string?> environment, out OnlineSettings settings, out string? error)
    {
        settings = new OnlineSettings();
        error = null;
        string? Pick(string? option, string variable, out string source, string optionName)
        {
            if (!string.IsNullOrEmpty(option)) { source = optionName; return option; }
            source = variable;
            string? value = environment(variable);
            return string.IsNullOrEmpty(value) ? null : value;
        }

        bool allowHttp = options.AllowPlainHttp || IsYes(environment(AllowHttpVariable));
        string? url = Pick(options.Url, UrlVariable, out string urlSource, UrlOption);
        string? key = Pick(options.Key, KeyVariable, out _, KeyOption);
        string? probe = Pick(options.ProbeUrl, ProbeVariable, out string probeSource, ProbeOption);
        string? timeoutText = Pick(options.TimeoutSeconds, TimeoutVariable, out string timeoutSource, TimeoutOption);

        string baseUrl = "";
        if (url != null)
        {
            error = ServiceAddress.Check(url, urlSource, allowHttp, AllowHttpHint, out var address);
            if (error != null) return false;
            if (key == null)
            {
                error = $"{urlSource} is set but no key is: give {KeyOption} or {KeyVariable}";
                return false;
            }
            baseUrl = ServiceAddress.Base(address!);
        }
        if (probe != null && !IsWeb(probe))
        {
            error = $"{probeSource} is not an absolute http or https address";
            return false;
        }
        var timeout = DefaultTimeout;
        if (timeoutText != null)
        {
            if (!double.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                || !(seconds > 0) || seconds > 3600)
            {
                error = $"{timeoutSource} must be a number of seconds above 0 (at most 3600)";
                return false;
            }
            timeout = TimeSpan.FromSeconds(seconds);
        }

        settings = new OnlineSettings
        {
            Url = baseUrl,
            ApiKey = key ?? "",
            ProbeUrl = probe ?? "",
            RequestTimeout = timeout,
            AllowPlainHttp = allowHttp,
            UrlSource = url == null ? "embedded" : urlSource,
        };
        return true;
    }

    /// <summary>The names an operator uses to permit plain http, for messages.</summary>
    public const string AllowHttpHint = AllowHttpOption + " or " + AllowHttpVariable + "=1";

    public override string ToString() =>
        UsesEmbedded ? "online service: embedded" : $"online service: {Url} (from {UrlSource})";

    private static bool IsYes(string? value) =>
        value is "1" || string.Equals(value, "true", StringComparison.OrdinalIgnoreCase)
        || string.Equals(value, "yes", StringComparison.OrdinalIgnoreCase);

    private static bool IsWeb(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
