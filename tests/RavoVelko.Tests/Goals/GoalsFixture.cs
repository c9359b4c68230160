using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Goals;

/// <summary>A fresh runtime on a fixed clock and seed, an empty store, and the goals read from the shipped content.</summary>
public abstract class GoalsFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly Runtime rt;
    protected readonly List<string> sounds = new();

    protected GoalsFixture(int seed = 11)
    {
        rt = Runtime.CreateCurrent(seed);
        rt.clock = new ManualClock(new DateTime(2026, 3, 16, 9, 30, 0));
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        Analytics.WriteToFile = false;
        RunLinks.SoundPlayed += sounds.Add;
    }

    public virtual void Dispose()
    {
        RunLinks.SoundPlayed -= sounds.Add;
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
    }

    /// <summary>The position of the shipped set with <paramref name="theme"/>.</summary>
    protected static int SetOf(string theme) => Array.FindIndex(ChallengeContent.Shared, s => s.theme == theme);

    /// <summary>A challenge manager started on the stored profile with the set of <paramref name="theme"/> active.</summary>
    protected static ChallengeManager Challenges(string theme)
    {
        Settings.SetInt(ProfileKeys.ChallengeIndex, SetOf(theme));
        return Lasting.Make<ChallengeManager>();
    }

    protected static Challenges[] Tiers(string theme, int row) => ChallengeContent.Shared[SetOf(theme)].challenge[row].challenges;

    /// <summary>Stores a tier's or an achievement's progress and flags, as an earlier session left them.</summary>
    protected static void Store(string id, int value, bool reached = false, bool claimed = false)
    {
        Settings.SetInt(ProfileKeys.GoalCurrent(id), value);
        Settings.SetInt(ProfileKeys.GoalUnlocked(id), reached ? 1 : 0);
        Settings.SetInt(ProfileKeys.GoalClaimed(id), claimed ? 1 : 0);
    }

    protected static int Progress(string id) => Settings.GetInt(ProfileKeys.GoalCurrent(id));

    protected void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Ceiling(s / Frame); i++) rt.Step(Frame);
    }
}
