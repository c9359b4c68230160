using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.InputLayer;
using Platform.Services;
using Platform.Timing;
using Platform.UI;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hosting;

/// <summary>
/// What a second start on a profile in use shows when it was opened from the desktop, where nobody reads its
/// one line on the terminal: the same line on a card, until OK, Escape or Enter, or a few seconds pass. It
/// runs on a runtime of its own with no store, so nothing of the profile is opened or written.
/// </summary>
public static class ProfileInUseCard
{
    public const string SceneName = "ProfileInUse";
    /// <summary>How long the card stays when nobody answers it.</summary>
    public const float ShowSeconds = 12f;

    /// <summary>Shows <paramref name="text"/> on a card in a window, when one can be opened.</summary>
    public static void Show(string text, LaunchOptions options)
    {
        if (WindowDisplay.Problem() != null) return;
        var rt = Runtime.CreateCurrent(options.Seed);
        rt.scenes.Register(SceneName, () => Build(text));
        rt.scenes.LoadNow(SceneName);
        WindowHost.Run(rt, new HostOptions
        {
            Seconds = options.Seconds,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAt = options.ScreenshotAt,
            Automated = options.Seconds.HasValue || options.ScreenshotPath != null || options.InputFile != null,
            Input = ScriptOrNone(options.InputFile),
        });
    }

    // A script that cannot be read leaves the card to the player: the start is refused either way.
    private static IInputSource? ScriptOrNone(string? path)
    {
        if (path == null) return null;
        try { return ScriptedInput.Load(path); }
        catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException) { return null; }
    }

    private static void Build(string text)
    {
        var canvas = Platform.Ui.Canvas("ProfileInUseCanvas");
        var bg = Platform.Ui.Panel(canvas.transform, "Background", Vector2.Zero, Sky);
        bg.rectTransform.Stretch();
        var dialog = Dialog(canvas.transform, "ProfileInUsePanel", GameIdentity.Name, Stop, new Vector2(900, 820), out var card);
        dialog.SetActive(true);
        var body = Platform.Ui.Text(card, "Message", text, 52, Navy, TextAnchor.MiddleCenter, new Vector2(760, 420));
        body.wrap = true;
        body.bestFit = true;
        At(body.rectTransform, 0.5f, 0.48f);
        BigButton(card, "OkButton", "OK", new Vector2(360, 130), Go, Application.Quit, out var holder);
        At(holder, 0.5f, 0.85f);
        new SceneObject("ProfileInUseClose").AddComponent<CloseAfter>();
    }

    private sealed class CloseAfter : Behaviour
    {
        public override void Update()
        {
            if (Time.unscaledTime >= ShowSeconds || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter))
                Application.Quit();
        }
    }
}
