using RavoVelko.ContentFiles;

namespace RavoVelko.Run;

/// <summary>The gestures the guided run asks for, in the order it asks for them.</summary>
public enum TutorialGesture { Left, Jump, Slide, Candy, Right, Tap }

/// <summary>One stop of the guided run: where on the guided row it halts the run, and what it says.</summary>
public sealed record TutorialStop(TutorialGesture gesture, string tile, float at, string title, string hint);

/// <summary>One panel of the first-time comic: which drawing, and its caption.</summary>
public sealed record ComicPanel(string scene, string caption);

/// <summary>Content/Tutorial/tutorial.json: the guided run's stops and the first-time comic.</summary>
public sealed record TutorialContent(TutorialStop[] Stops, ComicPanel[] Comic)
{
    public const string FileName = "tutorial.json";
    /// <summary>The drawings the comic strip knows how to make.</summary>
    public static readonly string[] ComicScenes = { "street", "box", "customer", "enforcer", "bus" };
    private const float TileLength = 30f;

    private static readonly ContentSlot<TutorialContent> Slot = new("tutorial", () => Load(GameContent.Folder("Tutorial"), Track.TrackLibrary.Shared.Content.Opening),
        () => new TutorialContent(Array.Empty<TutorialStop>(), Array.Empty<ComicPanel>()), "The guided run has no stops.");

    /// <summary>The shipped file, read on first use against the shipped street; the content check has refused a bad file before any scene.</summary>
    public static TutorialContent Shared => Slot.Value;

    /// <summary>Reads the file; every stop must sit on a tile of <paramref name="opening"/>, the guided row.</summary>
    public static TutorialContent Load(string folder, IReadOnlyList<string> opening) => Parse(ContentJson.ReadText(folder, FileName), opening);

    public static TutorialContent Parse(string text, IReadOnlyList<string> opening)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var (items, panels) = ContentRecords.Read<TutorialFile>(o);

        var order = Enum.GetValues<TutorialGesture>();
        if (items.Count != order.Length)
            throw o.Fault("stops", $"holds {items.Count} stops; the guided run has {order.Length}, one for each of: {string.Join(", ", order.Select(Word))}.");
        var stops = new TutorialStop[items.Count];
        float lastAlong = float.NegativeInfinity;
        for (int i = 0; i < items.Count; i++)
        {
            var s = items[i].AsEntry($"stop {i + 1}");
            var (word, tile, at, title, hint) = ContentRecords.Read<StopRow>(s);
            if (word != Word(order[i]))
                throw s.Fault("gesture", $"is '{word}'; stop {i + 1} of the guided run asks for '{Word(order[i])}'.");
            int index = IndexIn(opening, tile);
            if (index < 0) throw s.Fault("tile", $"'{tile}' is not a tile of the guided row (\"opening\" in Track/sequences.json).");
            if (!(at >= 0f && at < TileLength)) throw s.Fault("at", $"must be at least 0 and below {TileLength} (units into the tile).");
            // The row is run from its start: a stop behind the one before it would never be reached in turn.
            float along = index * TileLength + at;
            if (along <= lastAlong) throw s.Fault("at", "comes before the previous stop along the guided row; stops must follow one another.");
            lastAlong = along;
            stops[i] = new TutorialStop(order[i], tile, at, NonEmpty(s, "title", title), NonEmpty(s, "hint", hint));
        }

        if (panels.Count == 0) throw o.Fault("comic", "needs at least one panel.");
        var comic = new ComicPanel[panels.Count];
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i].AsEntry($"panel {i + 1}");
            var panel = ContentRecords.Read<ComicPanel>(p);
            if (Array.IndexOf(ComicScenes, panel.scene) < 0)
                throw p.Fault("scene", $"'{panel.scene}' is not a drawing the strip makes ({string.Join(", ", ComicScenes)}).");
            NonEmpty(p, "caption", panel.caption);
            comic[i] = panel;
        }
        return new TutorialContent(stops, comic);
    }

    /// <summary>The file's word for a gesture.</summary>
    public static string Word(TutorialGesture g) => g.ToString().ToLowerInvariant();

    // The first tile of that name: a name used twice on the row places its stops on the first.
    private static int IndexIn(IReadOnlyList<string> opening, string tile)
    {
        for (int i = 0; i < opening.Count; i++)
            if (opening[i] == tile) return i;
        return -1;
    }

    private static string NonEmpty(ContentObject o, string field, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw o.Fault(field, "must not be empty.") : text;

    private sealed record TutorialFile(IReadOnlyList<ContentValue> stops, IReadOnlyList<ContentValue> comic);

    private sealed record StopRow(string gesture, string tile, float at, string title, string hint);
}
