namespace RavoVelko.Profile;

/// <summary>
/// The booster names and keys the game's code spells out; the catalogue is checked against them on load,
/// so a renamed booster stops the start instead of silently doing nothing.
/// </summary>
public static class BoosterNames
{
    public const string Helmet = "HELMET";
    public const string DoubleCoins = "DOUBLE COINS";
    public const string EnforcerPass = "ENFORCER PASS";
    public const string Shield = "SHIELD";
    public const string BusTimeExtender = "BUS TIME EXTENDER";
    public const string BusSummoner = "BUS SUMMONER";

    /// <summary>The vest save of the runner takes this booster's slot.</summary>
    public const int ShieldIndex = 3;

    /// <summary>Every name the run's booster table acts on.</summary>
    public static readonly string[] RunEffects = { Helmet, DoubleCoins, EnforcerPass, Shield, BusTimeExtender, BusSummoner };

    /// <summary>The older names the costumes and level gifts know boosters by (the count key's first half).</summary>
    public const string Vest = "VEST";
    public const string FannyPack = "FANNY PACK";
    public static readonly string[] CostumeBoosters = { Helmet, Vest, FannyPack };

    /// <summary>The literal count keys the level gifts fill.</summary>
    public static readonly string[] GiftKeys = { ProfileKeys.HelmetBooster, ProfileKeys.FannyPackBooster, ProfileKeys.VestBooster };

    /// <summary>The hero slots a booster can show on while it is equipped.</summary>
    public static readonly string[] CostumeSlots = { "HELMET", "FANNYPACK", "VEST" };
}
