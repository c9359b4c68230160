using System.Globalization;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Content;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track.Passability;

/// <summary>What the passability check went through and how much of it was blocked.</summary>
public readonly record struct StreetCheck(int sequences, int tiles, int pairs, int impassable)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"sequences={sequences} tiles={tiles} pairs={pairs} impassable={impassable}");
}

/// <summary>
/// Proves the street can always be run: every tile, and every pair of tiles a sequence can lay one after
/// the other, leaves a line of steers, jumps and slides past every solid obstacle, at the run's start and
/// top speed, whichever way the sweeping enforcers are in their sweep, and with followers following or
/// (under the enforcer booster) standing. A blocked tile or seam is one problem naming the tile and its row.
/// </summary>
public sealed class StreetValidator
{
    /// <summary>How many moments of the enforcers' shared sweep are tried.</summary>
    public const int SweepPhases = 8;
    /// <summary>How far before the first tile the runner comes in, on open road.</summary>
    public const float RunUp = 3f;

    private readonly TrackContent _content;
    private readonly PathSearch _search = new();

    public StreetValidator(TrackContent content) => _content = content;

    /// <summary>Checks the whole street; each blocked tile or seam goes into <paramref name="problems"/>.</summary>
    public StreetCheck Check(ContentProblems problems)
    {
        var blocked = new HashSet<string>(StringComparer.Ordinal);
        int impassable = 0;
        foreach (var tile in _content.Tiles)
        {
            if (WalksOut(tile.name, problems))
            {
                impassable++;
                blocked.Add(tile.name);
                continue;
            }
            if (Passable(new[] { tile.name }, out var where)) continue;
            impassable++;
            blocked.Add(tile.name);
            problems.Add(Problem(where, null, null));
        }
        impassable += CheckRunIn(problems);
        var pairs = Pairs();
        foreach (var ((a, b), sequence) in pairs)
        {
            if (blocked.Contains(a) || blocked.Contains(b)) continue;
            if (Passable(new[] { a, b }, out var where)) continue;
            impassable++;
            problems.Add(Problem(where, where.tile == b ? $"after tile '{a}'" : $"before tile '{b}'", sequence));
        }
        return new StreetCheck(_content.Sequences.Length, _content.Tiles.Length, pairs.Count, impassable);
    }

    /// <summary>
    /// Seconds from the start of a run until the player may steer (the start sequence's two waits): the runner
    /// sets off from the middle of the first tile, in the middle lane, and runs this long before any swipe counts.
    /// </summary>
    public const float BlindStart = 3f;

    /// <summary>
    /// The first two tiles of every run (both from the first collection, or the opening's first two) must leave
    /// the middle lane open and hold nothing that moves: the runner cannot steer round anything there yet.
    /// </summary>
    private int CheckRunIn(ContentProblems problems)
    {
        int found = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Tile(string name)
        {
            if (!seen.Add(name)) return;
            foreach (var p in _content.Obstacles[name])
            {
                if (p.lane != 1 && p.type.movement == null) continue;
                found++;
                problems.Add(new ContentProblem(TrackContent.TileFileName, $"tile '{name}'", $"grid[{p.row - 1}]",
                    string.Create(CultureInfo.InvariantCulture,
                        $"{TrackContent.RowName(p.row - 1)}: a run can open on this tile, and for its first {BlindStart} s the runner cannot steer; keep the middle lane open and nothing moving.")));
                return;
            }
        }
        var open = _content.Opening;
        for (int i = 0; i < 2 && i < open.Length; i++) Tile(open[i]);
        foreach (var s in _content.Sequences)
        {
            if (s.collections.Length == 0) continue;
            var first = s.collections[0];
            for (int g = 0; g < first.Length; g++)
            {
                if (first[g].min < 2)
                {
                    found++;
                    problems.Add(new ContentProblem(TrackContent.SequenceFileName, $"sequence '{s.name}'", $"collections[0][{g}].min",
                        $"a run opens with the first collection's draw, and the runner cannot steer for its first {BlindStart} s: it needs at least 2 tiles."));
                }
                foreach (var t in first[g].tiles) Tile(t);
            }
        }
        return found;
    }

