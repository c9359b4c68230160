using System.Numerics;
using Platform;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Intro;
using RavoVelko.Models;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Scenes;

/// <summary>
/// The loading scene "LoadingScreen": a spinning candy, a trivia card and a progress bar while the version gate
/// runs and "Main" loads, and the update pop-up when the installed version is not the current one.
/// </summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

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
        var (slider, trivia) = Overlay(canvas.transform);

        // The update pop-up: the two version lines and the store page, the only way on.
        var popup = Dialog(canvas.transform, "ForcePopup", "UPDATE REQUIRED", Stop, new Vector2(880, 900), out var popCard);
        var note = Platform.Ui.Text(popCard, "Note", "A new version of Ravo Velko is out. Update to keep running!", 46, Ink, TextAnchor.MiddleCenter, new Vector2(760, 160));
        note.wrap = true;
        At(note.rectTransform, 0.5f, 0.32f);
        var versions = Platform.Ui.Panel(popCard, "Versions", new Vector2(720, 200), Row, 40);
        At(versions.rectTransform, 0.5f, 0.55f);
        var versionText = Platform.Ui.Text(versions, "VersionText", "", 46, Navy, TextAnchor.MiddleCenter, new Vector2(680, 180));
        versionText.wrap = true;

        var gate = Online.OnlineInstaller.VersionGate(MainScene.Name);
        gate.slid = slider;
        gate.triviaText = trivia;
        gate.trivias = new TriviaData { Trivias = Trivia };
        gate.ForcePopup = popup;
        gate.versionText = versionText;
        BigButton(popCard, "UpdateButton", "UPDATE", new Vector2(560, 170), Go, gate.OpenUpdate, out var update, fontSize: 76);
        At(update, 0.5f, 0.82f);
        gate.gameObject.SetActive(true);
    }

    /// <summary>
    /// The hub's loading overlay, hidden: the same candy wheel, trivia card and progress bar as the start-up's
    /// loading scene, and the loader (hidden too) that loads <see cref="LoadingScreen.toLoad"/> when shown.
    /// </summary>
    public static LoadingScreen HubOverlay(string toLoad)
    {
        var canvas = Platform.Ui.Canvas("LoadingOverlay", 60);
        canvas.gameObject.SetActive(false);
        var (slider, trivia) = Overlay(canvas.transform);
        // The loader is a child the hub shows once the overlay covers it: showing it starts the load.
        var loader = new SceneObject("Loader");
        loader.transform.SetParent(canvas.transform, false);
        loader.SetActive(false);
        var screen = loader.AddComponent<LoadingScreen>();
        screen.slid = slider;
        screen.triviaText = trivia;
        screen.trivias = new TriviaData { Trivias = Trivia };
        screen.toLoad = toLoad;
        return screen;
    }

    // The sky, the turning candy wheel, "Loading...", the trivia card and the progress bar.
    private static (Slider slider, Label trivia) Overlay(Transform canvas)
    {
        var bg = Platform.Ui.Panel(canvas, "Background", Vector2.Zero, Sky);
        bg.rectTransform.Stretch();
        var glow = Platform.Ui.Panel(canvas, "Glow", new Vector2(1400, 1400), new Color(1f, 1f, 1f, 0.12f));
        glow.circle = true;
        At(glow.rectTransform, 0.5f, 0.3f);

        // A candy wheel: three candy-coloured drops around a white disc, turning while we wait.
        var mint = Platform.Ui.Panel(canvas, "Spinner", new Vector2(220, 220), Color.White);
        mint.circle = true;
        mint.outlineWidth = 10f;
        mint.outlineColor = Stop;
        At(mint.rectTransform, 0.5f, 0.26f);
        for (int i = 0; i < 3; i++)
        {
            var drop = Platform.Ui.Panel(mint, "Drop" + i, new Vector2(70, 70), HeroModel.CandyColors[i]);
            drop.circle = true;
            drop.raycastTarget = false;
            float a = i * MathF.Tau / 3f;
            At(drop.rectTransform, 0.5f + 0.27f * MathF.Sin(a), 0.5f - 0.27f * MathF.Cos(a));
        }
        Tween.RotateZ(mint.gameObject, -360f, 1.6f).SetEase(Ease.Linear).SetLoops(-1).SetIgnoreTimeScale();

        var title = Platform.Ui.Text(canvas, "Title", "Loading...", 96, Color.White, TextAnchor.MiddleCenter, new Vector2(900, 160));
        title.outlineWidth = 6f;
        title.outlineColor = Navy;
        At(title.rectTransform, 0.5f, 0.4f);

        var card = Framed(canvas, "TriviaCard", new Vector2(900, 400), Card, 56, Sun, 0.5f, 0.58f);
        card.gameObject.AddComponent<PopIn>().delay = 0.1f;
        var know = Platform.Ui.Text(card, "Caption", "DID YOU KNOW?", 44, Orange, TextAnchor.MiddleCenter, new Vector2(800, 70));
        At(know.rectTransform, 0.5f, 0.2f);
        var trivia = Platform.Ui.Text(card, "Trivia", "", 50, Ink, TextAnchor.MiddleCenter, new Vector2(800, 250));
        trivia.wrap = true;
        At(trivia.rectTransform, 0.5f, 0.62f);

        var slider = Platform.Ui.Slider(canvas, "Progress", new Vector2(800, 56), new Color(0.05f, 0.15f, 0.35f, 0.35f), Sun, Color.White);
        At(slider.GetComponent<RectTransform>()!, 0.5f, 0.78f);
        slider.interactable = false;
        // A progress bar, not a control: no knob, and no greyed-out look for being non-interactive.
        slider.transform.Find("Handle")?.gameObject.SetActive(false);
        slider.disabledColor = Color.White;
        return (slider, trivia);
    }
}
