using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;

namespace RavoVelko.Profile;

/// <summary>
/// Owner of the profile in the settings store: first-run defaults, loading <see cref="GameData"/>,
/// the daily reset of the wheel allowance, the spins and the counters of what is owned (the balances
/// are the <see cref="Wallet"/>'s). Every write goes to the store at once.
/// </summary>
public sealed partial class PrefsManager : Behaviour
{
    /// <summary>Spins granted each day.</summary>
    public const int DailySpins = 5;

    public override void Awake() => PrefsInit();

    /// <summary>Writes each first-run default whose key is absent, then reloads <see cref="GameData"/>.</summary>
    public void PrefsInit()
    {
        SetAsideWrongKinds();
        if (!Settings.HasKey(ProfileKeys.Bgm)) Settings.SetFloat(ProfileKeys.Bgm, 1f);
        if (!Settings.HasKey(ProfileKeys.PlayerLevel)) Settings.SetInt(ProfileKeys.PlayerLevel, 1);
        if (!Settings.HasKey(ProfileKeys.PlayerExp)) Settings.SetInt(ProfileKeys.PlayerExp, 0);
        if (!Settings.HasKey(ProfileKeys.PlayerNextExp)) Settings.SetInt(ProfileKeys.PlayerNextExp, 100);
        if (!Settings.HasKey(ProfileKeys.Sfx)) Settings.SetFloat(ProfileKeys.Sfx, 1f);
        Wallet.StartProfile();
        if (!Settings.HasKey(ProfileKeys.SelectedCharacter)) Settings.SetInt(ProfileKeys.SelectedCharacter, 0);
        if (!Settings.HasKey(ProfileKeys.CurrentReward)) Settings.SetInt(ProfileKeys.CurrentReward, 0);
        if (!Settings.HasKey(ProfileKeys.CurrentDay)) Settings.SetInt(ProfileKeys.CurrentDay, Today());
        if (!Settings.HasKey(ProfileKeys.NumSpins)) Settings.SetInt(ProfileKeys.NumSpins, DailySpins);
        if (!Settings.HasKey(ProfileKeys.HelmetIndex)) Settings.SetInt(ProfileKeys.HelmetIndex, -1);
        if (!Settings.HasKey(ProfileKeys.VestIndex)) Settings.SetInt(ProfileKeys.VestIndex, -1);
        if (!Settings.HasKey(ProfileKeys.FannyIndex)) Settings.SetInt(ProfileKeys.FannyIndex, -1);
        if (!Settings.HasKey(ProfileKeys.MaskIndex)) Settings.SetInt(ProfileKeys.MaskIndex, -1);
        PrefsUpdate();
    }

    /// <summary>Reloads <see cref="GameData"/> from the store, then raises the UI-update notification.</summary>
    public static void PrefsUpdate()
    {
        GameData.playerLevel = ReadAtLeast(ProfileKeys.PlayerLevel, 1, 1);
        GameData.playerExp = Settings.GetInt(ProfileKeys.PlayerExp);
        GameData.sfxVolume = ReadVolume(ProfileKeys.Sfx);
        GameData.bgmVolume = ReadVolume(ProfileKeys.Bgm);
        GameData.selectedCharacter = CharacterSelectionManager.PlayableCharacter();
        GameData.numberOfSpins = Settings.GetInt(ProfileKeys.NumSpins);
        GameData.currentDay = Settings.GetInt(ProfileKeys.CurrentDay);
        GameData.hasDailyShown = Settings.GetInt(ProfileKeys.Dailies);
        GameData.rate = Settings.GetInt(ProfileKeys.Rate);
        UIEvents.UIUpdate();
    }

    /// <summary>
    /// On a new day (any day-of-year number other than the last reset's) restores the daily spins and
    /// clears the automatic wheel showing. <see cref="GameData"/> follows at the next update.
    /// </summary>
    public static void ResetDailies()
    {
        int today = Today();
        if (GameData.currentDay == today) return;
        Settings.SetInt(ProfileKeys.NumSpins, DailySpins);
        Settings.SetInt(ProfileKeys.Dailies, 0);
        Settings.SetInt(ProfileKeys.CurrentDay, today);
    }

