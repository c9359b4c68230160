namespace RavoVelko.Intro;

/// <summary>
/// Builds the intro into the scene that shows it (the hub, for a player before his first run): the comic's
/// reader on its own canvas above the hub. <see cref="ComicStrip.Build(ComicsManager, Action)"/> draws the strip into it.
/// </summary>
public static class IntroInstaller
{
    public static ComicsManager Install()
    {
        var canvas = Platform.Ui.Canvas(ComicStrip.CanvasName, 40);
        return canvas.gameObject.AddComponent<ComicsManager>();
    }
}
