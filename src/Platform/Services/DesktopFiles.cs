using RL = Raylib_cs;

namespace Platform.Services;

/// <summary>
/// The desktop's hands for files the game wrote: show a folder in the file manager, put text or a PNG on the
/// clipboard. Helpers are started with an argument list, never through a shell, and only with full paths of
/// things that exist; deciding which paths are the game's own is the caller's part. Automated runs only
/// record what they were asked, so no test touches the desktop's clipboard or opens a window.
/// </summary>
public static class DesktopFiles
{
    /// <summary>Record requests instead of acting: on unless the launcher says a person is playing.</summary>
    public static bool RecordOnly = true;

    private static readonly RequestLog Asked = new();
    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        RecordOnly = true;
        Asked.Clear();
    });

    /// <summary>What was asked since start, in order: "open-folder PATH", "copy-text TEXT", "copy-image PATH".</summary>
    public static IReadOnlyList<string> Requests
    {
        get => Asked.Snapshot();
    }

    /// <summary>Whether a picture can go on the clipboard here: it takes <c>xclip</c> and an X display.</summary>
    public static bool CanCopyImage =>
        RecordOnly || (FindOnPath("xclip") != null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));

    /// <summary>Opens <paramref name="folder"/> (a full path of an existing folder) in the file manager.</summary>
    public static bool OpenFolder(string folder)
    {
        if (!Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            Log.Warn($"Desktop: refused to open '{folder}': not an existing folder");
            return false;
        }
        return Run("open-folder", folder, "xdg-open", folder);
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard; needs the game's window.</summary>
    public static bool CopyText(string text)
    {
        Asked.Add("copy-text " + text);
        if (RecordOnly) return true;
        if (!RL.Raylib.IsWindowReady())
        {
            Log.Warn("Desktop: there is no window to own the clipboard");
            return false;
        }
        RL.Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>Puts the PNG at <paramref name="pngPath"/> (a full path of an existing file) on the clipboard as a picture.</summary>
    public static bool CopyImage(string pngPath)
    {
        if (!Path.IsPathFullyQualified(pngPath) || !File.Exists(pngPath))
        {
            Log.Warn($"Desktop: refused to copy '{pngPath}': not an existing file");
            return false;
        }
        // xclip stays behind to hand the picture to whoever pastes it, as a clipboard owner must.
        return Run("copy-image", pngPath, "xclip", "-selection", "clipboard", "-t", "image/png", "-i", pngPath);
    }

    private static bool Run(string what, string subject, string program, params string[] args)
    {
        Asked.Add(what + " " + subject);
        if (RecordOnly)
        {
            Log.Info($"Desktop: recorded {what} {subject}");
            return true;
        }
        return HelperProcess.Start("Desktop", what, program, args);
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
