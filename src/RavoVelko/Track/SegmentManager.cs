using Platform;
using Platform.Services;
using Platform.Storage;

namespace RavoVelko.Track;

/// <summary>
/// Picks one authored sequence per run by the player's progress level and hands the tile stream
/// its templates: a random group and a random run of tiles from each collection in turn.
/// Set <see cref="sequence"/> before the object wakes (create it inactive, fill it, activate it).
/// </summary>
public class SegmentManager : Behaviour
{
    /// <summary>
    /// Where the player's progress level (0 to 5) comes from: the stage the progression meter has reached,
    /// from the meter's stored total, until the meter itself hands it over.
    /// </summary>
    public static Func<int> ProgressLevel = StoredProgressLevel;
    private static readonly ProcessReset FreshLevel = ProcessResets.Add(() => ProgressLevel = StoredProgressLevel);

    /// <summary>Experience per stage of the progression meter, and its number of stages.</summary>
    public const float ExpPerStage = 4000f;
    public const int Stages = 5;

    /// <summary>The highest stage whose threshold the stored "PROGRESSION" total reaches (0 when none).</summary>
    public static int StoredProgressLevel()
    {
        float total = Settings.GetFloat(Profile.ProfileKeys.Progression);
        int level = 0;
        for (int s = 1; s <= Stages; s++)
            if (total >= ExpPerStage * s) level = s;
        return level;
    }

    /// <summary>The progress level this run's sequence was chosen by.</summary>
    public int progressLevel;

    /// <summary>All sequences, grouped by difficulty in threes (15 cover progress levels 0 to 5).</summary>
    public SegmentSequence[] sequence = Array.Empty<SegmentSequence>();
    /// <summary>Index of the current collection in the chosen sequence.</summary>
    public int segmentIndex;
    internal int returnAt;
    /// <summary>The drawn template indices of the current run of tiles.</summary>
    public List<int> randomTiles = new();
    internal SegmentSequence? chosenSequence;
    /// <summary>Index of the drawn group within the current collection.</summary>
    public int randomCollection;
    /// <summary>Position in <see cref="randomTiles"/> of the next template to hand out.</summary>
    public int tileIndex;
    internal int randomSequence;
    /// <summary>Development read-out: the chosen sequence's name.</summary>
    public string segmentText = "";

    public SegmentSequence? ChosenSequence => chosenSequence;
    public int RandomSequence => randomSequence;

    public override void Awake()
    {
        GetRandomSequence();
        chosenSequence = sequence[randomSequence];
        returnAt = chosenSequence.returnAt;
        segmentText = chosenSequence.name;
        GenerateRandomSegments();
    }

    /// <summary>Sets <see cref="randomSequence"/> from the progress level: three sequences per level, levels 0 and 1 share the first three.</summary>
    public void GetRandomSequence()
    {
        int level = ProgressLevel();
        progressLevel = level;
        int group = level switch
        {
            0 or 1 => 0,
            2 => 1,
            3 => 2,
            4 => 3,
            5 => 4,
            _ => -1,
        };
        if (group >= 0) randomSequence = Rng.Range(group * 3, group * 3 + 3);
    }

    /// <summary>Draws a group of the current collection and a run of tiles from it.</summary>
    public void GenerateRandomSegments()
    {
        tileIndex = 0;
        randomTiles.Clear();
        ClearSegmentIndex();
        var collection = chosenSequence!.segmentCollections[segmentIndex];
        randomCollection = Rng.Range(0, collection.segmentData.Length);
        var data = collection.segmentData[randomCollection];
        int n = Rng.Range(data.min, data.max);
        for (int i = 0; i < n; i++) randomTiles.Add(Rng.Range(0, data.Tiles.Length));
    }

    /// <summary>Zeroes the <see cref="SegmentData.tileIndex"/> of every group of the chosen sequence.</summary>
    public void ClearSegmentIndex()
    {
        var collections = chosenSequence!.segmentCollections;
        for (int c = 0; c < collections.Length; c++)
        {
            var groups = collections[c].segmentData;
            for (int d = 0; d < groups.Length; d++) groups[d].tileIndex = 0;
        }
    }

    /// <summary>The template of the next tile.</summary>
    public SceneObject getTiles()
    {
        var data = chosenSequence!.segmentCollections[segmentIndex].segmentData[randomCollection];
        return data.Tiles[randomTiles[tileIndex]];
    }

    /// <summary>
    /// Advances to the next template. A new run's first draw is skipped (step three runs right after
    /// the draw), and the last collection is never played: reaching it sends the walk to <see cref="returnAt"/>.
    /// </summary>
    public void tileSetup()
    {
        if (tileIndex >= randomTiles.Count - 1)
        {
            segmentIndex++;
            GenerateRandomSegments();
        }
        if (segmentIndex >= chosenSequence!.segmentCollections.Length - 1)
        {
            segmentIndex = returnAt;
            GenerateRandomSegments();
        }
        if (tileIndex < randomTiles.Count - 1) tileIndex++;
    }
}
