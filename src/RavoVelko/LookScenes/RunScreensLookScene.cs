/*
 * Steps through the run's screens by the whole second of unscaled time, on top of the normal game
 * scene. When the second changes, PanelCycler switches each panel on or off by comparing it with
 * the step, then ShowSales does the same for the bus and order-rush parts. Since every step sets
 * both the shown and the hidden panels, a skipped second leaves no old panel behind.
 */
using Platform;
using Platform.Timing;
using RavoVelko.Run.Runner;
using RavoVelko.Scenes;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development: the game scene with its panels shown one after another, a second each, so screenshots
/// at 1.5 s, 2.5 s, ... catch the pause, continue, results, no-connection and count-down screens, then the
/// bus tutorial (6.5 s), the bus's arrival (7.5 s) and the order rush with the combo at ×3 (8.5 s).
/// </summary>
public static class RunScreensLookScene
{
    public const string Name = "RunScreensLook";

    public static void Build()
    {
        GameScene.Build();
        new SceneObject("PanelCycler").AddComponent<PanelCycler>();
    }

    private sealed class PanelCycler : Behaviour
    {
        private static void ShowSales(int step)
        {
            var bus = Run.PowerUpManager.Instance;
            if (bus != null)
            {
                foreach (var part in bus.busTutorial) part?.SetActive(step == 6);
                bus.busFull?.gameObject.SetActive(step == 6);
                bus.BusOverlay?.SetActive(step == 7);
                bus.BusOverlayBG?.SetActive(step == 7);
            }
            var gpm = Run.GamePlayManager.Instance;
            var form = Run.OrderForm.Instance;
            if (gpm == null || form == null) return;
            // Second 8 turns the rush on; any other step puts the combo back to x1, the first
            // colour and an empty meter.
            bool rush = step == 8;
            form.SellersForm?.SetActive(rush);
            // Gives each order slot a different kind, equal to its index, so the form shows a mix.
            for (int i = 0; i < form.Orders.Length; i++)
                if (form.Orders[i] != null) form.Orders[i]!.kind = i;
            gpm.ComboImage?.SetActive(rush);
            gpm.ComboFX?.SetActive(rush);
            if (gpm.multiplierImage != null) gpm.multiplierImage.text = rush ? "x3" : "x1";
            // Index 2 is the colour for x3, so the array needs at least three entries.
            if (gpm.multiplierBadge != null) gpm.multiplierBadge.color = gpm.multiplierColors[rush ? 2 : 0];
            if (gpm.comboMeter != null) gpm.comboMeter.size = rush ? 0.6f : 0f;
        }

        /// <summary>
        /// No step equals -1, so second 0 is applied too and clears the panels.
        /// </summary>
        private int _shown = -1;

        public override void Update()
        {
            var pm = PlayerManager.Instance;
            // Leaves before the step is recorded, so it is still applied once the manager exists.
            if (pm == null) return;
            // The cast drops the fraction: 2.5 s gives step 2, the continue panel.
            int step = (int)Time.unscaledTime;
            if (step == _shown) return;
            _shown = step;
            pm.pausePanel?.SetActive(step == 1);
            pm.continuePanel?.SetActive(step == 2);
            pm.gameOverPanel?.SetActive(step == 3);
            pm.connectionPopUp?.SetActive(step == 4);
            bool countdown = step == 5;
            pm.overlay?.SetActive(countdown);
            pm.rewindPopUp?.SetActive(countdown);
            // Stays on from the count-down onwards, as the bus and rush steps are shown with it.
            pm.gameCanvas?.SetActive(step >= 5);
            if (pm.timerText != null)
            {
                pm.timerText.gameObject.SetActive(countdown);
                pm.timerText.text = "3";
            }
            ShowSales(step);
            if (step == 3)
                for (int i = 0; i < pm.overallTexts.Length; i++)
                    if (pm.overallTexts[i] != null) pm.overallTexts[i]!.text = i switch { 0 => "128", 1 => "46", 2 => "18300", 3 => "9", _ => "2" };
        }
    }
}
