using Platform;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Building;
using RavoVelko.Track.Content;

namespace RavoVelko.Track;

/// <summary>
/// The street's templates and sequences, built from the track data once and shared by every run.
/// <see cref="TrackInstaller"/> puts the tile stream, its sequence source and the pool into the game scene.
/// </summary>
public sealed class TrackLibrary
{
    public TrackContent Content { get; }
    public TrackKit Kit { get; }
    /// <summary>Tile templates by name.</summary>
    public IReadOnlyDictionary<string, SceneObject> Templates => _templates;
    /// <summary>The fifteen sequences, easiest first, in groups of three.</summary>
    public SegmentSequence[] Sequences { get; }
    /// <summary>The first-time player's opening.</summary>
    public SceneObject[] Opening { get; }
    /// <summary>The templates the game adds to tiles at run time.</summary>
    public SceneObject Pearl { get; }
    public SceneObject FinishLine { get; }
    /// <summary>The finish line hung low enough to show under a tunnel's roof.</summary>
    public SceneObject FinishLineUnderRoof { get; }

    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public TrackLibrary(TrackContent content)
    {
        Content = content;
        Kit = new TrackKit();
        foreach (var t in content.Tiles)
            _templates[t.name] = TileBuilder.Build(t, content.Shapes[t.name], content.Obstacles[t.name], Kit, content.Coins[t.name]);
        Pearl = PickupBuilder.PearlTemplate(Kit);
        FinishLine = PickupBuilder.FinishLineTemplate(Kit, FinishHang.Open);
        FinishLineUnderRoof = PickupBuilder.FinishLineTemplate(Kit, FinishHang.UnderRoof);
        Sequences = new SegmentSequence[content.Sequences.Length];
        for (int s = 0; s < Sequences.Length; s++) Sequences[s] = ToSequence(content.Sequences[s]);
        Opening = new SceneObject[content.Opening.Length];
        for (int i = 0; i < Opening.Length; i++) Opening[i] = _templates[content.Opening[i]];
    }

    private static readonly ContentSlot<TrackLibrary> Slot = new("street", () => TakeAhead() ?? Load());
    [KeptAcrossResets("the shipped street being built ahead, taken by the first use of Shared")]
    private static (Task<TrackLibrary> build, string directory)? _ahead;

    /// <summary>
    /// The shipped street, kept for the process: the one <see cref="BuildAhead"/> started (waiting for it),
    /// or loaded and built on first use.
    /// </summary>
    public static TrackLibrary Shared => Slot.Value;

    /// <summary>
    /// Starts building the shipped street from <paramref name="content"/> (as read by the content check) on
    /// the thread pool, so the first scene that lays it does not wait for its templates. The templates
    /// belong to no runtime, so they are built off the main thread as they would be on it.
    /// </summary>
    public static void BuildAhead(TrackContent content)
    {
        if (Slot.IsLoaded || _ahead != null) return;
        _ahead = (Task.Run(() => new TrackLibrary(content)), TrackContent.DefaultDirectory);
    }

    /// <summary>A street started by <see cref="BuildAhead"/> is still being built.</summary>
    public static bool BuildingAhead => _ahead is { } ahead && !ahead.build.IsCompleted;

    /// <summary>Forgets a street being built ahead (the content check refused the start); a later use builds its own.</summary>
    public static void DropAhead() => _ahead = null;

    // A build ahead that failed is built again here, so its fault surfaces on the main thread as it always has;
    // one built from another content folder than the one now in use (tests swap it) is not taken.
    private static TrackLibrary? TakeAhead()
    {
        var ahead = _ahead;
        _ahead = null;
        if (ahead is not var (build, directory) || directory != TrackContent.DefaultDirectory) return null;
        try { return build.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    /// <summary>Loads and builds the shipped street (or the data in <paramref name="directory"/>).</summary>
    public static TrackLibrary Load(string? directory = null) => new(TrackContent.Load(directory));

    private SegmentSequence ToSequence(SequenceRecord r)
    {
        var cols = new SegmentCollection[r.collections.Length];
        for (int c = 0; c < cols.Length; c++)
        {
            var groups = r.collections[c];
            var data = new SegmentData[groups.Length];
            for (int g = 0; g < groups.Length; g++)
            {
                var tiles = new SceneObject[groups[g].tiles.Length];
                for (int i = 0; i < tiles.Length; i++) tiles[i] = _templates[groups[g].tiles[i]];
                data[g] = new SegmentData { Tiles = tiles, min = groups[g].min, max = groups[g].max };
            }
            cols[c] = new SegmentCollection { segmentData = data };
        }
        return new SegmentSequence { name = r.name, returnAt = r.returnAt, segmentCollections = cols };
    }
}
