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
/// (0 to 30) to its three lanes, left to right, one symbol each (see <see cref="ObstacleKinds"/>).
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

public sealed record TileFile
{
    public TileRecord[] tiles { get; init; } = Array.Empty<TileRecord>();
}

public sealed record SequenceFile
{
    /// <summary>The first-time player's opening, laid in order instead of a sequence.</summary>
    public string[] opening { get; init; } = Array.Empty<string>();
    public SequenceRecord[] sequences { get; init; } = Array.Empty<SequenceRecord>();
}

/// <summary>A placed obstacle read from a tile's rows.</summary>
public readonly record struct ObstaclePlacement(ObstacleKind kind, int lane, float z);

/// <summary>The obstacles a tile row can hold.</summary>
public enum ObstacleKind
{
    /// <summary>'C': a traffic cone, jumped.</summary>
    Cone,
    /// <summary>'O': the low orange barrier, jumped.</summary>
    OrangeBarrier,
    /// <summary>'Y': the high black and yellow bar, slid under.</summary>
    HighBarrier,
    /// <summary>'K': a concrete barrier that blocks the lane.</summary>
    ConcreteBarrier,
    /// <summary>'T': a low sawhorse the runner trips over, jumped.</summary>
    Sawhorse,
    /// <summary>'M': a traffic enforcer.</summary>
    Enforcer,
}

public static class ObstacleKinds
{
    public const string Symbols = "COYKTM";

    public static bool TryParse(char symbol, out ObstacleKind kind)
    {
        int i = Symbols.IndexOf(symbol);
        kind = (ObstacleKind)Math.Max(0, i);
        return i >= 0;
    }
}
