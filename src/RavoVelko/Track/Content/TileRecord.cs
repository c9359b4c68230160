namespace RavoVelko.Track.Content;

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
