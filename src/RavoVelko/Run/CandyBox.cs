using Platform;
using Platform.Animation;
using RavoVelko.Core;
using RavoVelko.Run.Runner;

namespace RavoVelko.Run;

/// <summary>
/// Ravo's vending box: which candy kind is in hand, and the candy, highlight, sparkle and little hop that
/// show it. Kinds are numbered from 0, alike on the box, the customers and the bus ride.
/// </summary>
public class CandyBox : Behaviour
{
    /// <summary>The candy kind in hand.</summary>
    public int current;
    /// <summary>Per kind: the candy raised on the box while that kind is in hand.</summary>
    public SceneObject?[] Objects = Array.Empty<SceneObject?>();
    /// <summary>Per kind: the highlight shown while that kind is in hand (on the candy buttons).</summary>
    public SceneObject?[] highlights = Array.Empty<SceneObject?>();
    /// <summary>Per kind: the sparkle played when the kind is chosen.</summary>
    public ParticleSystem?[] CandyParticle = Array.Empty<ParticleSystem?>();
    /// <summary>Per kind: an animator with a state "Candy1", "Candy2", … for kind 0, 1, ….</summary>
    public Animator?[] CandyAnimation = Array.Empty<Animator?>();

    private static readonly string[] StateNames = { "Candy1", "Candy2", "Candy3", "Candy4", "Candy5" };

    /// <summary>Raised after the kind in hand changed (the HUD follows it).</summary>
    public event Action<int>? Switched;

    /// <summary>The player's choice: nothing while the run is paused or Ravo is still dizzy from a side hit.</summary>
    public void SwitchItem(int index)
    {
        var pm = PlayerManager.Instance;
        if (pm != null && (pm.isPaused || pm.isSideCollide)) return;
        if (!Show(index)) return;
        RunLinks.PlaySound("CandySelect1");
    }

    /// <summary>The tutorial's choice: the same without the guard, with the tutorial's sound.</summary>
    public void TutorialSwitch(int index)
    {
        if (!Show(index)) return;
        RunLinks.PlaySound("CandySelect");
    }

    /// <summary>The number of kinds the box offers.</summary>
    public int Kinds => Math.Max(Objects.Length, SalesTuning.BuiltKinds);

    private bool Show(int index)
    {
        // A kind the box does not have (a stray key or script) is not a choice.
        if (index < 0 || index >= Kinds) return false;
        current = index;
        foreach (var o in Objects) o?.SetActive(false);
        foreach (var h in highlights) h?.SetActive(false);
        At(Objects, index)?.SetActive(true);
        At(highlights, index)?.SetActive(true);
        At(CandyAnimation, index)?.Play(StateNames[Math.Min(index, StateNames.Length - 1)]);
        var sparkle = At(CandyParticle, index);
        if (sparkle != null)
        {
            sparkle.gameObject.SetActive(true);
            sparkle.Play();
        }
        Switched?.Invoke(index);
        return true;
    }

    private static T? At<T>(T?[] items, int i) where T : class => i < items.Length ? items[i] : null;
}
