/*
 * Turns the text of three JSON files into one immutable set of track data, or throws one exception
 * listing the faults found. Load reads the files and Parse takes their text; both hand over to
 * Build, which runs the readers in a fixed order: obstacle symbols, then tiles, then sequences,
 * since each step looks things up in the one before. The readers share a ContentProblems collector
 * and carry on past a faulty entry. A refused tile or symbol is remembered, so entries that refer
 * to it raise no second fault. Road heights are compared wherever one tile may follow another.
 */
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
    /// <summary>
    /// The count is exact: a longer or shorter list is reported as a fault.
    /// </summary>
    public const int SequenceCount = 15;
    /// <summary>As many tiles as the stream keeps alive, so the opening fills it.</summary>
    public const int MinOpening = 5;
    /// <summary>Rows of a tile's grid, and the distance between two of them.</summary>
    public const int GridRows = 15;
    /// <summary>
    /// Fifteen rows two units apart span 28 units, so RowZ runs from 29 for index 0 down to 1 for
    /// index 14, leaving one unit free at each end of the 30-unit tile.
    /// </summary>
    public const float RowSpacing = 2f;
    /// <summary>The grid's symbol for a coin.</summary>
    public const char Coin = '$';
    /// <summary>Customers closer than this would stand in each other's checker volumes.</summary>
    public const float CustomerGap = 4f;

    /// <summary>Distance into the tile of grid row <paramref name="index"/> (0 = the top line, the far end).</summary>
    public static float RowZ(int index) => TileLength - 1f - RowSpacing * index;

    /// <summary>A grid row as messages name it: its line, counted from 1 at the top, and its distance into the tile.</summary>
    public static string RowName(int index) => $"row {index + 1} ({RowZ(index):0} units in)";

    public required ObstacleCatalogue Catalogue { get; init; }
    public required TileRecord[] Tiles { get; init; }
    public required SequenceRecord[] Sequences { get; init; }
    /// <summary>
    /// Tile names in the order they are laid. Each is a key of Shapes, Obstacles and Coins, because
    /// content with an unresolved name is never returned.
    /// </summary>
    public required string[] Opening { get; init; }
    /// <summary>Each tile's obstacles, in row order then lane order.</summary>
    public required Dictionary<string, ObstaclePlacement[]> Obstacles { get; init; }
    /// <summary>
    /// Keyed by tile name with ordinal comparison, so names that differ in case are different
    /// tiles.
    /// </summary>
    public required Dictionary<string, TileShape> Shapes { get; init; }
    /// <summary>Each tile's coins, in grid order.</summary>
    public required Dictionary<string, CoinPlacement[]> Coins { get; init; }
    /// <summary>The run's speeds: where the runner starts and the top speed he works up to.</summary>
    public required float StartSpeed { get; init; }
    /// <summary>
    /// Never below StartSpeed and at most 100; SequenceReader checks both bounds.
    /// </summary>
    public required float TopSpeed { get; init; }
    /// <summary>The three files' text as read, which identifies this content.</summary>
    public string SourceText { get; init; } = "";

    /// <summary>The folder the game ships its track data in.</summary>
    public static string DefaultDirectory => GameContent.Folder("Track");

    /// <summary>
    /// Throws when any file is unreadable or faulty, so a returned instance has passed the checks.
    /// A null directory means DefaultDirectory.
    /// </summary>
    public static TrackContent Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var problems = new ContentProblems();
        // A failed read is recorded and gives null instead of ending the load, so the remaining
        // files are still read and checked.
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
        // The catalogue comes first because the grids are decoded through it.
        var catalogue = ObstacleCatalogue.Parse(obstacleJson, problems);
        var tiles = new TileReader(catalogue, problems);
        tiles.Read(tileJson);
        // Needs the tile reader already filled: names are resolved against its Shapes and its
        // refused set.
        var sequences = new SequenceReader(tiles, problems);
        sequences.Read(sequenceJson);
        // Must stay ahead of the construction below. The readers keep partial results after a
        // fault, such as a missing tile or a default speed, and this stops them from reaching a
        // caller.
        problems.ThrowIfAny();
        return new TrackContent
        {
            Catalogue = catalogue,
            Tiles = tiles.Tiles.ToArray(),
            Sequences = sequences.Sequences.ToArray(),
            Opening = sequences.Opening,
            Obstacles = tiles.Obstacles,
            Shapes = tiles.Shapes,
            Coins = tiles.Coins,
            SourceText = string.Join('\u0001', obstacleJson, tileJson, sequenceJson),
            StartSpeed = sequences.StartSpeed,
            TopSpeed = sequences.TopSpeed,
        };
    }

    internal enum Level { Street, Bridge }

    /// <summary>
    /// Height at the tile's near end, where the runner comes onto it. BridgeStart enters at street
    /// level and BridgeEnd at bridge level; a tunnel counts as street at both ends.
    /// </summary>
    internal static Level EntryOf(TileShape s) => s is TileShape.BridgeMiddle or TileShape.BridgeEnd ? Level.Bridge : Level.Street;
    /// <summary>
    /// Height at the far end. Two tiles join when ExitOf the first equals EntryOf the second:
    /// BridgeStart then BridgeEnd meets at Bridge, while BridgeStart then Street does not.
    /// </summary>
    internal static Level ExitOf(TileShape s) => s is TileShape.BridgeStart or TileShape.BridgeMiddle ? Level.Bridge : Level.Street;

    /// <summary>The tiles of tiles.json; a bad tile is named once and left out.</summary>
    private sealed class TileReader(ObstacleCatalogue catalogue, ContentProblems problems)
    {
        public readonly List<TileRecord> Tiles = new();
        /// <summary>
        /// A name enters here only after its whole tile has passed, so this doubles as the list of
        /// usable tiles and as the check for duplicates.
        /// </summary>
        public readonly Dictionary<string, TileShape> Shapes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, ObstaclePlacement[]> Obstacles = new(StringComparer.Ordinal);
        public readonly Dictionary<string, CoinPlacement[]> Coins = new(StringComparer.Ordinal);
        /// <summary>
        /// Names of entries that failed. A duplicate's name lands here too although the earlier
        /// tile stays usable, so look in Shapes before asking IsRefused.
        /// </summary>
        private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
        /// <summary>
        /// False once the set of known names can't be trusted to be whole; from then on IsRefused
        /// answers true for any name.
        /// </summary>
        private bool _complete = true;

        /// <summary>
        /// Matched by exact, case-sensitive text. The fault message in Shape lists its choices from
        /// this same table, so a new shape needs adding just here to be accepted and named.
        /// </summary>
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
            // Stays false for null text, a parse failure or an empty list. The loop below then has
            // nothing to read, and sequences raise no unknown-tile faults.
            _complete = json != null && problems.Try(() =>
            {
                var root = ContentJson.Parse(json, TileFileName).AsEntry("");
                list = ContentRecords.Read<TilesFile>(root).tiles;
                if (list.Count == 0) throw root.Fault("tiles", "is empty.");
            });
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                int index = i;
                string name = "";
                // ReadTile assigns the name before most of its checks, so it is still available
                // here after a failure and can be put in the refused set.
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
            // From here on faults carry the tile's name instead of its index.
            o = o.As($"tile '{name}'");
            // Refused names count as used, so a second entry can't quietly take the place of a
            // faulty first one.
            if (Shapes.ContainsKey(name) || _refused.Contains(name)) throw o.Fault("name", "is used by an earlier tile too.");
            var row = ContentRecords.Read<TileRow>(o);
            var shape = Shape(o, row.shape);
            var customers = Customers(o, row.customers, shape);
            var coins = new List<CoinPlacement>();
            var placements = Grid(o, row.grid, shape, coins, out var grid);
            // Nothing is stored until the steps above have succeeded, which keeps a half-read tile
            // out of the list and the three dictionaries.
            Tiles.Add(new TileRecord
            {
                name = name, type = row.type.ToString(), shape = row.shape, grid = grid, customers = customers, bend = row.bend ?? BendEvent.none,
            });
            Shapes[name] = shape;
            Obstacles[name] = placements;
            Coins[name] = coins.ToArray();
        }

        private static TileShape Shape(ContentObject o, string text)
        {
            foreach (var (t, shape) in ShapeNames)
                if (t == text) return shape;
            throw o.Fault("shape", $"'{text}' is not one of {string.Join(", ", ShapeNames.Select(s => s.text))}.");
        }

        private static CustomerPlacement[] Customers(ContentObject o, ContentValue? given, TileShape shape)
        {
            // An absent field means no customers.
            if (given is not { } list) return Array.Empty<CustomerPlacement>();
            var items = list.Items();
            // An empty list passes on any shape; the fault needs at least one customer.
            if (items.Count > 0 && shape is TileShape.BridgeStart or TileShape.BridgeMiddle or TileShape.BridgeEnd or TileShape.Tunnel)
                throw o.Fault("customers", "customers wait at the kerb of the street, not on a bridge or in a tunnel.");
            var result = new CustomerPlacement[items.Count];
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i].AsObject();
                var placement = ContentRecords.Read<CustomerPlacement>(c);
                float at = placement.at;
                // Keeps one unit clear at each end of the tile, so 1 and 29 are both accepted.
                if (at < 1f || at > TileLength - 1f) throw c.Fault("at", $"{at} is outside 1..{TileLength - 1}.");
                // Compares with each earlier customer, so the list needs no order. The kerb is
                // ignored: customers at 10 and 13 are refused even on opposite sides, while 10 and
                // 14 pass.
                for (int k = 0; k < i; k++)
                    if (MathF.Abs(result[k].at - at) < CustomerGap)
                        throw c.Fault("at", $"customers must stand at least {CustomerGap} apart (one at {result[k].at}).");
                result[i] = placement;
            }
            return result;
        }

        private ObstaclePlacement[] Grid(ContentObject o, ContentValue? given, TileShape shape, List<CoinPlacement> coins, out string[] grid)
        {
            var list = new List<ObstaclePlacement>();
            grid = Array.Empty<string>();
            // A tile without a grid is open road. This comes before the ramp check, so a ramp
            // passes only by leaving the field out; even an empty grid is refused there.
            if (given is not { } gridValue) return list.ToArray();
            var lines = gridValue.Items();
            if (shape is TileShape.BridgeStart or TileShape.BridgeEnd)
                throw o.Fault("grid", "a ramp tile carries no obstacles.");
            if (lines.Count != GridRows)
                throw o.Fault("grid", $"holds {lines.Count} rows; a tile has {GridRows}, the far end first, {RowSpacing} units apart.");
            grid = new string[lines.Count];
            for (int i = 0; i < lines.Count; i++)
            {
                var value = lines[i];
                string lanes = value.AsText();
                grid[i] = lanes;
                float z = RowZ(i);
                // Spaces are just for legibility: "$ . $" becomes "$.$", which puts coins in lanes
                // 0 and 2.
                var symbols = lanes.Replace(" ", "", StringComparison.Ordinal);
                if (symbols.Length != 3) throw value.Fault($"{RowName(i)}: lanes '{lanes}' must give three symbols, left to right.");
                // Counted afresh for each row, so the check below looks at one row at a time and
                // not at neighbouring rows together.
                int blocked = 0;
                for (int lane = 0; lane < 3; lane++)
                {
                    char c = symbols[lane];
                    if (c == ObstacleCatalogue.Open) continue;
                    if (c == Coin)
                    {
                        coins.Add(new CoinPlacement(lane, z));
                        continue;
                    }
                    if (!catalogue.TryGet(c, out var type))
                    {
                        // The symbol's fault is already named in the obstacle file, so the lane is
                        // left empty and the rest of the grid is still checked.
                        if (catalogue.IsRefused(c)) continue;
                        throw value.Fault($"{RowName(i)}: lane {lane} symbol '{c}' is not '{ObstacleCatalogue.Open}', '{Coin}' or one of {catalogue.Symbols} ({ObstacleCatalogue.FileName}).");
                    }
                    // An obstacle with movement isn't counted, so a row with two fixed blockers
                    // and a moving one passes.
                    if (type.blocksLane && type.movement is null) blocked++;
                    list.Add(new ObstaclePlacement(type, lane, z, i + 1));
                }
                if (blocked == 3) throw value.Fault($"{RowName(i)}: obstacles that block the lane close all three lanes; leave one that can be passed.");
            }
            // The grid is read far end first, but z grows away from the tile's start, so this puts
            // the bottom line (z = 1) first and the top line (z = 29) last. A row and lane hold
            // one obstacle at most, so no two compare equal.
            list.Sort((a, b) => a.z != b.z ? a.z.CompareTo(b.z) : a.lane.CompareTo(b.lane));
            return list.ToArray();
        }
    }

    /// <summary>The opening and the sequences of sequences.json, checked against the tiles.</summary>
    private sealed class SequenceReader(TileReader tiles, ContentProblems problems)
    {
        public readonly List<SequenceRecord> Sequences = new();
        public string[] Opening = Array.Empty<string>();
        /// <summary>
        /// These defaults stand only while a fault prevents the speeds from being read, and Build
        /// throws in that case.
        /// </summary>
        public float StartSpeed = 12f, TopSpeed = 45f;

        public void Read(string? json)
        {
            if (json == null) return;
            ContentObject root = default;
            IReadOnlyList<ContentValue> list = Array.Empty<ContentValue>();
            // Without a readable root there is nothing more to check, so this failure ends the
            // method. The later blocks each have their own Try, so a fault in the speeds doesn't
            // hide one in the sequences or the opening.
            if (!problems.Try(() =>
            {
                root = ContentJson.Parse(json, SequenceFileName).AsEntry("");
                root.Allow("startSpeed", "topSpeed", "opening", "sequences");
            })) return;
            var top = root;
            problems.Try(() =>
            {
                StartSpeed = top.Number("startSpeed");
                TopSpeed = top.Number("topSpeed");
                // Written as a negated range so that NaN, which fails both comparisons, is refused
                // as well.
                if (!(StartSpeed >= 1f && StartSpeed <= 100f)) throw top.Fault("startSpeed", $"{StartSpeed} must be 1..100 units a second.");
                if (!(TopSpeed >= StartSpeed && TopSpeed <= 100f)) throw top.Fault("topSpeed", $"{TopSpeed} must be from 'startSpeed' ({StartSpeed}) to 100.");
            });
            problems.Try(() =>
            {
                // Assigned before the count is checked, so a list of the wrong length is still
                // read entry by entry below.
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
            // Shapes comes first because a duplicated name is both usable and refused; the other
            // order would skip the height checks for it.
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
            // The road starts at street height, so an opening whose first tile is BridgeMiddle or
            // BridgeEnd is refused.
            TileShape? before = TileShape.Street;
            for (int i = 0; i < items.Count; i++)
            {
                var shape = Resolve(items[i], out names[i]);
                // The join is tested only when both shapes are known. A refused tile leaves a
                // null, which skips the join on either side of it.
                if (shape is { } s && before is { } b && EntryOf(s) != ExitOf(b))
                    throw items[i].Fault($"tile '{names[i]}' starts at {EntryOf(s)} height but the road before it is at {ExitOf(b)} height.");
                before = shape;
            }
            // Sequences have to start at street height too, as CheckJoin requires, so whichever
            // one follows the opening meets it.
            if (before is { } last && ExitOf(last) != Level.Street) throw root.Fault("opening", "must end at street height.");
            return names;
        }

        private SequenceRecord ReadSequence(ContentObject o)
        {
            string name = o.Text("name", "");
            if (string.IsNullOrWhiteSpace(name)) throw o.Fault("name", "is missing.");
            o = o.As($"sequence '{name}'");
            // The name is dropped here because it was read above, in time to label the faults of
            // this call.
            var (_, returnAt, colValues) = ContentRecords.Read<SequenceRow>(o);
            if (colValues.Count < 2) throw o.Fault("collections", "needs at least 2 entries (the last one is never played).");
            // With four collections, 0 to 2 are played and returnAt may be 0, 1 or 2; index 3 is
            // refused.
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
                    // The self-join test below takes max as exclusive: min 1 with max 2 gives
                    // single tiles and skips it, while min 1 with max 3, or min 2 with max 2, can
                    // give two tiles and needs it.
                    var (tileValues, min, max) = ContentRecords.Read<GroupRow>(grp);
                    if (tileValues.Count == 0) throw grp.Fault("tiles", "is empty.");
                    if (min < 1) throw grp.Fault("min", $"{min} must be at least 1.");
                    if (max < min) throw grp.Fault("max", $"{max} is below 'min' {min}.");
                    var names = new string[tileValues.Count];
                    var own = new List<(string name, TileShape shape)>();
                    // The name is stored even when the tile was refused, but only a known shape
                    // joins the height checks.
                    for (int t = 0; t < names.Length; t++)
                        if (Resolve(tileValues[t], out names[t]) is { } shape) own.Add((names[t], shape));
                    // A run of two or more draws any tile after any other, so the group must join up with itself.
                    if (Math.Max(min, max - 1) >= 2)
                        foreach (var a in own)
                            foreach (var b in own)
                                if (ExitOf(a.shape) != EntryOf(b.shape))
                                    throw grp.Fault("tiles", $"tile '{b.name}' cannot follow '{a.name}' in one run (the road height does not meet).");
                    cols[c][g] = new GroupRecord { tiles = names, min = min, max = max };
                    // Groups are alternatives, so their tiles are pooled: whichever group is
                    // picked, its tiles have to meet the neighbouring collections.
                    shapes[c].AddRange(own);
                }
            }
            // A null 'from' stands for the street the run begins on.
            CheckJoin(null, 0);
            // Stops at the last played collection. With four collections and returnAt 1, the joins
            // checked are start to 0, 0 to 1, 1 to 2, and then 2 back to 1. With two collections
            // this loop does nothing and the loop-back is 0 to 0.
            for (int c = 0; c + 1 <= cols.Length - 2; c++) CheckJoin(c, c + 1);
            CheckJoin(cols.Length - 2, returnAt);
            return new SequenceRecord { name = name, returnAt = returnAt, collections = cols };

            // Every tile that may end collection 'from' must meet every tile that may start 'to'.
            void CheckJoin(int? from, int to)
            {
                // The first mismatch throws, which ends this sequence's reading and leaves it out
                // of the list; the caller goes on to the next one.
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

    // The fields of each entry as the files spell them; what they mean is checked by the readers above.
    private sealed record TilesFile(IReadOnlyList<ContentValue> tiles);
    /// <summary>
    /// The null defaults mark optional fields: the tile reader turns them into no customers,
    /// BendEvent.none and an empty grid.
    /// </summary>
    private sealed record TileRow(string name, TileType type, string shape = "street", ContentValue? customers = null,
        BendEvent? bend = null, ContentValue? grid = null);
    private sealed record SequenceRow(string name, int returnAt, IReadOnlyList<ContentValue> collections);
    /// <summary>
    /// Tile names stay as ContentValue so that an unknown name can be reported at its own place in
    /// the file.
    /// </summary>
    private sealed record GroupRow(IReadOnlyList<ContentValue> tiles, int min, int max);
}
