using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run.Runner;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

/// <summary>The game scene's screens: the HUD, the start hint, the count-down and the run's panels.</summary>
internal static partial class RunHud
{
    public static void Build(SceneContext scene)
    {
        var pm = PlayerManager.Instance!;
        var hud = BuildHud(pm);
        var front = Platform.Ui.Canvas("RunScreens", 20).transform;
        // The hint waits in this holder while a card it would cover is up; its owner still shows and hides it.
        var hintSlot = Platform.Ui.Node(front, "StartHintSlot", Vector2.Zero).Stretch();
        var hint = Pill(hintSlot, "StartHint", new Vector2(920, 150), HudPill);
        hint.rectTransform.Pin(new Vector2(0.5f, 0.22f));
        var hintText = Platform.Ui.Text(hint, "Text", "Swipe to switch lanes, jump and slide!", 50, Color.White, TextAnchor.MiddleCenter, new Vector2(860, 130));
        hintText.wrap = true;
        hintText.outlineWidth = 3f;
        hint.gameObject.AddComponent<Pulse>();
        hint.gameObject.AddComponent<HintFade>();
        pm.startingText = hint.gameObject;
        var gpm = Run.GamePlayManager.Instance!;
        var challengeRows = gpm.gameObject.AddComponent<Goals.Screens.RunChallengeRows>();
        challengeRows.Add(Goals.Screens.ChallengeStrip.Build(front, "ChallengeStartPanel", 0.3f, 96f, out var startStrip));
        startStrip.AddComponent<Goals.Screens.ChallengeStrip.HiddenOnceRunning>();
        gpm.ChallengeStartPanel = startStrip;

        pm.overlay = Dim(front, "Overlay", 0.4f);
        // The count-down stands on a dark disc, so it reads over any street behind the dimming.
        var disc = Platform.Ui.Panel(front, "TimerDisc", new Vector2(400, 400), new Color(0.06f, 0.09f, 0.22f, 0.92f));
        disc.circle = true;
        disc.outlineWidth = 12f;
        disc.outlineColor = Sun;
        disc.raycastTarget = false;
        pm.timerText = Platform.Ui.Text(front, "Timer", "3", 300, Color.White, TextAnchor.MiddleCenter, new Vector2(600, 460));
        pm.timerText.outlineWidth = 12f;
        pm.timerText.outlineColor = Navy;
        pm.timerText.shadowOffset = new Vector2(0, 10);
        pm.timerText.gameObject.AddComponent<PunchOnChange>();
        pm.timerText.gameObject.AddComponent<ShownTogether>().partner = disc.gameObject;
        pm.timerText.gameObject.SetActive(false);
        disc.gameObject.SetActive(false);

        BuildPanels(front, pm, gpm, challengeRows);
        BuildSales(scene, hud);
        BuildBus(scene, hud, front);
        Overlays(front, pm, hintSlot.gameObject, hint.gameObject);
    }

    // The cards a player must act on, and the notices that give way to them, highest first.
    private static void Overlays(Transform front, PlayerManager pm, SceneObject hintSlot, SceneObject hint)
    {
        var board = front.gameObject.AddComponent<RunOverlays>();
        board.AddCard("ContinueOffer", 0, pm.continuePanel?.transform.Find("Card")?.gameObject);
        board.AddCard("Pause", 1, pm.pausePanel?.transform.Find("Card")?.gameObject);
        board.AddCard("RushOrder", 2, Run.OrderForm.Instance?.SellersForm);
        var busGuide = Run.PowerUpManager.Instance?.busTutorial;
        board.AddCard("BusGuide", 3, busGuide is { Length: > 0 } ? busGuide[0]?.transform.Find("Card")?.gameObject : null);
        // The toast slides by itself, so it waits rather than moves, and its three seconds wait with it.
        board.AddWaiting("AchievementToast", 10, () => Goals.AchievementManager.Instance?.Toast?.banner?.gameObject,
            held => { if (Goals.AchievementManager.Instance?.Toast is { } toast) toast.heldBack = held; });
        var friend = Online.Screens.FriendToBeat.Instance;
        board.AddMovable("TopOfTheStreet", 20, () => friend?.NumberOne);
        board.AddMovable("NextToBeat", 21, () => friend?.ToBeatPanel);
        board.AddWaiting("StartHint", 30, hint, held => hintSlot.SetActive(!held));
    }

    // Score top-left, coins and the pause button top-right, each on a rounded pill.
    private static Transform BuildHud(PlayerManager pm)
    {
        var hudCanvas = Platform.Ui.Canvas("GameCanvas", 10);
        var hud = hudCanvas.transform;
        var scoreBox = Pill(hud, "ScoreBox", new Vector2(440, 120), HudPill);
        scoreBox.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(36, 48));
        var star = Platform.Ui.Text(scoreBox, "Caption", "SCORE", 30, Sun, TextAnchor.MiddleLeft, new Vector2(130, 60));
        star.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(36, 0));
        var score = Platform.Ui.Text(scoreBox, "Score", "0", 70, Color.White, TextAnchor.MiddleRight, new Vector2(290, 110));
        score.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-36, 0));
        score.outlineWidth = 4f;

        var coinBox = Pill(hud, "CoinBox", new Vector2(300, 120), HudPill);
        coinBox.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-190, 48));
        Coin(coinBox, "CoinIcon", 86).rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(17, 0));
        var coins = Platform.Ui.Text(coinBox, "Coins", "0", 64, Sun, TextAnchor.MiddleRight, new Vector2(180, 110));
        coins.rectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-34, 0));
        coins.outlineWidth = 4f;
        coins.outlineColor = Navy;
        var coinPop = coins.gameObject.AddComponent<PunchOnChange>();
        coinPop.punch = 1.3f;
        coinPop.punchFirst = false;

        var pause = Platform.Ui.Button(hud, "PauseButton", "II", new Vector2(124, 124), Sky, () => pm.PauseFunction(true), 58);
        var pauseImage = pause.GetComponent<Image>()!;
        pauseImage.circle = true;
        pauseImage.outlineWidth = 7f;
        pauseImage.outlineColor = Color.White;
        pause.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(-40, 46));
        // The pills pop in one after another when the HUD appears at the start of the run.
        PopInAfter(scoreBox.gameObject, 0f);
        PopInAfter(coinBox.gameObject, 0.08f);
        PopInAfter(pause.gameObject, 0.16f);
        var counters = hudCanvas.gameObject.AddComponent<RunHudCounters>();
        (counters.run, counters.score, counters.coins) = (pm.Run, score, coins);
        pm.gameCanvas = hudCanvas.gameObject;
        pm.gameCanvas.SetActive(false);
        return hud;
    }

    private static void PopInAfter(SceneObject o, float delay)
    {
        var pop = o.AddComponent<PopIn>();
        pop.fromScale = 0.6f;
        pop.delay = delay;
    }

    // Centres a holder at a height of its card (0 top, 1 bottom).
    private static void Place(RectTransform rt, float y)
    {
        rt.Pin(new Vector2(0.5f, y));
        rt.pivot = new Vector2(0.5f, 0.5f);
    }
}
