using System.Runtime.CompilerServices;
using Platform;
using Platform.Services;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Online.Sharing;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;

namespace RavoVelko.Scenes;

/// <summary>
/// The one list of what lives for the whole process: the objects every scene relies on, which survive
/// scene loads, and the sections of the run report. The scene catalogue builds it as the first game scene
/// of a runtime starts (before that scene's own objects); every scene builder may rely on it, and nothing
/// else makes these objects. Each manager is reached through its <c>Instance</c> (the profile's two keep their
/// values in statics). The reminder watch joins with the first hub (<see cref="BuildWithHub"/>).
/// </summary>
public static class ProcessObjects
{
    // Runtimes whose objects are built (a runtime per game or per test thread; a finished one is let go).
    private static readonly ConditionalWeakTable<Runtime, object> Built = new();
    // A fresh process state has registered none of the list's instances, so the list is built again.
    private static readonly ProcessReset Fresh = ProcessResets.Add(Built.Clear);

    /// <summary>Builds the list into the current runtime, in this order (their wake and update order).</summary>
    public static void Build()
    {
        var rt = Runtime.Current;
        if (Built.TryGetValue(rt, out _)) return;
        Built.Add(rt, rt);
        Keep<GameData>("GameData");
        Keep<PrefsManager>("PrefsManager");
        Keep<AudioManager>("AudioManager");
        // The standings the menu loads are read by the run. The online client shares their holder: it starts its
        // connection only when a screen first needs it (Connect), and a run's object count stays as it was.
        var online = Keep<SocialManager>("SocialManager");
        online.AddComponent<OnlineAccountClient>();
        Keep<ChallengeManager>("ChallengeManager");
        Keep<AchievementManager>("AchievementManager");
    }

    /// <summary>
    /// The one member of the list that starts later, with the first hub: the reminder watch, which delivers the
    /// come-back reminder the hub schedules. A run that never shows the hub has none (and its object count).
    /// </summary>
    public static void BuildWithHub()
    {
        if (ReminderWatch.Instance != null) return;
        Keep<ReminderWatch>("ReminderWatch");
    }

    /// <summary>
    /// Every section of the run report, registered once at start-up by the game's setup (and by fixtures that
    /// read a report). A section whose subsystem has not run yet answers null and is left out.
    /// </summary>
    public static void RegisterReports()
    {
        Analytics.Register();
        PrefsManager.RegisterReport();
        ShopStats.RegisterReport();
        ShopScreen.RegisterReport();
        AudioManager.RegisterReport();
        KeyBindings.RegisterReport();
        Hub.UIManager.RegisterReport();
        OnlineReport.Register();
        GoalsReport.RegisterReport();
        GoalTimersReport.Register();
        RunRecorder.RegisterReport();
        Run.ResultsReport.Register();
        Run.TutorialReport.Register();
        House.RavoHouseUIManager.RegisterReport();
        Intro.StartupWork.RegisterReport();
    }

    private static SceneObject Keep<T>(string name) where T : Component, new()
    {
        var holder = new SceneObject(name);
        holder.AddComponent<T>();
        SceneObject.DontDestroyOnLoad(holder);
        return holder;
    }
}
