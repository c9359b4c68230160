/*
 * Builds the normal game scene and adds a component that steps through its panels by the clock,
 * bypassing the game logic that would open them. It reaches them through the fields of
 * PlayerManager.Instance.
 */
using Platform;
using RavoVelko.Core;

namespace RavoVelko.Scenes;

/// <summary>
/// Look-development: the game scene with its panels shown one after another, a second each, so screenshots
/// at 1.5 s, 2.5 s, ... catch the pause, continue, results, no-connection and count-down screens.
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
        /// <summary>
        /// Starts at -1, which no step equals, so step 0 is applied too and hides the panels.
        /// </summary>
        private int _shown = -1;

        public override void Update()
        {
            var pm = PlayerManager.Instance;
            if (pm == null) return;
            // Truncates to whole seconds, so 1.5 s gives step 1, the pause panel. Unscaled time
            // keeps counting if the game's time scale is zero.
            int step = (int)Time.unscaledTime;
            if (step == _shown) return;
            _shown = step;
            pm.PausePanel?.SetActive(step == 1);
            pm.continuePanel?.SetActive(step == 2);
            pm.gameOverPanel?.SetActive(step == 3);
            pm.ConnectionPopUp?.SetActive(step == 4);
            bool countdown = step == 5;
            pm.overlay?.SetActive(countdown);
            pm.RewindPopUp?.SetActive(countdown);
            // The HUD stays on after the count-down ends, so from step 6 it stands alone.
            pm.gameCanvas?.SetActive(step >= 5);
            if (pm.timerText != null)
            {
                pm.timerText.gameObject.SetActive(countdown);
                pm.timerText.text = "3";
            }
            if (step == 3)
                for (int i = 0; i < pm.OverAllText.Length; i++)
                    if (pm.OverAllText[i] != null) pm.OverAllText[i]!.text = i switch { 0 => "128", 1 => "46", 2 => "18300", 3 => "9", _ => "2" };
        }
    }
}
