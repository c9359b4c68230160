namespace RavoVelko.Track;

/// <summary>A tile's authored kind; it helps designers sort tiles, no run logic depends on it.</summary>
public enum TileType
{
    WARMUP = 0,
    SET_PIECE = 1,
    CLEAR = 2,
    COIN = 3,
    CUSTOMER = 4,
    ROAD = 5,
    TUNNEL_START = 6,
    TUNNEL_END = 7,
    BRIDGE_START = 8,
    BRIDGE_END = 9,
}
