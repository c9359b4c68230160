/*
 * Builds the dialogs that interrupt a run: pause, the continue offer, the rewind notice and the
 * no-connection pop-up, with the results built in between. Each finished panel is stored on
 * PlayerManager, which also supplies most of the button actions, and challenge strips are
 * collected in challengeRows. The continue panel carries a ContinueCountdown that drives its ring
 * and number and declines the offer at zero. SoundToggles, TogglePair and Note are helpers that
 * fill the cards.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

internal static partial class RunHud
{
    private static void BuildPanels(Transform front, PlayerManager pm, GamePlayManager gpm, Goals.Screens.RunChallengeRows challengeRows)
    {
        pm.pausePanel = Dialog(front, "PausePanel", "PAUSED", Sky, new Vector2(860, 900), out var pauseCard);
        Note(pauseCard, "Take a breather. The street will wait.", 0.21f);
        SoundToggles(pm.pausePanel, pauseCard);
        BigButton(pauseCard, "ResumeButton", "RESUME", new Vector2(620, 170), Go, () =>
        {
            // The panel is read from the field when the button is pressed, not when it is built.
            // It is hidden here before the run resumes.
            pm.pausePanel!.SetActive(false);
            pm.Resume();
        }, out var resume, fontSize: 76);
        Place(resume, 0.63f);
        BigButton(pauseCard, "HomeButton", "MAIN MENU", new Vector2(620, 140), Stop, () => SceneManager.LoadScene(SceneNames.Main), out var home);
        Place(home, 0.84f);
        // The strip hangs on the panel and not on the card, so it is not laid out with the card's
        // own children; the continue panel does the same.
        challengeRows.Add(Goals.Screens.ChallengeStrip.Build(pm.pausePanel.transform, "PauseChallenges", 0.745f, 100f, out _));

        pm.continuePanel = Dialog(front, "ContinuePanel", "KEEP RUNNING?", Orange, new Vector2(860, 1000), out var contCard);
        // The offer's clock: a ring round the badge that empties over the seconds left, and the seconds on a bubble.
        var ringBack = Platform.Ui.Panel(contCard, "ClockBack", new Vector2(250, 250), Row);
        ringBack.circle = true;
        ringBack.raycastTarget = false;
        // The clock sits clear above the note, so the ring never runs into its first line.
        ringBack.rectTransform.Pin(new Vector2(0.5f, 0.245f));
        // The ring is a child of its backing disc and has the same size, so the two stay aligned.
        // Its fill is left to the countdown, which sets it to remaining / seconds.
        var ring = Platform.Ui.Panel(ringBack, "Clock", new Vector2(250, 250), Orange);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.raycastTarget = false;
        // Added after the clock at the same point, the 188-pixel badge covers the middle of the
        // 250-pixel disc and leaves a 31-pixel rim for the countdown.
        var heart = Platform.Ui.Panel(contCard, "Badge", new Vector2(188, 188), Candy);
        heart.circle = true;
        heart.outlineWidth = 10f;
        heart.outlineColor = Color.White;
        heart.rectTransform.Pin(new Vector2(0.5f, 0.245f));
        var plus = Platform.Ui.Text(heart, "Text", "+1", 100, Color.White, TextAnchor.MiddleCenter, new Vector2(200, 180));
        plus.outlineWidth = 4f;
        heart.gameObject.AddComponent<Ui.Look.Pulse>();
        var bubble = Platform.Ui.Panel(contCard, "SecondsBubble", new Vector2(120, 120), Navy);
        bubble.circle = true;
        bubble.outlineWidth = 7f;
        bubble.outlineColor = Color.White;
        bubble.raycastTarget = false;
        At(bubble.rectTransform, 0.635f, 0.18f);
        var seconds = Platform.Ui.Text(bubble, "Seconds", "5", 64, Sun, TextAnchor.MiddleCenter, new Vector2(100, 90));
        // The countdown rewrites this text just when the whole second changes, so the punch comes
        // once a second and not every frame.
        seconds.gameObject.AddComponent<Ui.Look.PunchOnChange>();
        // The clock lives on the panel itself, so each time the panel is enabled the offer
        // restarts from its full seconds. It tolerates a missing ring or number, which allows the
        // two to be assigned after the component is added.
        var clock = pm.continuePanel.AddComponent<ContinueCountdown>();
        clock.ring = ring;
        clock.number = seconds;
        Note(contCard, "Watch a short video and carry on from here, with a shield.", 0.5f);
        BigButton(contCard, "ContinueButton", "CONTINUE", new Vector2(640, 180), Go, pm.WatchContinue, out var cont, fontSize: 76);
        Place(cont, 0.67f);
        // Refusing takes the same path as letting the clock run out, since the countdown also
        // calls DeclineContinue.
        BigButton(contCard, "NoThanksButton", "No thanks", new Vector2(440, 120), Slate, pm.DeclineContinue, out var no, fontSize: 52);
        Place(no, 0.87f);
        challengeRows.Add(Goals.Screens.ChallengeStrip.Build(pm.continuePanel.transform, "ContinueChallenges", 0.77f, 92f, out _));

        BuildResults(front, pm, gpm, challengeRows);

        var rewind = Pill(front, "RewindPopUp", new Vector2(820, 150), Sky);
        rewind.rectTransform.Pin(new Vector2(0.5f, 0.26f));
        Platform.Ui.Text(rewind, "Text", "REWIND! GET READY...", 64, Color.White, TextAnchor.MiddleCenter, new Vector2(760, 130)).outlineWidth = 4f;
        rewind.gameObject.AddComponent<Ui.Look.PopIn>();
        rewind.gameObject.SetActive(false);
        pm.rewindPopUp = rewind.gameObject;

        pm.connectionPopUp = Dialog(front, "ConnectionPopUp", "NO CONNECTION", Slate, new Vector2(820, 760), out var connCard);
        Note(connCard, "Connect to the internet to watch the video, then try again.", 0.42f);
        // While this pop-up is active the countdown holds, so closing it also lets the offer's
        // clock run on from where it stopped.
        BigButton(connCard, "OkButton", "OK", new Vector2(420, 150), Sky, () => pm.connectionPopUp!.SetActive(false), out var ok);
        Place(ok, 0.78f);
    }

    // Music and sound effects, each an on/off pair of which one shows; the helper keeps them to the stored levels.
    private static void SoundToggles(SceneObject panel, Transform card)
    {
        // The component is added first because the button actions below call it. They pass 0 for
        // off and 1 for on.
        var toggles = panel.AddComponent<Hud.SoundToggles>();
        toggles.BGMButton = TogglePair(card, "Music", 0.25f, i => toggles.AdjustBGM(i));
        toggles.SFXButton = TogglePair(card, "Sound", 0.75f, i => toggles.AdjustSFX(i));
    }

    /// <summary>
    /// Returns the pair as index 0 for the on button and index 1 for the off one. Both stand at the
    /// same spot, so one of them has to be hidden at any time.
    /// </summary>
    private static SceneObject?[] TogglePair(Transform card, string what, float x, Action<int> set)
    {
        var pair = new SceneObject?[2];
        for (int state = 0; state < 2; state++)
        {
            // Declared inside the loop so that each button's action keeps its own value. Capturing
            // state would share one variable, which is 2 by the time a button is pressed.
            bool on = state == 0;
            // The "on" button turns it off, the "off" one on.
            BigButton(card, what + (on ? "On" : "Off"), what.ToUpperInvariant() + (on ? " ON" : " OFF"), new Vector2(330, 120),
                on ? Sky : Slate, () => set(on ? 0 : 1),
                out var holder, fontSize: 48);
            At(holder, x, 0.43f);
            pair[state] = holder.gameObject;
        }
        // Starts the pair as on; without this the off button would cover the on button.
        pair[1]!.SetActive(false);
        return pair;
    }

    private static void Note(Transform card, string text, float y)
    {
        // Text wider than 700 pixels wraps, and y is the fraction of the card's height counted
        // from the top.
        var n = Platform.Ui.Text(card, "Note", text, 46, Ink, TextAnchor.MiddleCenter, new Vector2(700, 160));
        n.wrap = true;
        n.rectTransform.Pin(new Vector2(0.5f, y));
    }
}
