/*
 * Builds the two award pills, for EXP and for pearls, and hands each to the object that uses it
 * during the run. Build puts both on one canvas, switches them off and stores the references;
 * nothing here shows them again. The player manager, the power-up manager and the scene's hero
 * must exist before it runs, because all three are used without a check.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hud;

/// <summary>The run's small award pop-ups and the continue's analytics event.</summary>
public static class RunPopups
{
    public static void Build(SceneContext scene)
    {
        var pm = PlayerManager.Instance!;
        var runner = scene.hero!.GetComponent<PlayerController>()!;
        var powerUps = PowerUpManager.Instance!;
        var canvas = Platform.Ui.Canvas("RunPopups", 15).transform;

        var exp = Pill(canvas, "ExpPopup", new Vector2(360, 110), HudPill);
        exp.rectTransform.Pin(new Vector2(0.5f, 0.58f));
        var expText = Platform.Ui.Text(exp, "ExpText", "+20 EXP", 60, Sun, TextAnchor.MiddleCenter, new Vector2(340, 100));
        expText.outlineWidth = 3f;
        exp.gameObject.AddComponent<FlashPopup>();
        exp.gameObject.SetActive(false);
        // The runner writes the points into the label and shows the label's parent.
        runner.ExpText = expText;

        var pearl = Pill(canvas, "PearlPopup", new Vector2(400, 110), HudPill);
        pearl.rectTransform.Pin(new Vector2(0.5f, 0.5f));
        var pearlText = Platform.Ui.Text(pearl, "Text", "+1 PEARL", 60, Color.Hex("#F5F0FF"), TextAnchor.MiddleCenter, new Vector2(380, 100));
        pearlText.outlineWidth = 3f;
        pearl.gameObject.AddComponent<FlashPopup>();
        pearl.gameObject.SetActive(false);
        // This field takes the pill itself, whereas the runner gets the label, whose direct parent
        // must therefore stay the pill.
        powerUps.pearlPopup = pearl.gameObject;

        pm.continueAnalytics = new AnalyticsEventTrigger { eventName = "continue_run" };
    }
}
