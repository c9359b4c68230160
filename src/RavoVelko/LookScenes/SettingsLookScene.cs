using Platform;
using Platform.InputLayer;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Hub;
using RavoVelko.Options;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development: the settings screen over the menu's street. Screenshots at 1.5 s show it as a player
/// finds it, at 2.5 s waiting for a new jump key, at 3.5 s refusing a key that already moves left.
/// </summary>
public static class SettingsLookScene
{
    public const string Name = "SettingsLook";

    public static void Build()
    {
        MenuBackdrop.Build();
        var screen = SettingsScreen.Build();
        screen.Open();
        new SceneObject("SettingsCycler").AddComponent<Cycler>().screen = screen;
    }

    private sealed class Cycler : Behaviour
    {
        public SettingsPanel? screen;
        private int _step;

        public override void Update()
        {
            if (screen == null || !screen.gameObject.activeInHierarchy) return;
            if (_step == 0 && Time.time >= 2f)
            {
                _step = 1;
                screen.Listen(RunAction.Up, 0);
            }
            else if (_step == 1 && Time.time >= 3f)
            {
                _step = 2;
                screen.Listen(RunAction.Up, 0);
                screen.Offer(Key.A);
            }
        }
    }
}
