using System.Globalization;
using RavoVelko.ContentFiles;

namespace RavoVelko.Track.Content;

/// <summary>
/// The street's authored data, read from obstacles.json, tiles.json and sequences.json and checked as
/// a whole: every fault found is one problem of a <see cref="ContentException"/> naming the file, the
/// entry and the field.
/// </summary>
public sealed class TrackContent
{
    public const string TileFileName = "tiles.json";
    public const string SequenceFileName = "sequences.json";
    public const float TileLength = 30f;
    public const int SequenceCount = 15;
    /// <summary>As many tiles as the stream keeps alive, so the opening fills it.</summary>
    public const int MinOpening = 5;

    public required ObstacleCatalogue Catalogue { get; init; }
    public required TileRecord[] Tiles { get; init; }
    public required SequenceRecord[] Sequences { get; init; }
    public required string[] Opening { get; init; }
    /// <summary>Each tile's obstacles, in row order then lane order.</summary>
    public required Dictionary<string, ObstaclePlacement[]> Obstacles { get; init; }
    public required Dictionary<string, TileShape> Shapes { get; init; }

    /// <summary>The folder the game ships its track data in.</summary>
    public static string DefaultDirectory => GameContent.Folder("Track");

    public static TrackContent Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var problems = new ContentProblems();
        string? Read(string file)
        {
            string? text = null;
            problems.Try(() => text = ContentJson.ReadText(directory, file));
            return text;
        }
        string? obstacles = Read(ObstacleCatalogue.FileName), tiles = Read(TileFileName), sequences = Read(SequenceFileName);
        return Build(obstacles, tiles, sequences, problems);
    }

    /// <summary>Reads and checks the three files' text, as <see cref="Load"/> does.</summary>
    public static TrackContent Parse(string obstacleJson, string tileJson, string sequenceJson) =>
        Build(obstacleJson, tileJson, sequenceJson, new ContentProblems());

    /// <summary>A null text stands for a file that could not be read; its problem is already in <paramref name="problems"/>.</summary>
    private static TrackContent Build(string? obstacleJson, string? tileJson, string? sequenceJson, ContentProblems problems)
    {
        var catalogue = ObstacleCatalogue.Parse(obstacleJson, problems);
        var tiles = new TileReader(catalogue, problems);
        tiles.Read(tileJson);
        var sequences = new SequenceReader(tiles, problems);
        sequences.Read(sequenceJson);
        problems.ThrowIfAny();
        return new TrackContent
        {
            Catalogue = catalogue,
            Tiles = tiles.Tiles.ToArray(),
            Sequences = sequences.Sequences.ToArray(),
            Opening = sequences.Opening,
            Obstacles = tiles.Obstacles,
            Shapes = tiles.Shapes,
        };
    }

    internal enum Level { Street, Bridge }

    internal static Level EntryOf(TileShape s) => s is TileShape.BridgeMiddle or TileShape.BridgeEnd ? Level.Bridge : Level.Street;
    internal static Level ExitOf(TileShape s) => s is TileShape.BridgeStart or TileShape.BridgeMiddle ? Level.Bridge : Level.Street;

    /// <summary>The tiles of tiles.json; a bad tile is named once and left out.</summary>
    private sealed class TileReader(ObstacleCatalogue catalogue, ContentProblems problems)
    {
        public readonly List<TileRecord> Tiles = new();
        public readonly Dictionary<string, TileShape> Shapes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ObstaclePlacement[]> Obstacles = new(StringComparer.Ordinal);
        private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
        private bool _complete = true;

        private static readonly (string text, TileShape shape)[] ShapeNames =
        {
            ("street", TileShape.Street), ("bridgeStart", TileShape.BridgeStart), ("bridgeMiddle", TileShape.BridgeMiddle),
            ("bridgeEnd", TileShape.BridgeEnd), ("tunnel", TileShape.Tunnel),
        };

        /// <summary>
        /// True when <paramref name="name"/> was refused or the tile file could not be read: its fault is
        /// already named, so whatever refers to it stays quiet rather than repeat it.
        /// </summary>
        public bool IsRefused(string name) => !_complete || _refused.Contains(name);

        public void Read(string? json)
        {
            IReadOnlyList<ContentValue> list = Array.Empty<ContentValue>();
            _complete = json != null && problems.Try(() =>
            {
                var root = ContentJson.Parse(json, TileFileName).AsEntry("");
                root.Allow("tiles");
                list = root.List("tiles");
                if (list.Count == 0) throw root.Fault("tiles", "is empty.");
            });
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                int index = i;
                string name = "";
                if (problems.Try(() => ReadTile(item.AsEntry($"tile {index}"), out name))) continue;
                // A tile refused before its name was read could be any tile a sequence names.
                if (string.IsNullOrWhiteSpace(name)) _complete = false;
                else _refused.Add(name);
            }
        }

        private void ReadTile(ContentObject o, out string name)
        {
            name = o.Text("name", "");
            if (string.IsNullOrWhiteSpace(name)) throw o.Fault("name", "is missing.");
            o = o.As($"tile '{name}'");
            if (Shapes.ContainsKey(name) || _refused.Contains(name)) throw o.Fault("name", "is used by an earlier tile too.");
            o.Allow("name", "type", "shape", "rows");
            var type = o.Choice<TileType>("type");
            var shape = Shape(o);
            var rows = new Dictionary<string, string>(StringComparer.Ordinal);
            var placements = Rows(o, shape, rows);
            Tiles.Add(new TileRecord { name = name, type = type.ToString(), shape = o.Text("shape", "street"), rows = rows });
            Shapes[name] = shape;
            Obstacles[name] = placements;
        }

        private static TileShape Shape(ContentObject o)
        {
            string text = o.Text("shape", "street");
            foreach (var (t, shape) in ShapeNames)
                if (t == text) return shape;
            throw o.Fault("shape", $"'{text}' is not one of {string.Join(", ", ShapeNames.Select(s => s.text))}.");
        }

        private ObstaclePlacement[] Rows(ContentObject o, TileShape shape, Dictionary<string, string> rows)
        {
            var list = new List<ObstaclePlacement>();
            if (o.Find("rows") is not { } rowsValue) return list.ToArray();
            var map = rowsValue.AsMap();
            if (map.Count > 0 && shape is TileShape.BridgeStart or TileShape.BridgeEnd)
                throw o.Fault("rows", "a ramp tile carries no obstacles.");
            var zs = new List<float>();
            foreach (var (key, value) in map)
            {
                if (!float.TryParse(key, NumberStyles.Float, CultureInfo.InvariantCulture, out float z) || !float.IsFinite(z))
                    throw value.Fault($"the row's key '{key}' must be a distance into the tile.");
                if (z < 1f || z > TileLength - 1f)
                    throw value.Fault($"distance {z} is outside 1..{TileLength - 1}.");
                foreach (var other in zs)
                    if (MathF.Abs(other - z) < 3f) throw value.Fault($"rows must be at least 3 apart (row at {other}).");
                zs.Add(z);
                string lanes = value.AsText();
                rows[key] = lanes;
                var symbols = lanes.Replace(" ", "", StringComparison.Ordinal);
                if (symbols.Length != 3) throw value.Fault($"lanes '{lanes}' must give three symbols, left to right.");
                int blocked = 0;
                for (int lane = 0; lane < 3; lane++)
                {
                    char c = symbols[lane];
                    if (c == ObstacleCatalogue.Open) continue;
                    if (!catalogue.TryGet(c, out var type))
                    {
                        if (catalogue.IsRefused(c)) continue;
                        throw value.Fault($"lane {lane} symbol '{c}' is not '{ObstacleCatalogue.Open}' or one of {catalogue.Symbols} ({ObstacleCatalogue.FileName}).");
                    }
                    if (type.blocksLane) blocked++;
                    list.Add(new ObstaclePlacement(type, lane, z));
                }
                if (blocked == 3) throw value.Fault("obstacles that block the lane close all three lanes; leave one that can be passed.");
            }
            list.Sort((a, b) => a.z != b.z ? a.z.CompareTo(b.z) : a.lane.CompareTo(b.lane));
            return list.ToArray();
        }
    }

    /// <summary>The opening and the sequences of sequences.json, checked against the tiles.</summary>
    private sealed class SequenceReader(TileReader tiles, ContentProblems problems)
    {
        public readonly List<SequenceRecord> Sequences = new();
        public string[] Opening = Array.Empty<string>();

        public void Read(string? json)
        {
            if (json == null) return;
            ContentObject root = default;
            IReadOnlyList<ContentValue> list = Array.Empty<ContentValue>();
            if (!problems.Try(() =>
            {
                root = ContentJson.Parse(json, SequenceFileName).AsEntry("");
                root.Allow("opening", "sequences");
            })) return;
            var top = root;
            problems.Try(() =>
            {
                list = top.List("sequences");
                if (list.Count != SequenceCount)
                    throw top.Fault("sequences", $"holds {list.Count} entries; it needs {SequenceCount} (five difficulty groups of three).");
            });
            for (int s = 0; s < list.Count; s++)
            {
                var item = list[s];
                int index = s;
                problems.Try(() => Sequences.Add(ReadSequence(item.AsEntry($"sequence {index}"))));
            }
            problems.Try(() => Opening = ReadOpening(top));
        }

        /// <summary>The shape of a tile a name refers to; null when that tile's fault is named already.</summary>
        private TileShape? Resolve(ContentValue nameValue, out string name)
        {
            name = nameValue.AsText();
            if (tiles.Shapes.TryGetValue(name, out var shape)) return shape;
            if (tiles.IsRefused(name)) return null;
            throw nameValue.Fault($"tile '{name}' is not in {TileFileName}.");
        }

        private string[] ReadOpening(ContentObject root)
        {
            var items = root.List("opening");
            if (items.Count < MinOpening)
                throw root.Fault("opening", $"holds {items.Count} tiles; it needs at least {MinOpening}, as many as the stream keeps alive.");
            var names = new string[items.Count];
            TileShape? before = TileShape.Street;
            for (int i = 0; i < items.Count; i++)
            {
                var shape = Resolve(items[i], out names[i]);
                if (shape is { } s && before is { } b && EntryOf(s) != ExitOf(b))
                    throw items[i].Fault($"tile '{names[i]}' starts at {EntryOf(s)} height but the road before it is at {ExitOf(b)} height.");
                before = shape;
            }
            if (before is { } last && ExitOf(last) != Level.Street) throw root.Fault("opening", "must end at street height.");
            return names;
        }

        private SequenceRecord ReadSequence(ContentObject o)
        {
            string name = o.Text("name", "");
            if (string.IsNullOrWhiteSpace(name)) throw o.Fault("name", "is missing.");
            o = o.As($"sequence '{name}'");
            o.Allow("name", "returnAt", "collections");
            var colValues = o.List("collections");
            if (colValues.Count < 2) throw o.Fault("collections", "needs at least 2 entries (the last one is never played).");
            int returnAt = o.Int("returnAt");
            if (returnAt < 0 || returnAt > colValues.Count - 2)
                throw o.Fault("returnAt", $"{returnAt} must be 0..{colValues.Count - 2}, a collection that is played.");

            var cols = new GroupRecord[colValues.Count][];
            // The resolved tiles of each collection, for the joins; tiles already named as faulty are left out.
            var shapes = new List<(string name, TileShape shape)>[colValues.Count];
            for (int c = 0; c < cols.Length; c++)
            {
                var groups = colValues[c].Items();
                if (groups.Count == 0) throw colValues[c].Fault("holds no group.");
                cols[c] = new GroupRecord[groups.Count];
                shapes[c] = new();
                for (int g = 0; g < groups.Count; g++)
                {
                    var grp = groups[g].AsObject();
                    grp.Allow("tiles", "min", "max");
                    var tileValues = grp.List("tiles");
                    if (tileValues.Count == 0) throw grp.Fault("tiles", "is empty.");
                    int min = grp.Int("min"), max = grp.Int("max");
                    if (min < 1) throw grp.Fault("min", $"{min} must be at least 1.");
                    if (max < min) throw grp.Fault("max", $"{max} is below 'min' {min}.");
                    var names = new string[tileValues.Count];
                    var own = new List<(string name, TileShape shape)>();
                    for (int t = 0; t < names.Length; t++)
                        if (Resolve(tileValues[t], out names[t]) is { } shape) own.Add((names[t], shape));
                    // A run of two or more draws any tile after any other, so the group must join up with itself.
                    if (Math.Max(min, max - 1) >= 2)
                        foreach (var a in own)
                            foreach (var b in own)
                                if (ExitOf(a.shape) != EntryOf(b.shape))
                                    throw grp.Fault("tiles", $"tile '{b.name}' cannot follow '{a.name}' in one run (the road height does not meet).");
                    cols[c][g] = new GroupRecord { tiles = names, min = min, max = max };
                    shapes[c].AddRange(own);
                }
            }
            CheckJoin(null, 0);
            for (int c = 0; c + 1 <= cols.Length - 2; c++) CheckJoin(c, c + 1);
            CheckJoin(cols.Length - 2, returnAt);
            return new SequenceRecord { name = name, returnAt = returnAt, collections = cols };

            // Every tile that may end collection 'from' must meet every tile that may start 'to'.
            void CheckJoin(int? from, int to)
            {
                foreach (var b in shapes[to])
                {
                    var entry = EntryOf(b.shape);
                    if (from is not { } f)
                    {
                        if (entry != Level.Street)
                            throw colValues[to].Fault($"tile '{b.name}' cannot start a run; the street begins at street height.");
                        continue;
                    }
                    foreach (var a in shapes[f])
                        if (ExitOf(a.shape) != entry)
                            throw colValues[to].Fault($"tile '{b.name}' cannot follow '{a.name}' of collection {f} (the road height does not meet).");
                }
            }
        }
    }
}
