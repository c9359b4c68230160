using Platform;
using Platform.Animation;
using Platform.Services;

namespace RavoVelko.Track.Objects;

/// <summary>
/// A roadside customer's set-up: which figure stands (by the spot's local x: the left kerb's below -2,
/// the right kerb's above 2, either at exactly 0, none otherwise), and the candy he wants, <see cref="Index"/>.
/// </summary>
public class WheelHelper : Behaviour
{
    /// <summary>The candy signs, one per candy kind; the wanted one is shown.</summary>
    public SceneObject[] CandyImages = Array.Empty<SceneObject>();
    /// <summary>The two figures: [0] at the left kerb, [1] at the right. Each has its sale volume as child 0 and its body (with the animator) as child 1.</summary>
    public SceneObject[] RandomCustomer = Array.Empty<SceneObject>();
    /// <summary>The candy kind this customer wants.</summary>
    public int Index;
    /// <summary>The tutorial's customer: the scene fixes his figure and his candy.</summary>
    public bool isTutorial;
    public int tutorialIndex;
    /// <summary>What carries the candy signs; it is moved over the figure that stands.</summary>
    public Transform? wants;

    public override void Start()
    {
        if (isTutorial)
        {
            Show(CandyImages, Index);
            Show(RandomCustomer, tutorialIndex);
            PlaceWants();
            return;
        }
        float x = transform.localPosition.X;
        int figure = x == 0f ? Rng.Range(0, 2) : x > 2f ? 1 : x < -2f ? 0 : -1;
        Show(RandomCustomer, figure);
        Index = Rng.Range(0, CandyImages.Length);
        Show(CandyImages, Index);
        PlaceWants();
    }

    /// <summary>The tile woke: every figure that stands reaches out toward the road.</summary>
    public void AnimateHands()
    {
        for (int i = 0; i < RandomCustomer.Length && i < 2; i++)
        {
            var f = RandomCustomer[i];
            if (f == null || !f.activeSelf || f.transform.childCount < 2) continue;
            f.transform.GetChild(1).gameObject.GetComponent<Animator>()?.Play("HandOut");
        }
    }

    /// <summary>The figure that stands, or null when none does.</summary>
    public SceneObject? ShownFigure => RandomCustomer.FirstOrDefault(f => f != null && f.activeSelf);

    private static void Show(SceneObject[] items, int index)
    {
        for (int i = 0; i < items.Length; i++) items[i]?.SetActive(i == index);
    }

    private void PlaceWants()
    {
        if (wants == null) return;
        var figure = ShownFigure;
        wants.gameObject.SetActive(figure != null);
        if (figure == null) return;
        var p = wants.localPosition;
        wants.localPosition = new System.Numerics.Vector3(figure.transform.localPosition.X, p.Y, p.Z);
    }
}
