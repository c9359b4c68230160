using Platform;

namespace RavoVelko.Core;

/// <summary>
/// The game's process-wide values (run flags, registered managers, the in-memory profile) as a fresh
/// process has them. The launcher starts every run of the game from here, so a second game in the same
/// process (tests, benchmarks) cannot meet the managers of the first. Each static puts itself back through
/// the reset it joined <see cref="ProcessResets"/> with, next to its declaration.
/// </summary>
public static class ProcessState
{
    public static void Reset() => ProcessResets.ResetAll();
}
