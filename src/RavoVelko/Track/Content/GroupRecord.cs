namespace RavoVelko.Track.Content;

/// <summary>One group of a collection: tile names a run is drawn from, and the run length bounds.</summary>
public sealed record GroupRecord
{
    public string[] tiles { get; init; } = Array.Empty<string>();
    public int min { get; init; }
    public int max { get; init; }
}
