using Platform;
using Platform.Services;

namespace RavoVelko.Online.Sharing;

/// <summary>
/// Shares a picture of the game: once the frame is drawn, the share card (the game's name, Ravo, the run's
/// score and distance) is drawn off the screen and written as "shared img.png" (24-bit RGB, replacing the
/// last one) in the game's cache folder and offered in the share panel, which stands in for a phone's share
/// sheet. A host that draws nothing refuses, and the refusal is logged and reported; the player sees nothing of it.
/// </summary>
public static class Share
{
    public const string FileName = "shared img.png";

    /// <summary>The one folder sharing writes to, and the only one it ever shows or hands out.</summary>
    public static string Folder => Path.Combine(Runtime.Current.CacheDirectory, "share");
    public static string PicturePath => Path.Combine(Folder, FileName);

    /// <summary>The last share's picture (or refusal), for the report and the panel.</summary>
    public static CaptureResult? Last { get; private set; }
    /// <summary>The completion lines logged so far, in order.</summary>
    public static IReadOnlyList<string> Outcomes => _outcomes;
    private static readonly List<string> _outcomes = new();
    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        Last = null;
        _outcomes.Clear();
    });

    /// <summary>The share buttons' action: picture the share card, then open the share panel on it.</summary>
    public static void ShareSS() => ShareSS(null);

    /// <summary>
    /// The same share for a caller that shares more than the picture (the link after a run): <paramref name="pictured"/>
    /// gets the picture, or its refusal, once the frame is drawn.
    /// </summary>
    public static void ShareSS(Action<CaptureResult>? pictured)
    {
        var card = ShareCard.Build(ShareFigures.Latest());
        ScreenCapture.RequestCanvas(PicturePath, card, ShareCard.Width, ShareCard.Height, picture =>
        {
            SceneObject.Destroy(card.gameObject);
            Last = picture;
            pictured?.Invoke(picture);
            if (!picture.Saved)
            {
                Log.Warn($"Share: no picture to share: {picture.Error}");
                Completed("NotShared", "");
                return;
            }
            Log.Info($"Share: the card ({picture.Width}x{picture.Height}) is in {picture.Path}");
            SharePanel.Show(picture.Path, Completed);
        });
    }

    /// <summary>The share sheet's completion: what became of the share and where it went.</summary>
    public static void Completed(string outcome, string target)
    {
        string line = "Vudodiv " + outcome + ", Vudodiv: " + target;
        _outcomes.Add(line);
        Log.Info(line);
    }

    /// <summary>
    /// True only for the shared picture or its folder: the panel hands nothing else to the desktop. A link is
    /// refused too, since it could lead anywhere.
    /// </summary>
    public static bool IsOurs(string? path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path)) return false;
        string full, folder = Path.GetFullPath(Folder);
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        full = Path.TrimEndingDirectorySeparator(full);
        if (full != folder && full != Path.Combine(folder, FileName)) return false;
        try
        {
            return new FileInfo(full).LinkTarget == null && new DirectoryInfo(folder).LinkTarget == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The report's "share" section: the last picture's file and size, and how each share ended.</summary>
    public static Dictionary<string, object?> Report() => new()
    {
        ["path"] = Last?.Saved == true ? Last.Path : null,
        ["width"] = Last?.Width ?? 0,
        ["height"] = Last?.Height ?? 0,
        ["refused"] = Last?.Error,
        ["outcomes"] = _outcomes.ToArray(),
    };
}
