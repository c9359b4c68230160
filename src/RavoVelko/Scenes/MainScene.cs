using System.Globalization;
using System.Numerics;
using Platform;
using RavoVelko.Profile;

namespace RavoVelko.Scenes;

/// <summary>The hub "Main": the header figures and a Play button that starts a run.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build()
    {
        var canvas = Platform.Ui.Canvas("MainCanvas");
        var t = canvas.transform;
        var bg = Platform.Ui.Panel(t, "Background", Vector2.Zero, Color.Hex("#7BC8A4"));
        bg.rectTransform.Stretch();
        var header = Platform.Ui.Panel(t, "Header", new Vector2(1040, 180), new Color(0, 0, 0, 0.3f), 50);
        header.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1040, 180), new Vector2(0, 30));
        var inv = CultureInfo.InvariantCulture;
        Figure(header.transform, "Coins", "Coins", Settings.GetInt(ProfileKeys.Coins).ToString(inv), 0.14f);
        Figure(header.transform, "Pearls", "Pearls", Settings.GetInt(ProfileKeys.Pearls).ToString(inv), 0.38f);
        Figure(header.transform, "Level", "Level", Math.Max(1, Settings.GetInt("PLAYER_LEVEL")).ToString(inv), 0.62f);
        Figure(header.transform, "HighScore", "Best", Settings.GetInt("HighScore").ToString(inv), 0.86f);

        var title = Platform.Ui.Text(t, "Title", "Ravo Velko", 140, Color.White, TextAnchor.MiddleCenter, new Vector2(1000, 220));
        title.outlineWidth = 10f;
        title.outlineColor = Color.Hex("#E84118");
        title.rectTransform.Place(new Vector2(0.5f, 0.35f), new Vector2(1000, 220), Vector2.Zero);
        var play = Platform.Ui.Button(t, "PlayButton", "PLAY", new Vector2(560, 200), Color.Hex("#FBC531"),
            () => SceneManager.LoadScene(GameScene.Name), 96, Color.Hex("#2D3436"), 60);
        play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.7f), new Vector2(560, 200), Vector2.Zero);
    }

    private static void Figure(Transform parent, string name, string caption, string value, float x)
    {
        var c = Platform.Ui.Text(parent, name + "Caption", caption, 40, Color.Hex("#F7F1E3"), TextAnchor.MiddleCenter, new Vector2(240, 60));
        c.rectTransform.Place(new Vector2(x, 0.3f), new Vector2(240, 60), Vector2.Zero);
        var v = Platform.Ui.Text(parent, name + "Text", value, 60, Color.White, TextAnchor.MiddleCenter, new Vector2(240, 80));
        v.rectTransform.Place(new Vector2(x, 0.72f), new Vector2(240, 80), Vector2.Zero);
    }
}
