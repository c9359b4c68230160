/*
 * Maps t to a size factor by linear interpolation between neighbouring keys, holding the end
 * values outside them; keys must be in ascending time order.
 */
namespace Platform.Animation;

/// <summary>Multiplies the start size along each particle's life by a curve of 2 or 3 keys.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public CurveKey[] keys = { new(0f, 1f), new(1f, 0f) };

    internal SizeOverLifetimeModule Copy()
    {
        var c = (SizeOverLifetimeModule)MemberwiseClone();
        // MemberwiseClone shares the array, so without this, replacing a key in the copy would
        // change the source.
        c.keys = (CurveKey[])keys.Clone();
        return c;
    }

    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 1f;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
            if (t <= k[i].time)
                return Mathx.Lerp(k[i - 1].value, k[i].value, Mathx.InverseLerp(k[i - 1].time, k[i].time, t));
        return k[^1].value;
    }
}
