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
