using System.Numerics;
using Platform;
using RavoVelko.Core;

namespace RavoVelko.Scenes;

/// <summary>The first scene "Splash": the title for 2 s, then the loading screen.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build()
    {
        var canvas = Platform.Ui.Canvas("SplashCanvas");
        var bg = Platform.Ui.Panel(canvas.transform, "Background", Vector2.Zero, Color.Hex("#FBC531"));
        bg.rectTransform.Stretch();
        var title = Platform.Ui.Text(canvas.transform, "Title", "Ravo Velko", 150, Color.Hex("#E84118"), TextAnchor.MiddleCenter, new Vector2(1000, 240));
        title.outlineWidth = 10f;
        title.outlineColor = Color.White;
        new SceneObject("Splash").AddComponent<Splash>();
    }
}
