using Platform;
using Platform.Rendering;
using Platform.Services;
using Platform.Timing;

namespace RavoVelko.Core;

/// <summary>Drives the curved-horizon look through the street materials' "X_Axis" and "Y_Axis".</summary>
public class CurveWorldComponent : Behaviour
{
    /// <summary>The street's downward bend toward the horizon: gentle, so the far road dips rather than curls.</summary>
    public const float StreetBendY = -0.0009f;

    public float BendX;
    public float BendY;
    public float changeValue;
    public Material[] materials = Array.Empty<Material>();

    /// <summary>The bend of the loaded game scene, which the tiles' curve events reach.</summary>
    public static CurveWorldComponent? Current { get; private set; }
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => Current = null);

    /// <summary>The lowest and highest <see cref="BendX"/> of this run (run reports).</summary>
    public float bendXMin, bendXMax;

    public override void Awake()
    {
        Current = this;
        bendXMin = bendXMax = BendX;
    }

    public override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    public override void Start()
    {
        foreach (var m in materials) m.SetFloat("Y_Axis", BendY);
    }

    public override void FixedUpdate()
    {
        BendX += (changeValue - BendX) * Mathx.Clamp01(Time.deltaTime / 5f);
        bendXMin = MathF.Min(bendXMin, BendX);
        bendXMax = MathF.Max(bendXMax, BendX);
        foreach (var m in materials)
        {
            m.SetFloat("Y_Axis", BendY);
            m.SetFloat("X_Axis", BendX);
        }
    }

    /// <summary>Picks 0, -0.002 or 0.002, then toggles it.</summary>
    public void RandomCurve()
    {
        int pick = Rng.Range(0, 3);
        changeValue = pick == 0 ? 0f : pick == 1 ? -0.002f : 0.002f;
        NormalizeCurve();
    }

    /// <summary>Straight becomes a random bend; any bend becomes straight.</summary>
    public void NormalizeCurve()
    {
        if (changeValue == 0f) changeValue = Rng.Range(0, 2) == 0 ? 0.002f : -0.002f;
        else changeValue = 0f;
    }
}