    /// <summary>Every pair of tiles that can be laid one after the other, with a sequence (or the opening) that lays it.</summary>
    public Dictionary<(string, string), string> Pairs()
    {
        var pairs = new Dictionary<(string, string), string>();
        void Add(string a, string b, string by) => pairs.TryAdd((a, b), by);
        var open = _content.Opening;
        for (int i = 0; i + 1 < open.Length; i++) Add(open[i], open[i + 1], "the opening");
        foreach (var s in _content.Sequences)
        {
            var cols = s.collections;
            string by = $"sequence '{s.name}'";
            IEnumerable<string> Tiles(int c) => cols[c].SelectMany(g => g.tiles);
            // The last collection is never played; after the one before it the walk returns to returnAt.
            for (int c = 0; c < cols.Length - 1; c++)
            {
                foreach (var g in cols[c])
                    if (Math.Max(g.min, g.max - 1) >= 2)
                        foreach (var a in g.tiles)
                            foreach (var b in g.tiles)
                                Add(a, b, by);
                int next = c + 1 < cols.Length - 1 ? c + 1 : s.returnAt;
                foreach (var a in Tiles(c))
                    foreach (var b in Tiles(next))
                        Add(a, b, by);
            }
            if (open.Length > 0 && cols.Length > 1)
                foreach (var b in Tiles(0)) Add(open[^1], b, "the opening");
        }
        return pairs;
    }

    /// <summary>Where a blocked line was stopped: the tile (by position in the run), its grid row, and at what speed.</summary>
    public readonly record struct Blocked(string tile, int row, float speed, string how);

    /// <summary>Whether the runner gets through <paramref name="tiles"/> laid one after the other, in every case.</summary>
    public bool Passable(IReadOnlyList<string> tiles, out Blocked where)
    {
        where = default;
        foreach (float speed in Speeds())
        {
            var cases = Cases(tiles);
            foreach (var (clock, dancing, how) in cases)
            {
                Build(tiles, speed, clock, dancing);
                if (Through(tiles.Count)) continue;
                where = Locate(tiles, speed, how);
                return false;
            }
        }
        return true;
    }

    private IEnumerable<float> Speeds()
    {
        yield return _content.TopSpeed;
        if (_content.StartSpeed != _content.TopSpeed) yield return _content.StartSpeed;
    }

    private List<(float clock, bool dancing, string how)> Cases(IReadOnlyList<string> tiles)
    {
        float period = 0f;
        bool followers = false;
        foreach (var name in tiles)
            foreach (var p in _content.Obstacles[name])
            {
                if (p.type.movement == MOVEMENT.SIDEWAYS) period = MathF.Max(period, 2f * (SweepMax - SweepMin) / p.type.speed);
                if (p.type.movement == MOVEMENT.FOLLOW) followers = true;
            }
        var list = new List<(float, bool, string)>();
        int phases = period > 0f ? SweepPhases : 1;
        for (int k = 0; k < phases; k++)
        {
            float clock = period * k / phases;
            string sweep = period > 0f ? string.Create(CultureInfo.InvariantCulture, $", the sweepers {clock:0.0} s into their sweep") : "";
            list.Add((clock, false, sweep));
            if (followers) list.Add((clock, true, sweep + ", the followers standing for the enforcer booster"));
        }
        return list;
    }

    /// <summary>The sweep of a sideways patrol, in world x (as <see cref="PatrollingObstacle"/> has it).</summary>
    public const float SweepMin = -2.5f, SweepMax = 2.5f;

    private void Build(IReadOnlyList<string> tiles, float speed, float clock, bool dancing)
    {
        _search.hazards.Clear();
        _search.slopes.Clear();
        _search.model = new RunnerModel(speed);
        const float L = TrackContent.TileLength;
        for (int t = 0; t < tiles.Count; t++)
        {
            float offset = t * L;
            var shape = _content.Shapes[tiles[t]];
            if (shape is TileShape.BridgeStart or TileShape.BridgeEnd) _search.slopes.Add((offset + 3f - RunnerModel.Radius, offset + 27f));
            // The tile wakes when the runner is the wake distance short of its root, at its middle.
            float wakeZ = offset + L / 2f - TrackSegment.WakeDistance;
            float moveAt = (wakeZ + RunUp) / speed;
            foreach (var p in _content.Obstacles[tiles[t]])
                _search.hazards.Add(HazardOf(p, offset, moveAt, clock, dancing, t));
        }
    }

