using RavoVelko.Online.Contracts;

namespace RavoVelko.Online;

/// <summary>The installed game's version text, read from the build (the informational version, without its source revision).</summary>
public static class GameVersion
{
    public static readonly string Current = BuildVersion.Of(typeof(GameVersion).Assembly);
}
