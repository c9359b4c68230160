using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Intro;
using RavoVelko.Models;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Scenes;

/// <summary>
/// The first scene "Splash": the title among scattered candies, drawn complete from its first frame (a window
/// shows it from the moment it opens), then faded into the loading screen's sky.
/// </summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    public static void Build()
    {
        var canvas = Platform.Ui.Canvas("SplashCanvas");
        var bg = Platform.Ui.Panel(canvas.transform, "Background", Vector2.Zero, Sun);
        bg.rectTransform.Stretch();
        var glow = Platform.Ui.Panel(canvas.transform, "Glow", new Vector2(1500, 1500), new Color(1f, 0.93f, 0.55f, 0.8f));
        glow.circle = true;
        At(glow.rectTransform, 0.5f, 0.45f);

        // Candies scattered around the title.
        (float x, float y, float size, int kind)[] candies =
        {
            (0.18f, 0.26f, 150, 0), (0.82f, 0.3f, 120, 1), (0.24f, 0.64f, 110, 2),
            (0.8f, 0.62f, 160, 0), (0.5f, 0.2f, 90, 2), (0.55f, 0.72f, 100, 1),
        };
        for (int i = 0; i < candies.Length; i++)
        {
            var (x, y, size, kind) = candies[i];
            // A lollipop: a white stick under a candy-coloured head with a white rim and a swirl dot.
            var candy = Platform.Ui.Node(canvas, "Candy" + i, new Vector2(size, size * 1.9f));
            At(candy, x, y + 0.02f);
            var stick = Platform.Ui.Panel(candy, "Stick", new Vector2(size * 0.14f, size), Color.White, size * 0.07f);
            stick.rectTransform.Pin(new Vector2(0.5f, 1f));
            var head = Platform.Ui.Panel(candy, "Head", new Vector2(size, size), HeroModel.CandyColors[kind]);
            head.circle = true;
            head.outlineWidth = 8f;
            head.outlineColor = Color.White;
            head.rectTransform.Pin(new Vector2(0.5f, 0f));
            var swirl = Platform.Ui.Panel(head, "Swirl", new Vector2(size * 0.42f, size * 0.42f), new Color(1f, 1f, 1f, 0.55f));
            swirl.circle = true;
            At(swirl.rectTransform, 0.5f, 0.5f);
        }

        var title = Platform.Ui.Text(canvas.transform, "Title", "Ravo Velko", 170, Stop, TextAnchor.MiddleCenter, new Vector2(1040, 260));
        title.outlineWidth = 12f;
        title.outlineColor = Color.White;
        title.shadowOffset = new Vector2(0, 14);
        title.shadowColor = new Color(0.6f, 0.3f, 0f, 0.35f);
        At(title.rectTransform, 0.5f, 0.45f);
        var sub = Platform.Ui.Text(canvas.transform, "Tagline", "the street candy run", 56, Navy, TextAnchor.MiddleCenter, new Vector2(900, 90));
        At(sub.rectTransform, 0.5f, 0.53f);
        // The hub's pictures are drawn on a worker while the title and the loading screen show.
        StartupWork.DrawingPictures(MainScene.WarmUp());
        new SceneObject("Splash").AddComponent<Splash>().fadeTo = Sky;
    }
}
