using Platform;

namespace RavoVelko.Run;

/// <summary>Effect holder on obstacles, customers and the hero; obstacles also name their hit sound.</summary>
public class VFXHelper : Behaviour
{
    /// <summary>The sound played when the runner hits this object ("Sweeper" and "MMDA" pick a variant).</summary>
    public string AudioName = "";

    /// <summary>Does nothing yet; once effects are built it shows this object's own effect.</summary>
    public virtual void ShowVFX() { }

    /// <summary>Does nothing yet; once effects are built it shows this object's bus-smash effect.</summary>
    public virtual void ShowBusVFX() { }

    /// <summary>Does nothing yet; once effects are built it shows one of the hero's named effects ("VEST", "SIDE", or an obstacle's name).</summary>
    public virtual void ShowPlayerFX(string effectName) { }
}
