using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Ui;

namespace RavoVelko.Profile;

/// <summary>
/// Every fixed key of the player's profile in the settings store, and the builders of composed keys.
/// Kinds and defaults are noted per key; "absent" means nothing is written until a feature writes it.
/// </summary>
public static class ProfileKeys
{
    /// <summary>int, default 0: coin balance.</summary>
    public const string Coins = "COINS";
    /// <summary>int, default 0: pearl balance.</summary>
    public const string Pearls = "PEARLS";
    /// <summary>int, default 1: player level.</summary>
    public const string PlayerLevel = "PLAYER_LEVEL";
    /// <summary>int, default 0: experience within the level.</summary>
    public const string PlayerExp = "PLAYER_EXP";
    /// <summary>int, default 100: kept in step with level-ups, never read back.</summary>
    public const string PlayerNextExp = "PLAYER_NEXTEXP";
    /// <summary>int, absent: best total score.</summary>
    public const string HighScore = "HighScore";
    /// <summary>float, absent: accumulated stage experience of the progression meter.</summary>
    public const string Progression = "PROGRESSION";
    /// <summary>float, default 1: effects volume 0..1.</summary>
    public const string Sfx = "SFX";
    /// <summary>float, default 1: music volume 0..1.</summary>
    public const string Bgm = "BGM";
    /// <summary>int, absent: 1 once the rating prompt was dismissed for good.</summary>
    public const string Rate = "rate";
    /// <summary>int, absent: automatic social log-in wanted.</summary>
    public const string RememberMe = "RememberMe";
    /// <summary>int, default 0: index of the chosen character.</summary>
    public const string SelectedCharacter = "SELECTED_CHARACTER";
    /// <summary>int, default today's day of the year: day of the last daily reset.</summary>
    public const string CurrentDay = "CURRENT_DAY";
    /// <summary>int, default 5: prize-wheel spins left today.</summary>
    public const string NumSpins = "NUM_SPINS";
    /// <summary>int, absent: 1 once today's automatic wheel showing happened.</summary>
    public const string Dailies = "DAILLIES";
    /// <summary>int, default 0: index of the next daily reward.</summary>
    public const string CurrentReward = "CURRENT_REWARD";
    /// <summary>int, absent: day number on which the next daily reward may be claimed.</summary>
    public const string ClaimDay = "CLAIM_DAY";
    /// <summary>string date "yyyy-MM-dd", absent: the calendar date from which the next daily reward may be claimed.</summary>
    public const string ClaimDate = "CLAIM_DATE";
    /// <summary>string date "yyyy-MM-dd", absent: the calendar date of the wheel's last daily reset.</summary>
    public const string WheelDate = "WHEEL_DATE";
    /// <summary>int, absent: reset-timer charge count.</summary>
    public const string TotalEnergy = "totalEnergy";
    /// <summary>string date-time, absent: when the next charge arrives.</summary>
    public const string NextEnergyTime = "nextEnergyTime";
    /// <summary>string date-time, absent: when a charge was last added.</summary>
    public const string LastAddedTime = "lastAddedTime";
    /// <summary>int, default -1: worn helmet costume, -1 none.</summary>
    public const string HelmetIndex = "HELMET_INDEX";
    /// <summary>int, default -1: worn vest costume, -1 none.</summary>
    public const string VestIndex = "VEST_INDEX";
    /// <summary>int, default -1: worn fanny-pack costume, -1 none.</summary>
    public const string FannyIndex = "FANNY_INDEX";
    /// <summary>int, default -1: worn mask costume, -1 none.</summary>
    public const string MaskIndex = "MASK_INDEX";
    /// <summary>int, absent (reads 0, the default top).</summary>
    public const string SetIndex = "SET_INDEX";
    /// <summary>int, absent (reads 0, the default bottom).</summary>
    public const string BottomIndex = "BOTTOM_INDEX";
    /// <summary>int, absent (reads 0, the default shoes).</summary>
    public const string ShoeIndex = "SHOE_INDEX";
    /// <summary>int, never written: vending-box model slot, always 0.</summary>
    public const string CandyBoxIndex = "VUDODIV_INDEX";
    /// <summary>string "INITIALIZE", absent: default costume variants granted.</summary>
    public const string Init = "INIT";
    /// <summary>string "INITIALIZE", absent: free items granted.</summary>
    public const string InitFreebies = "INIT_FREEBIES";
    /// <summary>string "CLAIMED", absent: free-costume notice shown once.</summary>
    public const string FreePanel = "FREE_PANEL";
    /// <summary>string "CLAIMED", absent: shop notice shown once.</summary>
    public const string FreePanelShop = "FREE_PANEL_SHOP";
    /// <summary>int, absent: number of equipped booster slots.</summary>
    public const string BoosterCount = "BOOSTER_COUNT";
    /// <summary>int, random at first creation of the challenge manager: current challenge set.</summary>
    public const string ChallengeIndex = "CHALLENGE_INDEX";
    /// <summary>string "DONE", absent: presence means the tutorial was finished.</summary>
    public const string Tutorial = "TUTORIAL";
    /// <summary>string "DONE", absent: empty text means the bus tutorial is still due.</summary>
    public const string BusTutorial = "BUSTUTORIAL";
    /// <summary>string (JSON), absent: the house layout, every placed piece of every category.</summary>
    public const string Chairs = "CHAIRS";
    /// <summary>Prefix of a furniture piece's owned count, so an id can never meet a profile key such as "COINS".</summary>
    public const string FurniturePrefix = "FURNITURE_";
    /// <summary>int 0, 2 or 4, absent until the first run in a window has measured what the machine affords: multisampling samples.</summary>
    public const string AntiAliasing = "ANTI_ALIASING";
    /// <summary>int 1 or absent: camera shake and large panel tweens are left out.</summary>
    public const string ReduceMotion = Comfort.ReduceMotionKey;
    /// <summary>int 0 (windowed) or 1 (borderless full screen), absent: windowed.</summary>
    public const string WindowMode = "WINDOW_MODE";
    /// <summary>string "x,y,width,height" in screen pixels, absent until the window was first moved or sized.</summary>
    public const string WindowPlacement = "WINDOW_PLACEMENT";
    /// <summary>Prefix of an action's keys: string of key names joined by commas, absent: the default keys.</summary>
    public const string KeysPrefix = KeyBindings.KeysPrefix;

