using Platform;
using RavoVelko.Core;
using RavoVelko.House;

namespace RavoVelko.Scenes;

/// <summary>The house "House": Ravo's room to furnish, with the furniture shop; its way out leads back to the hub.</summary>
public static class HouseScene
{
    public const string Name = SceneNames.House;

    public static void Build()
    {
        var scene = new SceneContext(new SceneObject("HouseManagers"));
        HouseInstaller.Install(scene, () => SceneManager.LoadScene(MainScene.Name));
    }
}
