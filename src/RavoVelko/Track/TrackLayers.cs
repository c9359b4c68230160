using System.Runtime.CompilerServices;
using Platform;

namespace RavoVelko.Track;

/// <summary>
/// The street's physics layers. "Tile" is named before anything else in the game so that it takes
/// slot 8, the slot the run camera's tile trigger looks for.
/// </summary>
public static class TrackLayers
{
    /// <summary>The tiles' layer: tile volumes (the camera reads the tile's name from them).</summary>
    public static readonly int Tile = LayerMask.Define("Tile");
    /// <summary>Everything the runner may stand on: road, ramps, bridge decks.</summary>
    public static readonly int Ground = LayerMask.Define("Ground");

    /// <summary>The mask of <see cref="Ground"/>, for the runner's ground test.</summary>
    public static int GroundMask => 1 << Ground;

#pragma warning disable CA2255 // the game assembly names its layers once, before any scene code runs
    [ModuleInitializer]
    internal static void NameLayers() => _ = Tile + Ground;
#pragma warning restore CA2255
}