    /// <summary>
    /// The kind of each fixed key that is read as one kind only. The volumes are left out: their reader
    /// takes a whole number or a number kept as text, as older profiles stored them.
    /// </summary>
    [Platform.KeptAcrossResets("a fixed table of the store's keys, the same in every run")]
    public static readonly IReadOnlyDictionary<string, SettingKind> Kinds = new Dictionary<string, SettingKind>
    {
        [Coins] = SettingKind.Int,
        [Pearls] = SettingKind.Int,
        [PlayerLevel] = SettingKind.Int,
        [PlayerExp] = SettingKind.Int,
        [PlayerNextExp] = SettingKind.Int,
        [HighScore] = SettingKind.Int,
        [Progression] = SettingKind.Float,
        [SelectedCharacter] = SettingKind.Int,
        [CurrentDay] = SettingKind.Int,
        [NumSpins] = SettingKind.Int,
        [Dailies] = SettingKind.Int,
        [CurrentReward] = SettingKind.Int,
        [ClaimDay] = SettingKind.Int,
        [TotalEnergy] = SettingKind.Int,
        [HelmetIndex] = SettingKind.Int,
        [VestIndex] = SettingKind.Int,
        [FannyIndex] = SettingKind.Int,
        [MaskIndex] = SettingKind.Int,
        [SetIndex] = SettingKind.Int,
        [BottomIndex] = SettingKind.Int,
        [ShoeIndex] = SettingKind.Int,
        [BoosterCount] = SettingKind.Int,
        [ChallengeIndex] = SettingKind.Int,
    };

    /// <summary>Literal booster-count keys granted as level rewards.</summary>
    public const string HelmetBooster = "HELMETBS_01";
    public const string FannyPackBooster = "FANNY PACKBS_03";
    public const string VestBooster = "VESTBS_04";

    /// <summary>Status and marker texts.</summary>
    public const string Owned = "Owned";
    public const string Equipped = "Equipped";
    public const string ShopSeen = "OWNED";
    public const string Claimed = "CLAIMED";
    public const string Done = "DONE";
    public const string Initialize = "INITIALIZE";

    /// <summary>string "Owned"/"": ownership of a costume variant or general-list item.</summary>
    public static string Item(string itemName, string itemID) => itemName + itemID;
    /// <summary>string "Equipped"/"": the variant shown on its costume.</summary>
    public static string ItemEquip(string itemName, string itemID) => itemName + itemID + "EQ";
    /// <summary>string "OWNED"/"": the shop notice for this costume was seen.</summary>
    public static string CostumeShop(string costumeAssetName) => costumeAssetName + "SHOP";
    /// <summary>int: boosters owned (a count).</summary>
    public static string Booster(string boosterName, string boosterID) => boosterName + boosterID;
    /// <summary>string holding a decimal booster index: the booster equipped in a slot.</summary>
    public static string BoosterSlot(int slot) => "BOOSTEREQ" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>string "Owned"/"": a playable character bought.</summary>
    public static string Character(string characterID) => "CHARACTER_" + characterID;
    /// <summary>int: furniture pieces of this id bought (placed or not). Older builds kept it under the bare id.</summary>
    public static string Furniture(string furnitureID) => FurniturePrefix + furnitureID;
    /// <summary>int: progress of a challenge or achievement.</summary>
    public static string GoalCurrent(string id) => GoalKeys.GetOrAdd(id, static i => i + "_CURRENT");
    /// <summary>int 0/1: goal reached.</summary>
    public static string GoalUnlocked(string id) => ReachedKeys.GetOrAdd(id, static i => i + "_UNLOCKED");
    /// <summary>int 0/1: reward collected.</summary>
    public static string GoalClaimed(string id) => ClaimedKeys.GetOrAdd(id, static i => i + "_CLAIMED");

    // Goal progress is stored while the game runs: each goal's keys are composed once.
    [Platform.KeptAcrossResets("keys composed from goal ids, the same in every run")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> GoalKeys = new(StringComparer.Ordinal);
    [Platform.KeptAcrossResets("keys composed from goal ids, the same in every run")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> ReachedKeys = new(StringComparer.Ordinal);
    [Platform.KeptAcrossResets("keys composed from goal ids, the same in every run")]
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> ClaimedKeys = new(StringComparer.Ordinal);
}
