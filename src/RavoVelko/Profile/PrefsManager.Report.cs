using Platform.Hosting;
using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>One settings entry as the run report shows it.</summary>
public sealed record ProfileEntry(string kind, object value);

public sealed partial class PrefsManager
{
    /// <summary>
    /// Adds the "profile" report section: every key of the settings store with its kind and value,
    /// sorted by key. Safe to repeat.
    /// </summary>
    public static void RegisterReport() => RunReport.AddSection("profile", _ => Snapshot());

    /// <summary>Every stored key with its kind and value, sorted by key (ordinal).</summary>
    public static SortedDictionary<string, ProfileEntry> Snapshot()
    {
        var all = new SortedDictionary<string, ProfileEntry>(StringComparer.Ordinal);
        foreach (var (key, v) in Settings.Backend.All())
            all[key] = v.Kind switch
            {
                SettingKind.Int => new ProfileEntry("int", (int)v.Int),
                SettingKind.Float => new ProfileEntry("float", (float)v.Float),
                _ => new ProfileEntry("string", v.Text ?? ""),
            };
        return all;
    }
}