    /// <summary>The hazard a placed obstacle makes; one that blocks the lane is too tall to jump and too low to slide under.</summary>
    public static Hazard HazardOf(ObstaclePlacement p, float offset, float moveAt, float clock, bool dancing, int tileIndex)
    {
        var type = p.type;
        var lo = type.center - type.size / 2f;
        var hi = type.center + type.size / 2f;
        if (type.blocksLane)
        {
            lo.Y = MathF.Min(lo.Y, 0f);
            hi.Y = 100f;
        }
        var motion = type.movement switch
        {
            MOVEMENT.SIDEWAYS => Motion.Sideways,
            MOVEMENT.FORWARD => Motion.Forward,
            MOVEMENT.FOLLOW => dancing ? Motion.Still : Motion.Follow,
            _ => Motion.Still,
        };
        return new Hazard
        {
            motion = motion,
            x = (p.lane - 1) * 2.5f,
            z = offset + p.z,
            lo = lo,
            hi = hi,
            speed = type.speed,
            min = SweepMin,
            max = SweepMax,
            clock = clock,
            moveAt = moveAt,
            id = tileIndex * 1000 + p.row,
        };
    }

    private bool Through(int tileCount)
    {
        float goal = tileCount * TrackContent.TileLength + RunnerModel.Radius + 0.5f;
        _blocker = -1;
        _blockedAt = float.MinValue;
        for (int lane = 0; lane < 3; lane++)
        {
            var start = new RunnerState { x = (lane - 1) * 2.5f, z = -RunUp, lane = lane };
            int f = 0;
            for (int i = 0; i < _search.hazards.Count && f < PathSearch.MaxFollowers; i++)
            {
                if (_search.hazards[i].motion != Motion.Follow) continue;
                // A follower has long since stepped into the runner's lane by the time he comes near.
                float x = _search.hazards[i].moveAt < 0f ? start.x : _search.hazards[i].x;
                if (f == 0) start.follow0 = x; else if (f == 1) start.follow1 = x; else if (f == 2) start.follow2 = x; else start.follow3 = x;
                f++;
            }
            if (_search.Find(start, goal)) return true;
            if (_search.BlockedAt > _blockedAt)
            {
                _blockedAt = _search.BlockedAt;
                _blocker = _search.Blocker;
            }
        }
        return false;
    }

    private int _blocker = -1;
    private float _blockedAt;

    // The row that stopped every line: the obstacle the line that got furthest ran into.
    private Blocked Locate(IReadOnlyList<string> tiles, float speed, string how)
    {
        int best = _blocker;
        if (best < 0) return new Blocked(tiles[^1], TrackContent.GridRows, speed, how);
        int id = _search.hazards[best].id;
        return new Blocked(tiles[id / 1000], id % 1000, speed, how);
    }

    /// <summary>
    /// A walker must meet the runner on its own tile, even at the slowest speed: one that walked on into the
    /// tile before would stand where no check of that seam expects it.
    /// </summary>
    private bool WalksOut(string tile, ContentProblems problems)
    {
        float v = _content.StartSpeed;
        foreach (var p in _content.Obstacles[tile])
        {
            if (p.type.movement != MOVEMENT.FORWARD) continue;
            float gap = p.z + TrackSegment.WakeDistance - TrackContent.TileLength / 2f;
            float meet = p.z - p.type.speed * gap / (v + p.type.speed);
            if (meet >= 1f) continue;
            problems.Add(new ContentProblem(TrackContent.TileFileName, $"tile '{tile}'", $"grid[{p.row - 1}]",
                string.Create(CultureInfo.InvariantCulture,
                    $"{TrackContent.RowName(p.row - 1)}: the '{p.type.symbol}' walks off the tile before the runner meets it at speed {v:0.#}; place it further in.")));
            return true;
        }
        return false;
    }

    private static ContentProblem Problem(Blocked where, string? seamText, string? sequence)
    {
        int row = Math.Max(1, where.row);
        string rowName = TrackContent.RowName(row - 1);
        string speed = where.speed.ToString("0.#", CultureInfo.InvariantCulture);
        string seam = seamText == null ? "" : $" {seamText} ({sequence})";
        return new ContentProblem(TrackContent.TileFileName, $"tile '{where.tile}'", $"grid[{row - 1}]",
            $"{rowName}: no way through{seam} at speed {speed}{where.how}.");
    }
}
