/*
 * Builds every screen of a run in code and hands the pieces to the player manager, whose fields
 * are the only link between these objects and the logic that later shows, hides or fills them. The
 * HUD has one canvas; the hint, count-down, dialogs and banner share a second one. Dim makes the
 * hidden full-screen backdrop, Dialog puts a titled card on it, and Banner makes a lighter strip
 * without a backdrop. Nearly everything starts inactive, so control returns here only through
 * button handlers, which call the manager, switch panels or load the menu scene.
 */
using System.Numerics;
using Platform;
using RavoVelko.Core;
using RavoVelko.Run;

namespace RavoVelko.Scenes;

/// <summary>The game scene's screens: the HUD, the start hint and the pause, continue, results, count-down and pop-up panels.</summary>
internal static class RunHud
{
    private static readonly Color Ink = Color.Hex("#2D3436");
    private static readonly Color Sun = Color.Hex("#FBC531");
    private static readonly Color Go = Color.Hex("#20BF6B");
    /// <summary>
    /// Also colours the dialog titles and the Score figure, so a change here reaches beyond the
    /// refusing buttons.
    /// </summary>
    private static readonly Color Stop = Color.Hex("#EB3B5A");
    private static readonly Color Sky = Color.Hex("#45AAF2");
    private static readonly Color Card = Color.Hex("#FFFDF5");

