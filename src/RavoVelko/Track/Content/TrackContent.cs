using System.Globalization;
using System.Text.Json;

namespace RavoVelko.Track.Content;

/// <summary>
/// The street's authored data, read from tiles.json and sequences.json and checked as a whole:
/// any fault gives one <see cref="FormatException"/> naming the file, the entry and the field.
/// </summary>
public sealed class TrackContent
{
    public const string TileFileName = "tiles.json";
    public const string SequenceFileName = "sequences.json";
    public const float TileLength = 30f;
    public const int SequenceCount = 15;

    public required TileRecord[] Tiles { get; init; }
    public required SequenceRecord[] Sequences { get; init; }
    public required string[] Opening { get; init; }
    /// <summary>Each tile's obstacles, in row order then lane order.</summary>
    public required Dictionary<string, ObstaclePlacement[]> Obstacles { get; init; }
    public required Dictionary<string, TileShape> Shapes { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder the game ships its track data in.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Track");

    public static TrackContent Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var tilePath = Path.Combine(directory, TileFileName);
        var seqPath = Path.Combine(directory, SequenceFileName);
        return Parse(ReadFile(tilePath), TileFileName, ReadFile(seqPath), SequenceFileName);
    }

    private static string ReadFile(string path)
    {
        if (!File.Exists(path)) throw new FormatException($"{Path.GetFileName(path)}: the file is missing (looked in {Path.GetDirectoryName(path)}).");
        return File.ReadAllText(path);
    }

    /// <summary>Reads and checks both files' text; the names are used in messages.</summary>
    public static TrackContent Parse(string tileJson, string tileSource, string sequenceJson, string sequenceSource)
    {
        var tileFile = Deserialize<TileFile>(tileJson, tileSource);
        var seqFile = Deserialize<SequenceFile>(sequenceJson, sequenceSource);
        var tiles = tileFile.tiles ?? Array.Empty<TileRecord>();
        if (tiles.Length == 0) throw new FormatException($"{tileSource}: 'tiles' is empty.");

        var shapes = new Dictionary<string, TileShape>(StringComparer.Ordinal);
        var obstacles = new Dictionary<string, ObstaclePlacement[]>(StringComparer.Ordinal);
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            if (t == null || string.IsNullOrWhiteSpace(t.name)) throw new FormatException($"{tileSource}: tile {i}: 'name' is missing.");
            string at = $"{tileSource}: tile '{t.name}'";
            if (shapes.ContainsKey(t.name)) throw new FormatException($"{at}: 'name' is used by an earlier tile too.");
            if (!Enum.TryParse<TileType>(t.type, false, out _) || int.TryParse(t.type, out _))
                throw new FormatException($"{at}: 'type' '{t.type}' is not one of {string.Join(", ", Enum.GetNames<TileType>())}.");
            var shape = ParseShape(t.shape, at);
            shapes[t.name] = shape;
            obstacles[t.name] = ParseRows(t, shape, at);
        }

        var sequences = seqFile.sequences ?? Array.Empty<SequenceRecord>();
        if (sequences.Length != SequenceCount)
            throw new FormatException($"{sequenceSource}: 'sequences' holds {sequences.Length} entries; it needs {SequenceCount} (five difficulty groups of three).");
        for (int s = 0; s < sequences.Length; s++) CheckSequence(sequences[s], s, sequenceSource, tileSource, shapes);

        var opening = seqFile.opening ?? Array.Empty<string>();
        if (opening.Length < 5) throw new FormatException($"{sequenceSource}: 'opening' holds {opening.Length} tiles; it needs at least 5, as many as the stream keeps alive.");
        for (int i = 0; i < opening.Length; i++)
        {
            if (!shapes.TryGetValue(opening[i] ?? "", out var shape))
                throw new FormatException($"{sequenceSource}: 'opening' entry {i}: tile '{opening[i]}' is not in {tileSource}.");
            var before = i == 0 ? Level.Street : ExitOf(shapes[opening[i - 1]]);
            if (EntryOf(shape) != before)
                throw new FormatException($"{sequenceSource}: 'opening' entry {i}: tile '{opening[i]}' starts at {EntryOf(shape)} height but the road before it is at {before} height.");
        }
        if (ExitOf(shapes[opening[^1]]) != Level.Street)
            throw new FormatException($"{sequenceSource}: 'opening' must end at street height.");

