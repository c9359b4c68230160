namespace RavoVelko.Track.Content;

/// <summary>A placed obstacle read from a tile's grid; <see cref="row"/> counts grid lines from 1 at the top.</summary>
public readonly record struct ObstaclePlacement(ObstacleType type, int lane, float z, int row = 0)
{
    public ObstacleKind kind => type.kind;
}
