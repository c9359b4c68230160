/*
 * Puts a new runtime, a clock fixed at Day75 and an empty memory store in place before a test,
 * since xUnit builds the class anew for each test case. The store and the process state are
 * static, so Dispose resets both for whichever test comes next. Derived classes seed the store and
 * create the PrefsManager themselves.
 */
using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Profile;

/// <summary>A fresh runtime on a known calendar day with an empty in-memory store.</summary>
public abstract class ProfileFixture : IDisposable
{
    /// <summary>Day 75 of 2026.</summary>
    protected static readonly DateTime Day75 = new(2026, 3, 16, 9, 30, 0);

    /// <summary>
    /// Captured at construction, so a test may change the current culture and Dispose still
    /// restores it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    protected readonly Runtime rt;
    protected readonly ManualClock clock;

    protected ProfileFixture()
    {
        rt = Runtime.CreateCurrent(5);
        clock = new ManualClock(Day75);
        rt.clock = clock;
        Settings.Backend = new MemorySettingsBackend();
        ProcessState.Reset();
    }

    public virtual void Dispose()
    {
        ProcessState.Reset();
        Settings.Backend = new MemorySettingsBackend();
        CultureInfo.CurrentCulture = _culture;
    }

    protected static PrefsManager CreatePrefsManager() => new SceneObject("PrefsManager").AddComponent<PrefsManager>();

    protected static Dictionary<string, SettingValue> StoreContents() =>
        Settings.Backend.All().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
}
