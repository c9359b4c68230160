using RavoVelko.Core;
using RavoVelko.Tests.Profile;

namespace RavoVelko.Tests.Goals;

/// <summary>A fresh profile on a manual calendar, headless, with the sounds the goals play recorded.</summary>
public abstract class TimersFixture : ProfileFixture
{
    protected readonly List<string> sounds = new();

    protected TimersFixture()
    {
        RunLinks.SoundPlayed += sounds.Add;
        CreatePrefsManager();
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(1f / 60f);
    }

    /// <summary>Moves the calendar to <paramref name="to"/> (forwards or backwards).</summary>
    protected void SetClock(DateTime to) => clock.Set(to);

    public override void Dispose()
    {
        RunLinks.SoundPlayed -= sounds.Add;
        base.Dispose();
    }
}
