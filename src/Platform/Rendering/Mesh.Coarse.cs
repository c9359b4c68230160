namespace Platform.Rendering;

/// <summary>
/// Coarser versions of a built mesh for drawing it small: the same model with fewer segments in its round
/// parts, each level cut only as far as keeps its outline within <see cref="MeshBuilder.CoarseTolerancePixels"/>
/// of the full one at the size it is drawn. Levels are built on first use; a mesh with no round parts, or
/// edited since it was built, has none and is always drawn whole.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Projected radius of the bounds, in pixels, below which levels 1, 2, 3… are drawn.</summary>
    internal static readonly float[] CoarseLevels = { 48f, 30f, 18f, 11f, 6f, 3f };
    /// <summary>A mesh drawn coarse comes back to a finer level only once this much bigger than where it left it.</summary>
    public const float CoarseHysteresis = 1.15f;
    /// <summary>A level must have at most this share of the triangles of the one before it, or it is that one again.</summary>
    private const float CoarseSaving = 0.9f;

    internal MeshRecipe? recipe;
    private Mesh?[]? _levels;
    /// <summary>The full mesh this is a coarse level of, if it is one.</summary>
    internal Mesh? levelOf;

    /// <summary>
    /// The level to draw at <paramref name="radiusPixels"/> given the one drawn last (0 = full): coarser as soon as
    /// a threshold is crossed, finer only past it by <see cref="CoarseHysteresis"/>, so a size that wavers does not flicker.
    /// <paramref name="thresholds"/> (falling) are <see cref="CoarseLevels"/> unless given.
    /// </summary>
    public static int LevelFor(float radiusPixels, int last, float[]? thresholds = null)
    {
        int now = 0, stay = 0;
        foreach (float t in thresholds ?? CoarseLevels)
        {
            if (radiusPixels < t) now++;
            if (radiusPixels < t * CoarseHysteresis) stay++;
        }
        return Math.Clamp(last, now, stay);
    }

    /// <summary>
    /// This mesh at coarse <paramref name="level"/> (0 is itself; see <see cref="CoarseLevels"/>), built on first use.
    /// A level that would save little is the finer one again, so runs of one model stay together.
    /// </summary>
    public Mesh Level(int level)
    {
        if (level <= 0 || recipe == null) return this;
        if (recipe.version != Version)
        {
            recipe = null;
            _levels = null;
            return this;
        }
        _levels ??= new Mesh?[CoarseLevels.Length + 1];
        level = Math.Min(level, CoarseLevels.Length);
        if (_levels[level] is { } built) return built;

        var finer = Level(level - 1);
        float radius = bounds.extents.Length();
        var mesh = radius <= 0f ? this : MeshBuilder.Rebuild($"{name}@{level}", recipe, CoarseLevels[level - 1] / radius);
        if (mesh.triangles.Length > finer.triangles.Length * CoarseSaving) mesh = finer;
        else mesh.levelOf = this;
        return _levels[level] = mesh;
    }
}