    /// <summary>Day of the year (1..366) of the host's calendar.</summary>
    public static int Today() => Clock.Now.DayOfYear;

    public static void ReduceSpins()
    {
        GameData.numberOfSpins -= 1;
        Settings.SetInt(ProfileKeys.NumSpins, GameData.numberOfSpins);
        UIEvents.UIUpdate();
    }

    // ---- items, boosters, furniture, characters ----

    public static void BuyItem(string prefsName)
    {
        Settings.SetString(prefsName, ProfileKeys.Owned);
        UIEvents.UIUpdate();
    }

    /// <summary>Stores "Equipped" or "" under the variant's equip key; no notification.</summary>
    public static void EquipItem(string prefsName, string status) => Settings.SetString(prefsName, status);

    public static void BuyBooster(string prefsName) => Settings.SetInt(prefsName, Settings.GetInt(prefsName) + 1);

    public static void BuyFurniture(string prefsName) => Settings.SetInt(prefsName, Settings.GetInt(prefsName) + 1);

    /// <summary>Gives an equipped booster back: count minus 1, with no floor.</summary>
    public static void UnequipBooster(string prefsName) => Settings.SetInt(prefsName, Settings.GetInt(prefsName) - 1);

    /// <summary>Uses up a booster: count minus 1, never below 0.</summary>
    public static void ReduceBooster(string prefsName) =>
        Settings.SetInt(prefsName, Math.Max(0, Settings.GetInt(prefsName) - 1));

    public static void RefreshBooster(string prefsName) => Settings.SetInt(prefsName, 1);

    /// <summary>Stores the decimal index as the selected character; GameData and screens are left alone.</summary>
    public static void SelectCharacter(string charIndex)
    {
        if (TryParseInt(charIndex, out int index))
            Settings.SetInt(ProfileKeys.SelectedCharacter, index);
        else
            Log.Warn($"profile: character index \"{charIndex}\" is not a whole number; selection unchanged");
    }

    // ---- typed text access ----

    /// <summary>
    /// The stored value as text: 0 a float, 1 an integer (both as invariant decimal text, "0" when
    /// absent), 2 the string; any other selector gives null.
    /// </summary>
    public static string? GetPrefs(int index, string prefsName) => index switch
    {
        0 => Settings.GetFloat(prefsName).ToString(CultureInfo.InvariantCulture),
        1 => Settings.GetInt(prefsName).ToString(CultureInfo.InvariantCulture),
        2 => Settings.GetString(prefsName),
        _ => null,
    };

    /// <summary>
    /// Stores <paramref name="prefsValue"/> by selector: 0 parsed as a float, 1 as an integer, 2 as text;
    /// any other selector stores nothing. Text that does not parse stores nothing and logs one line.
    /// </summary>
    public static void SetPrefs(int index, string prefsName, string prefsValue)
    {
        switch (index)
        {
            case 0:
                if (TryParseFloat(prefsValue, out float f)) Settings.SetFloat(prefsName, f);
                else Log.Warn($"profile: \"{prefsValue}\" for {prefsName} is not a number; nothing stored");
                break;
            case 1:
                if (TryParseInt(prefsValue, out int i)) Settings.SetInt(prefsName, i);
                else Log.Warn($"profile: \"{prefsValue}\" for {prefsName} is not a whole number; nothing stored");
                break;
            case 2:
                Settings.SetString(prefsName, prefsValue ?? "");
                break;
        }
    }

    /// <summary>Invariant decimal text first (what the game writes), then the player's culture.</summary>
    internal static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        || float.TryParse(text, NumberStyles.Float, Clock.Culture, out value);

    internal static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
        || int.TryParse(text, NumberStyles.Integer, Clock.Culture, out value);
}