        return new TrackContent { Tiles = tiles, Sequences = sequences, Opening = opening, Obstacles = obstacles, Shapes = shapes };
    }

    private static T Deserialize<T>(string json, string source) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Json) ?? throw new FormatException($"{source}: the file is empty.");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"{source}: not valid JSON for this file ({ex.Message}).", ex);
        }
    }

    private static TileShape ParseShape(string? text, string at) => (text ?? "").ToLowerInvariant() switch
    {
        "street" or "" => TileShape.Street,
        "bridgestart" => TileShape.BridgeStart,
        "bridgemiddle" => TileShape.BridgeMiddle,
        "bridgeend" => TileShape.BridgeEnd,
        "tunnel" => TileShape.Tunnel,
        _ => throw new FormatException($"{at}: 'shape' '{text}' is not street, bridgeStart, bridgeMiddle, bridgeEnd or tunnel."),
    };

    private static ObstaclePlacement[] ParseRows(TileRecord t, TileShape shape, string at)
    {
        var list = new List<ObstaclePlacement>();
        var rows = t.rows ?? new Dictionary<string, string>();
        if (rows.Count > 0 && shape is TileShape.BridgeStart or TileShape.BridgeEnd)
            throw new FormatException($"{at}: 'rows': a ramp tile carries no obstacles.");
        var zs = new List<float>();
        foreach (var (key, lanes) in rows)
        {
            string where = $"{at}, row '{key}'";
            if (!float.TryParse(key, NumberStyles.Float, CultureInfo.InvariantCulture, out float z) || !float.IsFinite(z))
                throw new FormatException($"{where}: the row's key must be a distance into the tile.");
            if (z < 1f || z > TileLength - 1f)
                throw new FormatException($"{where}: distance {z} is outside 1..{TileLength - 1}.");
            foreach (var other in zs)
                if (MathF.Abs(other - z) < 3f) throw new FormatException($"{where}: rows must be at least 3 apart (row at {other}).");
            zs.Add(z);
            var symbols = (lanes ?? "").Replace(" ", "", StringComparison.Ordinal);
            if (symbols.Length != 3) throw new FormatException($"{where}: lanes '{lanes}' must give three symbols, left to right.");
            int blocked = 0;
            for (int lane = 0; lane < 3; lane++)
            {
                char c = symbols[lane];
                if (c == '.') continue;
                if (!ObstacleKinds.TryParse(c, out var kind))
                    throw new FormatException($"{where}: lane {lane} symbol '{c}' is not '.' or one of {ObstacleKinds.Symbols}.");
                if (kind is ObstacleKind.ConcreteBarrier or ObstacleKind.Enforcer) blocked++;
                list.Add(new ObstaclePlacement(kind, lane, z));
            }
            if (blocked == 3) throw new FormatException($"{where}: barriers and enforcers close all three lanes; leave one that can be passed.");
        }
        list.Sort((a, b) => a.z != b.z ? a.z.CompareTo(b.z) : a.lane.CompareTo(b.lane));
        return list.ToArray();
    }

    internal enum Level { Street, Bridge }

    internal static Level EntryOf(TileShape s) => s is TileShape.BridgeMiddle or TileShape.BridgeEnd ? Level.Bridge : Level.Street;
    internal static Level ExitOf(TileShape s) => s is TileShape.BridgeStart or TileShape.BridgeMiddle ? Level.Bridge : Level.Street;

    private static void CheckSequence(SequenceRecord? seq, int index, string source, string tileSource, Dictionary<string, TileShape> shapes)
    {
        if (seq == null || string.IsNullOrWhiteSpace(seq.name)) throw new FormatException($"{source}: sequence {index}: 'name' is missing.");
        string at = $"{source}: sequence '{seq.name}'";
        var cols = seq.collections ?? Array.Empty<GroupRecord[]>();
        if (cols.Length < 2) throw new FormatException($"{at}: 'collections' needs at least 2 entries (the last one is never played).");
        if (seq.returnAt < 0 || seq.returnAt > cols.Length - 2)
            throw new FormatException($"{at}: 'returnAt' {seq.returnAt} must be 0..{cols.Length - 2}, a collection that is played.");
        for (int c = 0; c < cols.Length; c++)
        {
            var groups = cols[c];
            if (groups == null || groups.Length == 0) throw new FormatException($"{at}, collection {c}: it holds no group.");
            for (int g = 0; g < groups.Length; g++)
            {
                var grp = groups[g];
                string where = $"{at}, collection {c}, group {g}";
                if (grp == null || grp.tiles == null || grp.tiles.Length == 0) throw new FormatException($"{where}: 'tiles' is empty.");
                if (grp.min < 1) throw new FormatException($"{where}: 'min' {grp.min} must be at least 1.");
                if (grp.max < grp.min) throw new FormatException($"{where}: 'max' {grp.max} is below 'min' {grp.min}.");
                foreach (var name in grp.tiles)
                    if (!shapes.ContainsKey(name ?? "")) throw new FormatException($"{where}: tile '{name}' is not in {tileSource}.");
                // A run of two or more draws any tile after any other, so the group must join up with itself.
                if (Math.Max(grp.min, grp.max - 1) >= 2)
                    foreach (var a in grp.tiles)
                        foreach (var b in grp.tiles)
                            if (ExitOf(shapes[a]) != EntryOf(shapes[b]))
                                throw new FormatException($"{where}: tile '{b}' cannot follow '{a}' in one run (the road height does not meet).");
            }
        }
        CheckJoin(cols, -1, 0, shapes, at);
        for (int c = 0; c + 1 <= cols.Length - 2; c++) CheckJoin(cols, c, c + 1, shapes, at);
        CheckJoin(cols, cols.Length - 2, seq.returnAt, shapes, at);
    }

    /// <summary>Every tile that may end collection <paramref name="from"/> must meet every tile that may start <paramref name="to"/>.</summary>
    private static void CheckJoin(GroupRecord[][] cols, int from, int to, Dictionary<string, TileShape> shapes, string at)
    {
        foreach (var g in cols[to])
            foreach (var b in g.tiles)
            {
                var entry = EntryOf(shapes[b]);
                if (from < 0)
                {
                    if (entry != Level.Street) throw new FormatException($"{at}, collection 0: tile '{b}' cannot start a run; the street begins at street height.");
                    continue;
                }
                foreach (var fg in cols[from])
                    foreach (var a in fg.tiles)
                        if (ExitOf(shapes[a]) != entry)
                            throw new FormatException($"{at}, collection {to}: tile '{b}' cannot follow '{a}' of collection {from} (the road height does not meet).");
            }
    }
}
