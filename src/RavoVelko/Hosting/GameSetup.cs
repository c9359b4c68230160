using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;

namespace RavoVelko.Hosting;

/// <summary>Opens what a run of the game needs before its first scene: the store and the given values.</summary>
public static class GameSetup
{
    public static void Open(Runtime rt, LaunchOptions options)
    {
        // Settings.Open makes the folder, or says why it cannot and plays on in memory.
        Settings.Open(rt.DataDirectory);
        Scenes.ProcessObjects.RegisterReports();
        DeveloperAids.Enabled = options.DebugGrants;
        // Checked when the command line was read, so each one fits the store.
        foreach (var pref in options.Prefs) Settings.Backend.Set(pref.Key, pref.Value);
        AnnounceCrash(rt.DataDirectory);
    }

    // Once per report: the start after a crash says where its report is, in the log and on the hub.
    private static void AnnounceCrash(string profileFolder)
    {
        if (CrashReport.TakeUnannounced(CrashReport.Folder(profileFolder)) is not string report) return;
        Log.Warn($"{GameIdentity.Name} closed unexpectedly last time; the crash report is {report}");
        Hub.CrashNotice.ReportPath = report;
    }

    /// <summary>
    /// Opens the online service for the run: <paramref name="started"/> when <see cref="StartOnline"/> opened it
    /// already, otherwise here. Headless runs also settle every online wait within its frame, and automated runs
    /// only record what they would open in a browser.
    /// </summary>
    public static void OpenOnline(Runtime rt, LaunchOptions options, Online.OnlineSettings settings, bool automated,
        Online.OnlineConnection? started = null)
    {
        Online.OnlineRequest.SettleInFrame = options.Headless;
        SystemBrowser.RecordOnly = automated;
        DesktopFiles.RecordOnly = automated;
        DesktopNotifications.Sender = automated ? null : new DBusNotifications();
        if (options.AdSeconds is float seconds) Online.AdsManager.AdSeconds = seconds;
        Online.ForceUpdate.StoreUrlSetting = options.StoreUrl ?? Environment.GetEnvironmentVariable(StoreUrlVariable) ?? "";
        Log.Info(settings.ToString());
        Online.OnlineConnection.Current = started ?? Online.OnlineConnection.Open(settings, rt.DataDirectory, EmbeddedStart(options));
    }

    /// <summary>
    /// Opens the connection at once when a headless start's first scene will wait on the embedded service, so it
    /// starts while the profile opens; null when it waits for <see cref="OpenOnline"/> (a window checks for its
    /// display first) or for its first use.
    /// </summary>
    public static Online.OnlineConnection? StartOnline(LaunchOptions options, Online.OnlineSettings settings)
    {
        if (!options.Headless || !settings.UsesEmbedded || EmbeddedStart(options) != Online.EmbeddedStart.Background) return null;
        return Online.OnlineConnection.Open(settings, options.ProfileFolder, Online.EmbeddedStart.Background);
    }

    // A window starts the embedded service on the thread pool at once, so it is up by the time the loading gate
    // asks; so does a headless start from the splash, which meets the gate at once. Other headless starts bring it
    // up on their first online call, so the many headless runs that never go online pay nothing.
    private static Online.EmbeddedStart EmbeddedStart(LaunchOptions options)
    {
        bool gateAhead = (options.Scene ?? SceneCatalog.First) is SceneNames.Splash or SceneNames.Loading;
        return options.Headless && !gateAhead ? Online.EmbeddedStart.OnFirstUse : Online.EmbeddedStart.Background;
    }

    public const string StoreUrlVariable = "RAVO_STORE_URL";

    /// <summary>Closes the online service and the store at exit; every value was already committed when it was written.</summary>
    public static void Close()
    {
        Online.OnlineConnection.Current?.Dispose();
        Online.OnlineConnection.Current = null;
        Settings.Backend.Dispose();
        Settings.Backend = new MemorySettingsBackend();
    }
}
