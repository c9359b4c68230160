using Platform;

namespace RavoVelko.Core;

/// <summary>
/// The developer's shortcuts: the hub's hidden grant of coins and pearls and the run's H key that raises the
/// shield. Both exist only when the game was started with --debug-grants, never in a player's game.
/// </summary>
public static class DeveloperAids
{
    public static bool Enabled;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => Enabled = false);
}
