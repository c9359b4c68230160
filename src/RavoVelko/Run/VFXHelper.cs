using Platform;

namespace RavoVelko.Run;

/// <summary>
/// Effect holder on obstacles, customers and the hero: an obstacle's hit effect and bus-smash effect (left
/// behind on the tile when the obstacle goes), the hero's named effects, and the obstacle's hit sound.
/// </summary>
public class VFXHelper : Behaviour
{
    /// <summary>The sound played when the runner hits this object ("Sweeper" and "MMDA" pick a variant).</summary>
    public string AudioName = "";
    /// <summary>This obstacle's hit effect.</summary>
    public SceneObject? VFX;
    /// <summary>This obstacle's effect when the bus smashes it; none when empty.</summary>
    public SceneObject? BusVFX;
    /// <summary>The hero's effects: 0 vest, 1 barrier crash, 2 customer crash, 3 double coins, 4 and 5 the side hit.</summary>
    public SceneObject?[] playerVFX = new SceneObject?[6];

    /// <summary>Shows this obstacle's hit effect, moved up to the tile so it outlives the obstacle.</summary>
    public virtual void ShowVFX() => Release(VFX);

    /// <summary>Shows this obstacle's bus-smash effect, when it has one.</summary>
    public virtual void ShowBusVFX() => Release(BusVFX);

    private void Release(SceneObject? effect)
    {
        if (effect == null) return;
        var home = transform.parent?.parent;
        effect.transform.SetParent(home, true);
        effect.SetActive(true);
    }

    /// <summary>Shows one of the hero's effects by name ("VEST", "FANNY", "SIDE", or the name of what he hit).</summary>
    public virtual void ShowPlayerFX(string effectName)
    {
        switch (effectName)
        {
            case "VEST": Show(0); break;
            case "concrete barrier" or "concrete barrier(Clone)" or "black and yellow barrier" or "black and yellow barrier(Clone)": Show(1); break;
            case "Customer" or "Customer 1" or "Customer 2" or "Customer(Clone)" or "Customer 1(Clone)" or "Customer 2(Clone)": Show(2); break;
            case "FANNY": Show(3); break;
            case "SIDE": Restart(4); Restart(5); break;
        }
    }

    private void Show(int i)
    {
        if (i < playerVFX.Length) playerVFX[i]?.SetActive(true);
    }

    private void Restart(int i)
    {
        if (i >= playerVFX.Length || playerVFX[i] == null) return;
        playerVFX[i]!.SetActive(false);
        playerVFX[i]!.SetActive(true);
    }
}
