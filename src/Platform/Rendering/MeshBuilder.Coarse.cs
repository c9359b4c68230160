using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// What a mesh was built from, step by step, so the same model can be built again with fewer segments
/// in its round parts for drawing it small on screen.
/// </summary>
internal sealed class MeshRecipe(MeshBuilder.Step[] steps, int version)
{
    public readonly MeshBuilder.Step[] steps = steps;
    /// <summary>The mesh's version it was built at: once its arrays are edited, the recipe no longer describes it.</summary>
    public readonly int version = version;
}

public sealed partial class MeshBuilder
{
    /// <summary>How far, in pixels, a coarse version's outline may lie inside the full one's where it is drawn.</summary>
    public const float CoarseTolerancePixels = 1f;

    /// <summary>One call as it was made: the placement and colour at the time, and the call itself given a scale.</summary>
    internal readonly record struct Step(Matrix4x4 transform, Color color, Action<MeshBuilder, float> add);

    private readonly List<Step> _steps = new();
    // Above 0 while a part builds itself from other public calls (a box from quads), or in a replay.
    private int _quiet;
    // Whether a round part could lose segments; without one, no recipe is kept.
    private bool _coarsenable;

    /// <param name="round">The part has more segments than its coarsest version would.</param>
    private void Record(Action<MeshBuilder, float> add, bool round = false)
    {
        if (_quiet > 0) return;
        _steps.Add(new Step(transform, color, add));
        _coarsenable |= round;
    }

    private QuietScope Quiet()
    {
        _quiet++;
        return new QuietScope(this);
    }

    private readonly struct QuietScope(MeshBuilder b) : IDisposable
    {
        public void Dispose() => b._quiet--;
    }

    /// <summary>
    /// Segments a round part of <paramref name="radius"/> (before <see cref="transform"/>) needs so that, drawn at
    /// <paramref name="pixelsPerUnit"/>, each flat side sags at most <see cref="CoarseTolerancePixels"/> inside the true
    /// circle; never more than <paramref name="full"/> nor fewer than <paramref name="least"/>. A scale of 0 is full detail.
    /// A sphere's rings and slices each take half the tolerance (<paramref name="share"/>): their sags add up.
    /// </summary>
    internal int Segments(int full, float radius, float pixelsPerUnit, int least = 3, float share = 1f)
    {
        if (pixelsPerUnit <= 0f || full <= least) return full;
        float px = radius * RenderMath.MaxScale(transform) * pixelsPerUnit;
        float tolerance = CoarseTolerancePixels * share;
        // A side spanning 2θ of the circle sags r(1 − cos θ).
        if (px <= tolerance) return least;
        int n = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - tolerance / px));
        return Math.Clamp(n, least, full);
    }

    /// <summary>The model of <paramref name="recipe"/> built again for drawing at <paramref name="pixelsPerUnit"/> or less.</summary>
    internal static Mesh Rebuild(string name, MeshRecipe recipe, float pixelsPerUnit)
    {
        var b = new MeshBuilder { _quiet = 1 };
        foreach (var step in recipe.steps)
        {
            b.transform = step.transform;
            b.color = step.color;
            step.add(b, pixelsPerUnit);
        }
        return new Mesh(name, b._v.ToArray(), b._t.ToArray(), b._n.ToArray(), b._c.ToArray(), b._uv.ToArray());
    }
}
