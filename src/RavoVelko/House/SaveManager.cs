using System.Numerics;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Profile;

namespace RavoVelko.House;

/// <summary>
/// Keeps the room between launches: every placed piece (of every category) is written with its id and
/// pose as one JSON text under "CHAIRS" when the player saves, and rebuilt from it when the house starts.
/// A layout written by a build that kept only chairs reads the same way. A text that cannot be read in
/// full is reported once and read piece by piece: a bad piece is left out, never the rest.
/// </summary>
public sealed class SaveManager : ProcessInstance<SaveManager>
{
    /// <summary>The placed pieces to remember, in placing order.</summary>
    public readonly List<SceneObject> chairObject = new();
    /// <summary>The records of the save being written.</summary>
    public readonly List<ChairInfo> chairsList = new();
    /// <summary>A save happened in this scene.</summary>
    public bool saved;
    /// <summary>What was wrong with the layout text read at start, one message each.</summary>
    public readonly List<string> layoutProblems = new();

    public void SaveData() => SaveChairs();

    private void SaveChairs()
    {
        chairsList.Clear();
        chairObject.RemoveAll(o => o == null || o.IsDestroyed);
        foreach (var o in chairObject)
        {
            var piece = o.GetComponent<FurnitureController>();
            if (piece == null) continue;
            var p = o.transform.position;
            var e = o.transform.eulerAngles;
            chairsList.Add(new ChairInfo { itemID = piece.furnitureID, xPos = p.X, yPos = p.Y, zPos = p.Z, xRot = e.X, yRot = e.Y, zRot = e.Z });
        }
        SerializeChairs();
        saved = true;
    }

    public string SerializeChairs()
    {
        string text = LayoutText.Write(chairsList);
        Settings.SetString(ProfileKeys.Chairs, text);
        Log.Info("house: saved layout " + text);
        return text;
    }

    /// <summary>Rebuilds the saved pieces from the store; returns the pieces made.</summary>
    public List<FurnitureController> LoadData(FurnitureSO[][] catalogue, HouseGrid grid)
    {
        var made = new List<FurnitureController>();
        layoutProblems.Clear();
        var read = LayoutText.Read(Settings.GetString(ProfileKeys.Chairs));
        layoutProblems.AddRange(read.Problems);
        Log.Info($"house: {read.Entries.Count} pieces read from the saved layout");
        var byId = new Dictionary<string, FurnitureSO>(StringComparer.Ordinal);
        foreach (var category in catalogue)
            foreach (var r in category) byId.TryAdd(r.FurnitureID, r);
        for (int i = 0; i < read.Entries.Count; i++)
        {
            var e = read.Entries[i];
            if (!byId.TryGetValue(e.itemID, out var record) || record.Model == null)
            {
                layoutProblems.Add($"piece {LayoutText.Shown(e.itemID)} is not in the furniture shop; left out");
                continue;
            }
            var pos = new Vector3(e.xPos, e.yPos, e.zPos);
            int turns = FurnitureController.TurnsOf(record.furnitureType, Mathx.Euler(e.xRot, e.yRot, e.zRot));
            if (!Inside(grid, record, pos, turns))
            {
                layoutProblems.Add($"piece {LayoutText.Shown(e.itemID)} at ({e.xPos:0.##}, {e.yPos:0.##}, {e.zPos:0.##}) lies outside the room; left out");
                continue;
            }
            var obj = SceneObject.Instantiate(record.Model, pos, FurnitureController.TurnRotation(record.furnitureType, turns));
            var piece = obj.GetComponent<FurnitureController>()!;
            piece.furnitureID = record.FurnitureID;
            piece.quarterTurns = turns;
            piece.SetInitialPoint(pos, obj.transform.rotation);
            chairObject.Add(obj);
            made.Add(piece);
        }
        SeatOnTables(made);
        foreach (var p in layoutProblems) Log.Warn("house: " + p);
        return made;
    }

    /// <summary>The whole footprint of a piece at <paramref name="pos"/> lies in the room (a little slack for rounding).</summary>
    public static bool Inside(HouseGrid grid, FurnitureSO record, Vector3 pos, int turns)
    {
        const float Slack = 0.01f;
        int w = turns % 2 == 0 ? record.footprintWidth : record.footprintDepth;
        int d = turns % 2 == 0 ? record.footprintDepth : record.footprintWidth;
        float halfW = w * grid.gridSize / 2f, halfD = d * grid.gridSize / 2f;
        if (pos.X < grid.xMinBarrier + halfW - Slack || pos.X > grid.xMaxBarrier - halfW + Slack) return false;
        if (record.furnitureType == FurnitureType.WALL)
            return pos.Y >= grid.yMinBarrier - Slack && pos.Y <= grid.yMaxBarrier + Slack && MathF.Abs(pos.Z - grid.wallZ) <= Slack;
        // Table-top items may stand on a table; nothing stands higher than the tallest table.
        return pos.Z >= grid.zMinBarrier + halfD - Slack && pos.Z <= grid.zMaxBarrier - halfD + Slack
            && pos.Y >= -Slack && pos.Y <= 3f;
    }

    // A table-top item saved standing on a table stands on it again: the table's child, moving with it.
    private static void SeatOnTables(List<FurnitureController> made)
    {
        foreach (var item in made)
        {
            if (item.Kind != FurnitureType.TABLETOP || item.transform.position.Y < 0.05f) continue;
            foreach (var table in made)
            {
                if (table.Kind != FurnitureType.TABLE || !Over(table, item.transform.position)) continue;
                var keep = item.transform.position;
                item.LandOn(table);
                item.transform.position = keep;
                item.SetInitialPoint(keep, item.transform.rotation);
                break;
            }
        }
    }

    private static bool Over(FurnitureController table, Vector3 p)
    {
        var (w, d) = table.Footprint;
        var c = table.transform.position;
        return MathF.Abs(p.X - c.X) <= w / 2f && MathF.Abs(p.Z - c.Z) <= d / 2f;
    }
}
