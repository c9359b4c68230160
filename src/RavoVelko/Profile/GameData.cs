using Platform;

namespace RavoVelko.Profile;

/// <summary>
/// The in-memory profile: process-wide copies of the stored values, loaded by
/// <see cref="PrefsManager.PrefsUpdate"/>. The values are statics; the component only names the process
/// list's "GameData" object, which the list keeps across scene loads.
/// </summary>
public sealed class GameData : Behaviour
{
    public static int selectedCharacter;
    public static float sfxVolume;
    public static float bgmVolume;
    public static int playerLevel;
    public static int playerExp;
    /// <summary>Set from the experience table when the main menu starts, raised by level-ups.</summary>
    public static int playerNextExp;
    /// <summary>The level's run multiplier, set from the experience table when the main menu starts.</summary>
    public static float expMultiplier;
    public static int numberOfSpins;
    public static int hasDailyShown;
    public static int currentDay;
    public static int rate;
    /// <summary>Booster indices equipped for the next run.</summary>
    public static List<int> EquippedBooster = new();
    private static readonly ProcessReset Fresh = ProcessResets.Add(ResetAll);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetAll()
    {
        selectedCharacter = 0;
        sfxVolume = bgmVolume = 0f;
        playerLevel = playerExp = playerNextExp = 0;
        expMultiplier = 0f;
        numberOfSpins = hasDailyShown = currentDay = rate = 0;
        EquippedBooster = new List<int>();
    }
}
