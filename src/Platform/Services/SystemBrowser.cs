namespace Platform.Services;

/// <summary>
/// Opens a web page in the user's browser. Only absolute http and https addresses are opened; anything
/// else is refused with a log line. On the desktop the page goes to <c>xdg-open</c> as one argument,
/// never through a shell. Automated runs only record what they were asked to open.
/// </summary>
public static class SystemBrowser
{
    /// <summary>
    /// Record the request instead of starting a browser: on unless the launcher says a person is playing,
    /// so no test or automated run ever opens one.
    /// </summary>
    public static bool RecordOnly = true;

    private static readonly RequestLog Asked = new();
    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        RecordOnly = true;
        Asked.Clear();
    });

    /// <summary>The addresses opened (or recorded) since start, in order.</summary>
    public static IReadOnlyList<string> Requests
    {
        get => Asked.Snapshot();
    }

    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not be started.</summary>
    public static bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warn($"Browser: refused to open '{Shown(url)}': only http and https addresses are opened");
            return false;
        }
        Asked.Add(url);
        if (RecordOnly)
        {
            Log.Info("Browser: recorded a request to open " + url);
            return true;
        }
        Log.Info("Browser: opening " + url);
        return HelperProcess.Start("Browser", url, "xdg-open", url);
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    private static string Shown(string? text)
    {
        text ??= "";
        var chars = text.Take(80).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return text.Length > 80 ? new string(chars) + "..." : new string(chars);
    }
}
