namespace RavoVelko.Track.Content;

/// <summary>The ground a tile is built on; it fixes the tile's geometry and the height it starts and ends at.</summary>
public enum TileShape
{
    Street,
    BridgeStart,
    BridgeMiddle,
    BridgeEnd,
    Tunnel,
}

/// <summary>
/// One tile template as authored in tiles.json. <see cref="rows"/> maps a distance into the tile
/// (0 to 30) to its three lanes, left to right, one symbol each (see <see cref="ObstacleCatalogue"/>).
/// </summary>
public sealed record TileRecord
{
    public string name { get; init; } = "";
    public string type { get; init; } = "";
    public string shape { get; init; } = "street";
    public Dictionary<string, string> rows { get; init; } = new();
}

/// <summary>One group of a collection: tile names a run is drawn from, and the run length bounds.</summary>
public sealed record GroupRecord
{
    public string[] tiles { get; init; } = Array.Empty<string>();
    public int min { get; init; }
    public int max { get; init; }
}

/// <summary>One sequence: collections of alternative groups, played in order, looping back to <see cref="returnAt"/>.</summary>
public sealed record SequenceRecord
{
    public string name { get; init; } = "";
    public int returnAt { get; init; }
    public GroupRecord[][] collections { get; init; } = Array.Empty<GroupRecord[]>();
}

/// <summary>A placed obstacle read from a tile's rows.</summary>
public readonly record struct ObstaclePlacement(ObstacleType type, int lane, float z)
{
    public ObstacleKind kind => type.kind;
}

/// <summary>The models an obstacle can be built as; obstacles.json names one for each symbol.</summary>
public enum ObstacleKind
{
    /// <summary>A traffic cone, jumped.</summary>
    Cone,
    /// <summary>The low orange barrier, jumped.</summary>
    OrangeBarrier,
    /// <summary>The high black and yellow bar, slid under.</summary>
    HighBarrier,
    /// <summary>A concrete barrier that blocks the lane.</summary>
    ConcreteBarrier,
    /// <summary>A low sawhorse the runner trips over, jumped.</summary>
    Sawhorse,
    /// <summary>A traffic enforcer, who patrols.</summary>
    Enforcer,
}
