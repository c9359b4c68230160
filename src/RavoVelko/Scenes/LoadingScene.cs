using System.Numerics;
using Platform;
using RavoVelko.Core;

namespace RavoVelko.Scenes;

/// <summary>The loading scene "LoadingScreen": a trivia line and a progress bar while "Main" loads.</summary>
public static class LoadingScene
{
    public const string Name = "LoadingScreen";

    private static readonly string[] Trivia =
    {
        "Ravo refills his vudodiv every morning before sunrise.",
        "Customers wave when they want candy: pass them with the right kind in hand.",
        "Three sales in a row fill the combo meter faster.",
        "Traffic enforcers step aside when you switch lanes.",
        "Slide under barriers, jump over cones.",
    };

    public static void Build()
    {
        var canvas = Platform.Ui.Canvas("LoadingCanvas");
        var bg = Platform.Ui.Panel(canvas.transform, "Background", Vector2.Zero, Color.Hex("#45AAF2"));
        bg.rectTransform.Stretch();
        var title = Platform.Ui.Text(canvas.transform, "Title", "Loading...", 96, Color.White, TextAnchor.MiddleCenter, new Vector2(900, 160));
        title.rectTransform.Place(new Vector2(0.5f, 0.35f), new Vector2(900, 160), Vector2.Zero);
        var trivia = Platform.Ui.Text(canvas.transform, "Trivia", "", 52, Color.White, TextAnchor.MiddleCenter, new Vector2(900, 300));
        trivia.wrap = true;
        trivia.rectTransform.Place(new Vector2(0.5f, 0.55f), new Vector2(900, 300), Vector2.Zero);
        var slider = Platform.Ui.Slider(canvas.transform, "Progress", new Vector2(800, 50), new Color(1, 1, 1, 0.4f), Color.Hex("#FBC531"), Color.White);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.75f), new Vector2(800, 50), Vector2.Zero);
        slider.interactable = false;

        var loader = new SceneObject("LoadingScreen");
        loader.SetActive(false);
        var screen = loader.AddComponent<LoadingScreen>();
        screen.slid = slider;
        screen.triviaText = trivia;
        screen.toLoad = MainScene.Name;
        screen.trivias = new TriviaData { Trivias = Trivia };
        loader.SetActive(true);
    }
}
