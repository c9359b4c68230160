using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;
using RavoVelko.Core;

namespace RavoVelko.House;

/// <summary>
/// Builds the house into a scene: its light, the room, the placement controller with its cursor and spawn
/// point, the panning camera, the screen and its managers, then the furniture saved last time and the
/// owned counts that are left to place.
/// </summary>
public static class HouseInstaller
{
    /// <summary>Where a newly placed piece appears: the middle of the room, towards the front.</summary>
    public static readonly Vector3 SpawnPoint = new(8f, 0f, 2f);

    public static void Install(SceneContext scene, Action goHome)
    {
        Light();
        var catalogue = FurnitureCatalogue.Shared;
        var records = Records(catalogue);
        HouseRoom.Build();

        var grid = new SceneObject("HouseGrid").AddComponent<HouseGrid>();
        grid.gridSize = catalogue.GridSize;
        grid.xMinBarrier = 0f;
        grid.xMaxBarrier = HouseRoom.Width;
        grid.zMinBarrier = 0f;
        grid.zMaxBarrier = HouseRoom.Depth;
        grid.wallZ = HouseRoom.Depth;
        var cursor = new SceneObject("PlacementCursor") { layer = 2 };
        cursor.AddComponent<BoxCollider>().size = new Vector3(0.2f);
        grid.SetTargetFurniture(cursor.transform);
        var spawn = new SceneObject("SpawnPoint");
        spawn.transform.position = SpawnPoint;
        grid.spawnPoint = spawn.transform;

        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#FFE9D2");
        var panning = camObj.AddComponent<CameraPanning>();
        panning.grid = grid;

        var ui = scene.managers.AddComponent<RavoHouseUIManager>();
        scene.managers.AddComponent<FurniturePurchaseManager>();
        var save = scene.managers.AddComponent<SaveManager>();
        ui.SetCatalogue(records);
        ui.houseGrid = grid;
        ui.CamObj = panning;
        ui.CameraObj = camObj.transform;
        ui.PlacementCamera.Add(camObj);
        for (int i = 0; i <= RavoHouseUIManager.LastCategory; i++) ui.FurnitureTypeIcons[i] = records[i].FirstOrDefault()?.Icon;

        PlacementGuide.Build(grid, HouseRoom.Width, HouseRoom.Depth);
        HouseScreen.Build(ui, goHome);

        var placed = save.LoadData(records, grid);
        foreach (var r in ui.AllRecords())
            r.Quantity = Math.Max(0, FurnitureInventory.Owned(r.FurnitureID) - placed.Count(p => p.furnitureID == r.FurnitureID));
        ui.SetEditCamera(false);
        ui.Remember();
    }

    // The scene's own records, with the edit and error looks on every model's controller.
    private static House.FurnitureSO[][] Records(FurnitureCatalogue catalogue)
    {
        var look = new Material("Furniture", Color.White);
        // Green where the piece being edited may stand, red where it may not.
        var edit = new Material("FurnitureEdit", new Color(0.55f, 1f, 0.6f)) { emission = new Color(0.05f, 0.34f, 0.1f) };
        var error = new Material("FurnitureError", new Color(1f, 0.3f, 0.3f)) { emission = new Color(0.6f, 0.04f, 0.04f) };
        var records = catalogue.CreateRecords(look);
        foreach (var category in records)
            foreach (var r in category)
            {
                var c = r.Model!.GetComponent<FurnitureController>()!;
                c.editShader = edit;
                c.errorShader = error;
            }
        return records;
    }

    // Warm daylight through the windows and a soft fill, no fog: a small bright room.
    private static void Light()
    {
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Color(0.66f, 0.62f, 0.6f);
        RenderSettings.skyTop = Color.Hex("#FFE9D2");
        RenderSettings.skyBottom = Color.Hex("#FFE9D2");
        var sun = new SceneObject("RoomLight");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.8f;
        sun.transform.rotation = Mathx.Euler(52f, 28f, 0f);
    }
}
