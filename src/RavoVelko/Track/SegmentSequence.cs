using Platform;

namespace RavoVelko.Track;

/// <summary>An authored order of collections played one after another, looping back to <see cref="returnAt"/>.</summary>
public sealed class SegmentSequence
{
    public string name = "";
    /// <summary>The collections, played in index order; the last one is never played (see <see cref="SegmentManager.tileSetup"/>).</summary>
    public SegmentCollection[] segmentCollections = Array.Empty<SegmentCollection>();
    /// <summary>Index of the collection to continue with once the sequence is used up.</summary>
    public int returnAt;
}

/// <summary>Alternative groups of tiles; one is drawn each time the collection is entered.</summary>
public sealed class SegmentCollection
{
    public SegmentData[] segmentData = Array.Empty<SegmentData>();
}

/// <summary>A group of tile templates from which a random run of tiles is drawn (repeats allowed).</summary>
public sealed class SegmentData
{
    public SceneObject[] Tiles = Array.Empty<SceneObject>();
    /// <summary>Zeroed whenever the manager draws; nothing reads it.</summary>
    public int tileIndex;
    /// <summary>Smallest run length.</summary>
    public int min;
    /// <summary>Run length bound: the length is drawn from <see cref="min"/> up to max − 1 (min when equal).</summary>
    public int max;
}
