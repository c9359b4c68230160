/*
 * Turns a particle's normalised age into a colour multiplier; Evaluate scans the keys in array
 * order, so they must be sorted by ascending time.
 */
namespace Platform.Animation;

/// <summary>Multiplies the start colour along each particle's life by a gradient of 2 to 4 keys.</summary>
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public GradientKey[] keys = { new(0f, Color.White), new(1f, Color.White.WithAlpha(0f)) };

    internal ColorOverLifetimeModule Copy()
    {
        var c = (ColorOverLifetimeModule)MemberwiseClone();
        // MemberwiseClone copies only the array reference, so the clone keeps later key edits
        // apart.
        c.keys = (GradientKey[])keys.Clone();
        return c;
    }

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Color.White;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
                return Color.Lerp(k[i - 1].color, k[i].color, Mathx.InverseLerp(k[i - 1].time, k[i].time, t));
        return k[^1].color;
    }
}
