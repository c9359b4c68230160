using Platform.Hosting;

namespace RavoVelko.House;

/// <summary>One placed piece as the report shows it: id, grid cell [x, z] (wall pieces [x, y]) and turn in degrees.</summary>
public sealed record HousePiece(string id, int[] cell, int rotation);

/// <summary>The "house" section of the run report.</summary>
public sealed record HouseReport(
    IReadOnlyList<HousePiece> pieces, SortedDictionary<string, int> owned, int overlaps, bool saved, IReadOnlyList<string> layoutProblems);

public sealed partial class RavoHouseUIManager
{
    /// <summary>What the house looked like when its scene last closed, for a report written after leaving it.</summary>
    private static HouseReport? lastReport;

    /// <summary>The "house" section, once the house has been shown.</summary>
    public static void RegisterReport() => RunReport.AddSection("house", _ => Instance?.Snapshot() ?? lastReport);

    /// <summary>Keeps the latest state for a report written after the house is left (pieces go with the scene).</summary>
    public void Remember() => lastReport = Snapshot();

    public HouseReport Snapshot()
    {
        var pieces = new List<HousePiece>();
        foreach (var p in HouseGrid.Pieces())
        {
            if (!p.IsAlive) continue;
            var at = p.transform.position;
            float g = houseGrid?.gridSize ?? 1f;
            int cx = (int)MathF.Floor(at.X / g);
            int cz = (int)MathF.Floor((p.Kind == FurnitureType.WALL ? at.Y : at.Z) / g);
            pieces.Add(new HousePiece(p.furnitureID, [cx, cz], p.quarterTurns * 90));
        }
        var owned = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in AllRecords())
        {
            int n = FurnitureInventory.Owned(r.FurnitureID);
            if (n > 0) owned[r.FurnitureID] = n;
        }
        var save = SaveManager.Instance;
        return new HouseReport(pieces, owned, houseGrid?.overlaps ?? 0, save?.saved ?? false,
            save?.layoutProblems.ToArray() ?? Array.Empty<string>());
    }
}
