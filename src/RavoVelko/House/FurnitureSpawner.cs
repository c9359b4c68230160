using Platform;

namespace RavoVelko.House;

/// <summary>A second, simpler way to put a piece into the room: one of its templates at the spawn point, ready to edit.</summary>
public sealed class FurnitureSpawner : ProcessInstance<FurnitureSpawner>
{
    public readonly List<SceneObject> chairTypes = new();
    public readonly List<SceneObject> tableTypes = new();
    /// <summary>The pieces it made.</summary>
    public readonly List<SceneObject> inventory = new();
    public Transform? spawnPoint;
    public HouseGrid? grid;

    public SceneObject? SpawnFurniture(int index)
    {
        if (index < 0 || index >= chairTypes.Count || spawnPoint == null || grid == null) return null;
        if (grid.target != null) grid.target.position = spawnPoint.position;
        var obj = SceneObject.Instantiate(chairTypes[index], spawnPoint.position, spawnPoint.rotation);
        var piece = obj.GetComponent<FurnitureController>();
        if (piece != null)
        {
            piece.furnitureID = piece.stats?.FurnitureID ?? "";
            piece.EditMode();
        }
        grid.OnEditMode = true;
        grid.furniture = obj.transform;
        inventory.Add(obj);
        var screen = RavoHouseUIManager.Instance;
        if (screen != null)
        {
            screen.Show(screen.editModeUI, true);
            screen.Show(screen.furnitureDecorateUI, false);
        }
        return obj;
    }

    /// <summary>Kept for the screen's bindings; tables come through the shop's list.</summary>
    public void SelectTableFurniture(int index) { }
}
