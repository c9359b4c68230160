namespace RavoVelko.Track.Content;

/// <summary>A coin from a tile's grid.</summary>
public readonly record struct CoinPlacement(int lane, float z);
