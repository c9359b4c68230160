using Platform;

namespace RavoVelko.Hosting;

/// <summary>Opens what a run of the game needs before its first scene: the store and the given values.</summary>
public static class GameSetup
{
    public static void Open(Runtime rt, LaunchOptions options)
    {
        // Settings.Open makes the folder, or says why it cannot and plays on in memory.
        Settings.Open(rt.DataDirectory);
        Analytics.Register();
        Profile.PrefsManager.RegisterReport();
        // Checked when the command line was read, so each one fits the store.
        foreach (var pref in options.Prefs) Settings.Backend.Set(pref.Key, pref.Value);
    }

    /// <summary>Closes the store at exit; every value was already committed when it was written.</summary>
    public static void Close()
    {
        Settings.Backend.Dispose();
        Settings.Backend = new MemorySettingsBackend();
    }
}