    /// <summary>
    /// Fills the fields of pm, which must not be null. The button handlers capture pm and read its
    /// panel fields when pressed, so they may name panels that are assigned further down. A second
    /// call would add a second pair of canvases and leave the fields pointing at the newer one.
    /// </summary>
    public static void Build(PlayerManager pm)
    {
        var hudCanvas = Platform.Ui.Canvas("GameCanvas", 10);
        var hud = hudCanvas.transform;
        var scoreBox = Platform.Ui.Panel(hud, "ScoreBox", new Vector2(420, 120), new Color(0, 0, 0, 0.35f), 40);
        scoreBox.rectTransform.Place(new Vector2(0f, 0f), new Vector2(420, 120), new Vector2(30, 40));
        pm.ScoreText = Platform.Ui.Text(scoreBox.transform, "Score", "0", 72, Color.White, TextAnchor.MiddleCenter, new Vector2(400, 110));
        pm.ScoreText.outlineWidth = 4f;
        var coinBox = Platform.Ui.Panel(hud, "CoinBox", new Vector2(300, 120), new Color(0, 0, 0, 0.35f), 40);
        // The offset of -170 clears the pause button in the same corner: its 30 margin, its 120
        // width and a gap of 20.
        coinBox.rectTransform.Place(new Vector2(1f, 0f), new Vector2(300, 120), new Vector2(-170, 40));
        var coin = Platform.Ui.Panel(coinBox.transform, "CoinIcon", new Vector2(70, 70), Sun);
        coin.circle = true;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70, 70), new Vector2(20, 0));
        pm.coinsText = Platform.Ui.Text(coinBox.transform, "Coins", "0", 64, Sun, TextAnchor.MiddleRight, new Vector2(190, 110));
        pm.coinsText.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(190, 110), new Vector2(-20, 0));
        var pause = Platform.Ui.Button(hud, "PauseButton", "II", new Vector2(120, 120), Sky, () => pm.PauseFunction(true), 60);
        pause.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(120, 120), new Vector2(-30, 40));
        pm.gameCanvas = hudCanvas.gameObject;
        // Hidden until something activates gameCanvas; the texts and pause button below it stay
        // invisible with it.
        pm.gameCanvas.SetActive(false);

        // A separate canvas, so switching gameCanvas off leaves these screens alone; its order is
        // 20 against the HUD's 10.
        var front = Platform.Ui.Canvas("RunScreens", 20).transform;
        var hint = Platform.Ui.Text(front, "StartHint", "Swipe to switch lanes, jump and slide!", 56, Color.White, TextAnchor.MiddleCenter, new Vector2(900, 200));
        hint.wrap = true;
        hint.outlineWidth = 5f;
        hint.rectTransform.Place(new Vector2(0.5f, 0.72f), new Vector2(900, 200), Vector2.Zero);
        // Unlike the panels below, the hint is left active, so it shows as soon as the scene is
        // built.
        pm.startingText = hint.gameObject;

        // Made before the timer so that the digits come after the dimming among the canvas's
        // children. The two are switched separately.
        pm.overlay = Dim(front, "Overlay", 0.45f);
        pm.timerText = Platform.Ui.Text(front, "Timer", "3", 300, Sun, TextAnchor.MiddleCenter, new Vector2(500, 400));
        pm.timerText.outlineWidth = 10f;
        pm.timerText.gameObject.SetActive(false);

        pm.PausePanel = Dialog(front, "PausePanel", "Paused", out var pauseCard);
        Platform.Ui.Button(pauseCard, "ResumeButton", "Resume", new Vector2(560, 150), Go, () =>
        {
            // The panel is closed before Resume runs, so the pause card is already gone when the
            // manager takes over.
            pm.PausePanel!.SetActive(false);
            pm.Resume();
        }).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.6f), new Vector2(560, 150), Vector2.Zero);
        Platform.Ui.Button(pauseCard, "HomeButton", "Main menu", new Vector2(560, 150), Stop, () => SceneManager.LoadScene("Main"))
            .GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.85f), new Vector2(560, 150), Vector2.Zero);

        pm.continuePanel = Dialog(front, "ContinuePanel", "Keep running?", out var contCard);
        Platform.Ui.Button(contCard, "ContinueButton", "Watch ad to continue", new Vector2(640, 150), Go, pm.WatchContinue, 48)
            .GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.55f), new Vector2(640, 150), Vector2.Zero);
        // Declining ends in the results: close the offer, let CheckExp run, then show the results
        // panel. Without a GamePlayManager the check is skipped and the results still appear.
        Platform.Ui.Button(contCard, "NoThanksButton", "No thanks", new Vector2(480, 130), Stop, () =>
        {
            pm.continuePanel!.SetActive(false);
            GamePlayManager.Instance?.CheckExp();
            pm.gameOverPanel!.SetActive(true);
            // Reports the object's name, "GameOverPanel", so renaming that dialog changes what the
            // recorder receives.
            RunRecorder.PanelShown(pm.gameOverPanel.name);
        }).GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.85f), new Vector2(480, 130), Vector2.Zero);

        pm.gameOverPanel = Dialog(front, "GameOverPanel", "Run over", out var overCard);
        // The order is a contract: row i is stored in OverAllText[i], so whoever fills the results
        // must use the same indices, and that array needs at least five slots.
        string[] captions = { "Distance", "Coins", "Score", "Customers", "Pearls" };
        for (int i = 0; i < captions.Length; i++)
        {
            // Rows fall at 0.22, 0.32, 0.42, 0.52 and 0.62 of the card. On its 1100 height a step
            // is 110, leaving 30 between rows 80 high, and the buttons begin lower, at 0.76.
            float y = 0.22f + i * 0.1f;
            Platform.Ui.Text(overCard, "Caption" + i, captions[i], 50, Ink, TextAnchor.MiddleLeft, new Vector2(380, 80))
                .rectTransform.Place(new Vector2(0.08f, y), new Vector2(380, 80), Vector2.Zero);
            var value = Platform.Ui.Text(overCard, "Result" + i, "0", 56, i == 2 ? Stop : Ink, TextAnchor.MiddleRight, new Vector2(340, 80));
            value.rectTransform.Place(new Vector2(0.92f, y), new Vector2(340, 80), Vector2.Zero);
            pm.OverAllText[i] = value;
        }
        var doubleCoins = Platform.Ui.Button(overCard, "DoubleCoinsButton", "Double coins (ad)", new Vector2(600, 130), Sun, pm.WatchDoubleCoins, 46, Ink);
        doubleCoins.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.76f), new Vector2(600, 130), Vector2.Zero);
        // The whole button object is kept, not its label, so the offer can be switched on and off
        // as one.
        pm.XCoinsButton = doubleCoins.gameObject;
        var home = Platform.Ui.Button(overCard, "HomeButton", "Main menu", new Vector2(600, 130), Go, () => SceneManager.LoadScene("Main"));
        home.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.91f), new Vector2(600, 130), Vector2.Zero);
        pm.Skipper = SceneObject.Create("Skipper", overCard);
        pm.Skipper.SetActive(false);

        pm.RewindPopUp = Banner(front, "RewindPopUp", "Rewind! Get ready...", Sky);
        pm.ConnectionPopUp = Dialog(front, "ConnectionPopUp", "No connection", out var connCard);
        Platform.Ui.Text(connCard, "Why", "Connect to the internet to watch the ad.", 46, Ink, TextAnchor.MiddleCenter, new Vector2(760, 200))
            .rectTransform.Place(new Vector2(0.5f, 0.45f), new Vector2(760, 200), Vector2.Zero);
        // Closes only this pop-up; a panel that was open behind it stays as it was.
        Platform.Ui.Button(connCard, "OkButton", "OK", new Vector2(400, 130), Sky, () => pm.ConnectionPopUp!.SetActive(false))
            .GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.85f), new Vector2(400, 130), Vector2.Zero);
    }

    /// <summary>
    /// The zero size is only a start, since Stretch makes the panel fill its parent. It is returned
    /// inactive, so anything a caller puts in it stays hidden until the caller activates the
    /// returned object.
    /// </summary>
    private static SceneObject Dim(Transform parent, string name, float alpha)
    {
        var dim = Platform.Ui.Panel(parent, name, Vector2.Zero, new Color(0, 0, 0, alpha));
        dim.rectTransform.Stretch();
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>
    /// Returns the dimmed root, which is what callers switch on and off, and gives the card through
    /// the out parameter as the parent for content. Content is placed by fractions of the 900 by
    /// 1100 card; the title holds 0.08, so callers start lower.
    /// </summary>
    private static SceneObject Dialog(Transform parent, string name, string title, out Transform card)
    {
        var root = Dim(parent, name, 0.55f);
        var c = Platform.Ui.Panel(root.transform, "Card", new Vector2(900, 1100), Card, 60);
        c.outlineWidth = 8f;
        c.outlineColor = Sun;
        var t = Platform.Ui.Text(c.transform, "Title", title, 84, Stop, TextAnchor.MiddleCenter, new Vector2(820, 140));
        t.rectTransform.Place(new Vector2(0.5f, 0.08f), new Vector2(820, 140), Vector2.Zero);
        card = c.transform;
        return root;
    }

    /// <summary>
    /// The strip itself is the returned root, so showing it leaves the rest of the screen undimmed.
    /// </summary>
    private static SceneObject Banner(Transform parent, string name, string text, Color color)
    {
        var b = Platform.Ui.Panel(parent, name, new Vector2(820, 150), color, 50);
        b.rectTransform.Place(new Vector2(0.5f, 0.3f), new Vector2(820, 150), Vector2.Zero);
        Platform.Ui.Text(b.transform, "Text", text, 60, Color.White, TextAnchor.MiddleCenter, new Vector2(780, 140));
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
