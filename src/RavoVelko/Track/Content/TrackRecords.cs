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
/// One tile template as authored in tiles.json. <see cref="grid"/> is the tile seen from above with the
/// runner coming from the bottom: one line per row, the far end first, three lanes left to right, one
/// symbol each (see <see cref="ObstacleCatalogue"/>; "." open, "$" a coin).
/// </summary>
public sealed record TileRecord
{
    public string name { get; init; } = "";
    public string type { get; init; } = "";
    public string shape { get; init; } = "street";
    public string[] grid { get; init; } = Array.Empty<string>();
    public CustomerPlacement[] customers { get; init; } = Array.Empty<CustomerPlacement>();
    /// <summary>What the street's bend does when the tile wakes: nothing, a random curve, or a toggle.</summary>
    public BendEvent bend { get; init; }
}

/// <summary>The bend event a tile sends to the world bend when it wakes.</summary>
public enum BendEvent { none, random, toggle }

/// <summary>Which kerb a customer stands at; <see cref="Either"/> picks one when the tile is laid.</summary>
public enum CustomerSide { Left, Right, Either }

/// <summary>A roadside customer: how far into the tile, and at which kerb.</summary>
public readonly record struct CustomerPlacement(float at, CustomerSide side);

/// <summary>A coin from a tile's grid.</summary>
public readonly record struct CoinPlacement(int lane, float z);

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

/// <summary>A placed obstacle read from a tile's grid; <see cref="row"/> counts grid lines from 1 at the top.</summary>
public readonly record struct ObstaclePlacement(ObstacleType type, int lane, float z, int row = 0)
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
    /// <summary>A traffic enforcer, standing or patrolling.</summary>
    Enforcer,
    /// <summary>A street sweeper with his cart, walking toward the runner.</summary>
    Sweeper,
}
