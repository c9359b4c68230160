using Platform;
using Platform.Rendering;
using Platform.Storage;
using RavoVelko.Hosting;
using RavoVelko.Profile;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.Hosting;

public class AntiAliasingChoiceTests
{
    private static Runtime Fresh()
    {
        Settings.Backend = new MemorySettingsBackend();
        var rt = Runtime.CreateCurrent(1);
        rt.scenes.Register("Main", () => { });
        rt.scenes.Register(GameScene.Name, () => { });
        return rt;
    }

    /// <summary>Plays <paramref name="frames"/> frames whose measured cost is <paramref name="ms"/>, as a window would report them.</summary>
    private static void Frames(Runtime rt, int frames, double ms)
    {
        IEngineSystem probe = rt.GetSystem<AntiAliasingProbe>();
        for (int i = 0; i < frames; i++)
        {
            QualitySettings.lastFrameCostMs = QualitySettings.measureFrameCost ? ms : -1;
            probe.PostUpdate();
        }
    }

    [Fact]
    public void A_players_first_run_measures_the_street_stores_the_choice_and_later_starts_keep_it()
    {
        var rt = Fresh();
        AntiAliasingChoice.Apply(rt, LaunchOptions.Parse(Array.Empty<string>()), automated: false);
        Assert.Equal(4, QualitySettings.antiAliasing);
        // The menus are not what is measured.
        rt.scenes.LoadNow("Main");
        Frames(rt, 500, 20.0);
        Assert.False(Settings.HasKey(ProfileKeys.AntiAliasing));

        rt.scenes.LoadNow(GameScene.Name);
        Frames(rt, 1000, 20.0);
        Assert.Equal(0, Settings.GetInt(ProfileKeys.AntiAliasing, -1));

        // The next start reads the stored choice and measures nothing; a second run does not probe again.
        var next = Runtime.CreateCurrent(2);
        next.scenes.Register(GameScene.Name, () => { });
        Settings.SetInt(ProfileKeys.AntiAliasing, 2);
        AntiAliasingChoice.Apply(next, LaunchOptions.Parse(Array.Empty<string>()), automated: false);
        next.scenes.LoadNow(GameScene.Name);
        Assert.Equal(2, QualitySettings.antiAliasing);
        Assert.False(next.GetSystem<AntiAliasingProbe>().Running);
    }

    [Fact]
    public void A_choice_made_on_the_settings_screen_before_the_first_run_is_not_measured_over()
    {
        var rt = Fresh();
        AntiAliasingChoice.Apply(rt, LaunchOptions.Parse(Array.Empty<string>()), automated: false);
        rt.scenes.LoadNow("Main");
        QualitySettings.antiAliasing = 2;
        Settings.SetInt(ProfileKeys.AntiAliasing, 2);
        rt.scenes.LoadNow(GameScene.Name);
        Frames(rt, 1000, 20.0);
        Assert.False(rt.GetSystem<AntiAliasingProbe>().Running);
        Assert.Equal((2, 2), (QualitySettings.antiAliasing, Settings.GetInt(ProfileKeys.AntiAliasing)));
    }

    // Columns: command line, automated, stored value (null: none); the samples drawn with; whether the first run probes.
    public static TheoryData<string, bool, int?, int, bool> Cases => new()
    {
        { "", true, null, 0, false },
        { "", true, 4, 0, false },
        { "--anti-aliasing player", true, null, 4, true },
        { "--anti-aliasing player", true, 2, 2, false },
        { "--anti-aliasing 2x", false, 4, 2, false },
        { "--anti-aliasing off", false, null, 0, false },
        // A hand-edited profile with a level the window does not offer rounds down to one it does.
        { "", false, 3, 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_then_the_profile_then_the_probe_decide(string args, bool automated, int? stored, int samples, bool probes)
    {
        var rt = Fresh();
        if (stored is int s) Settings.SetInt(ProfileKeys.AntiAliasing, s);
        AntiAliasingChoice.Apply(rt, LaunchOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)), automated);
        rt.scenes.LoadNow(GameScene.Name);
        Assert.Equal(samples, QualitySettings.antiAliasing);
        Assert.Equal(probes, rt.GetSystem<AntiAliasingProbe>().Running);
        // Only a probe that decides writes the profile.
        Assert.Equal(stored, Settings.HasKey(ProfileKeys.AntiAliasing) ? Settings.GetInt(ProfileKeys.AntiAliasing) : null);
    }
}
