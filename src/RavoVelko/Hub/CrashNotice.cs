using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Hosting;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hub;

/// <summary>
/// The hub's word that the game closed unexpectedly last time, with where its report is: shown over the hub of
/// the start that found the report, until the player dismisses it.
/// </summary>
public static class CrashNotice
{
    public const string Name = "CrashNotice", OkButton = "CrashNoticeOkButton";
    public const string Message = GameIdentity.Name + " closed unexpectedly last time. A report of what went wrong is in:";

    /// <summary>The report this start announced, while its notice waits to be dismissed.</summary>
    public static string? ReportPath { get; set; }
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => ReportPath = null);

    /// <summary>Opens the notice over the hub when a report waits; nothing otherwise.</summary>
    public static void Build(Transform canvas)
    {
        if (ReportPath is not string path) return;
        var root = Dialog(canvas, Name, "SORRY!", Stop, new Vector2(900, 760), out var card);
        Line(card, "Message", Message, 44, new Vector2(760, 170), 0.36f, wrap: true);
        // A path has no blanks to wrap at: the folder and the file name get a line each, shrunk to fit.
        Line(card, "Folder", Path.GetDirectoryName(path) + Path.DirectorySeparatorChar, 36, new Vector2(780, 60), 0.56f, wrap: false);
        Line(card, "File", Path.GetFileName(path), 36, new Vector2(780, 60), 0.64f, wrap: false);
        var panel = root.AddComponent<MenuPanel>();
        // However it goes (OK or Escape), it has been seen: a later visit to the hub does not show it again.
        panel.onClosed = () => ReportPath = null;
        BigButton(card, OkButton, "OK", new Vector2(320, 130), Go, panel.Close, out var ok, fontSize: 60);
        At(ok, 0.5f, 0.84f);
        root.SetActive(true);
    }

    private static void Line(Transform card, string name, string text, int size, Vector2 box, float y, bool wrap)
    {
        var label = Platform.Ui.Text(card, name, text, size, Ink, TextAnchor.MiddleCenter, box);
        label.wrap = wrap;
        label.bestFit = !wrap;
        At(label.rectTransform, 0.5f, y);
    }
}
