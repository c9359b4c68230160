using System.Numerics;
using Platform;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Hub;
using RavoVelko.Profile;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development: the hub's street behind the daily calendar, or the prize wheel spinning on its own.
/// Stored values choose what shows: "LOOK_WHEEL" = "calendar" (the default), "wheel", "ready" (the wheel
/// waiting for a tap) or "odds" (the wheel with its odds list open, not spinning); with the wheel,
/// "LOOK_FREEZE_STEP" = N halts it after N steps for a picture mid-spin (absent: it lands and pays).
/// The reset clock's texts sit along the top in both.
/// </summary>
public static class WheelLookScene
{
    public const string Name = "WheelLook";
    public const string ShowKey = "LOOK_WHEEL";
    public const string FreezeKey = "LOOK_FREEZE_STEP";

    public static void Build()
    {
        MenuBackdrop.Build();
        var scene = new SceneContext(new SceneObject("WheelLookManagers"));
        var timer = GoalsInstaller.Install(scene);
        Online.OnlineInstaller.Ads(scene);
        DailyRewardsPanel.Build();
        WheelPanel.Build(Online.AdsManager.WatchForSpin);
        if (WheelMenu.Instance != null) WheelMenu.Instance.autoShow = false;
        var strip = Platform.Ui.Canvas("TimerStrip", 50);
        var pill = Pill(strip, "TimerPill", new Vector2(1000, 90), HudPill);
        pill.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 20));
        timer.textEnergy = Line(pill, "EnergyText", 0.15f);
        timer.textTimer = Line(pill, "ResetText", 0.5f);
        timer.DailyTimer = Line(pill, "MidnightText", 0.85f);
        timer.dailyTimerPrefix = "NEW DAY ";
        new SceneObject("WheelLook").AddComponent<Director>();
    }

    private static Label Line(Image pill, string name, float x)
    {
        var l = Platform.Ui.Text(pill, name, "", 38, Color.White, TextAnchor.MiddleCenter, new Vector2(320, 80));
        l.bestFit = true;
        At(l.rectTransform, x, 0.5f);
        return l;
    }

    private sealed class Director : Behaviour
    {
        private bool _opened, _spun;

        public override void Update()
        {
            float t = Time.unscaledTime;
            string show = Settings.GetString(ShowKey);
            bool wheel = show is "wheel" or "ready";
            if (show == "odds")
            {
                if (!_opened && t > 0.2f)
                {
                    _opened = true;
                    WheelMenu.Instance?.spinAgain();
                }
                if (_opened && !_spun && t > 0.6f)
                {
                    _spun = true;
                    SpinToWin.Instance?.ToggleOdds();
                }
                return;
            }
            if (!_opened && t > 0.2f)
            {
                _opened = true;
                if (!wheel) DailyRewardsPanel.Open();
                else
                {
                    var spinner = SpinToWin.Instance;
                    if (spinner != null && Settings.HasKey(FreezeKey)) spinner.freezeAtStep = Settings.GetInt(FreezeKey);
                    WheelMenu.Instance?.spinAgain();
                }
            }
            if (show == "wheel" && !_spun && t > 0.9f)
            {
                _spun = true;
                if (GameData.numberOfSpins <= 0) GameData.numberOfSpins = 1;
                SpinToWin.Instance?.Spin();
            }
        }
    }
}
