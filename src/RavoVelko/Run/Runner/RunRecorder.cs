using Platform;
using Platform.Hosting;
using RavoVelko.Core;
using RavoVelko.Track;

namespace RavoVelko.Run.Runner;

/// <summary>Keeps the figures of the current and the finished runs for the run report.</summary>
public static class RunRecorder
{
    private static readonly List<Dictionary<string, object?>> Finished = new();
    private static readonly List<string> Panels = new();

    /// <summary>The panels shown in this run so far, in the order they first opened.</summary>
    public static IReadOnlyList<string> ShownPanels => Panels;
    private static PlayerManager? _lastOwner;
    // The last run's figures: between runs (the menu) the report still says how far the last one ran.
    private static RunState? _lastRun;
    private static readonly ProcessReset Fresh = ProcessResets.Add(Clear);

    /// <summary>A game scene has started a run since the process state was fresh: the run's report sections have something to say.</summary>
    public static bool HasRun { get; private set; }

    /// <summary>Adds the "run" and "runs" sections to the report, present once a game scene has started a run.</summary>
    public static void RegisterReport()
    {
        RunReport.AddSection("run", _ => HasRun ? Snapshot(PlayerManager.Instance) : null);
        RunReport.AddSection("runs", _ => HasRun ? Finished.ToArray() : null);
    }

    /// <summary>The finished runs so far, oldest first.</summary>
    public static IReadOnlyList<Dictionary<string, object?>> Runs => Finished;

    /// <summary>
    /// Remembers that a panel was shown in this run (each name once). Every panel the run's screens show is told
    /// here as it opens; one shown outside a run (an achievement's toast on the hub) belongs to no run and is left out.
    /// </summary>
    public static void PanelShown(string name)
    {
        if (PlayerManager.Instance == null) return;
        if (!Panels.Contains(name)) Panels.Add(name);
    }

    /// <summary>A new game scene starts a new run.</summary>
    public static void RunStarted(RunState run)
    {
        HasRun = true;
        Panels.Clear();
        _lastRun = run;
    }

    /// <summary>The game-over sequence reached its choice; a second crash after a continue replaces the first entry.</summary>
    public static void RunEnded(PlayerManager pm)
    {
        var snap = Snapshot(pm);
        if (pm.numberOfDeaths > 0 && Finished.Count > 0 && ReferenceEquals(_lastOwner, pm))
            Finished[^1] = snap;
        else
            Finished.Add(snap);
        _lastOwner = pm;
    }

    internal static void Clear()
    {
        HasRun = false;
        Finished.Clear();
        Panels.Clear();
        _lastOwner = null;
        _lastRun = null;
    }

    private static Dictionary<string, object?> Snapshot(PlayerManager? pm)
    {
        var tiles = TileManager.Instance;
        var d = new Dictionary<string, object?>
        {
            ["distance"] = Math.Round((pm?.Run ?? _lastRun)?.Distance ?? 0f, 3),
            ["score"] = pm?.Run.Score ?? 0,
            ["numberOfCoins"] = pm?.Run.Coins ?? 0,
            ["numberofPearls"] = pm?.Run.Pearls ?? 0,
            ["customerCount"] = pm?.Run.Customers ?? 0,
            ["expGet"] = pm?.Run.Exp ?? 0,
            ["numberOfDeaths"] = pm?.numberOfDeaths ?? 0,
            ["sessionLength"] = Math.Round(pm?.sessionLength ?? 0f, 3),
            ["isGameStarted"] = PlayerManager.isGameStarted,
            ["gameOver"] = PlayerManager.gameOver,
            ["isPaused"] = pm?.isPaused ?? false,
            ["currentTile"] = pm?.currentTile ?? "",
            ["activeTiles"] = tiles?.activeTiles.Count ?? 0,
            ["tilesSpawned"] = TileCounter(tiles, "tilesSpawned"),
            ["tilesDestroyed"] = TileCounter(tiles, "tilesDestroyed"),
            ["shownPanels"] = Panels.ToArray(),
            ["pearlsPicked"] = pm?.pearlsPicked ?? 0,
            ["obstaclesKnocked"] = pm?.obstaclesKnocked ?? 0,
            ["tilesByType"] = TilesByType(tiles),
            ["progressLevel"] = tiles?.segments?.progressLevel ?? 0,
            ["sequence"] = tiles?.segments?.ChosenSequence?.name ?? "",
            ["bendX"] = BendExtremes(),
            ["boostersActive"] = Run.RunBoosters.ActiveNames(),
            ["costume"] = Run.RunBoosters.WornIndices(),
            ["sales"] = pm?.Run.Sales ?? 0,
            ["misses"] = pm?.Run.Misses ?? 0,
            ["meterCount"] = pm?.Run.HighestCombo ?? 0,
            ["busPowerupUse"] = Run.PowerUpManager.Instance?.busPowerupUse ?? 0,
            ["busPayments"] = Run.PowerUpManager.Instance?.busPayments ?? 0,
        };
        foreach (var (key, value) in Online.Screens.FriendToBeat.ReportFields()) d[key] = value;
        return d;
    }

    private static Dictionary<string, int> TilesByType(TileManager? tiles)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        if (tiles == null) return d;
        foreach (var type in Enum.GetValues<TileType>())
        {
            int n = tiles.tilesByType[(int)type];
            if (n > 0) d[type.ToString()] = n;
        }
        return d;
    }

    private static Dictionary<string, double> BendExtremes()
    {
        var bend = CurveWorldComponent.Current;
        return new Dictionary<string, double>(StringComparer.Ordinal)
        {
            ["min"] = Math.Round(bend?.bendXMin ?? 0f, 5),
            ["max"] = Math.Round(bend?.bendXMax ?? 0f, 5),
        };
    }

    // The tile stream's counters are read by name so the report works before the stream has them.
    private static int TileCounter(TileManager? tiles, string field)
    {
        if (tiles == null) return 0;
        var f = tiles.GetType().GetField(field);
        return f?.GetValue(tiles) is int n ? n : 0;
    }
}
