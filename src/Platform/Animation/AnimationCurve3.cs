using System.Numerics;

namespace Platform.Animation;

/// <summary>Which local value of a child transform a curve drives.</summary>
public enum AnimationChannel
{
    LocalPosition,
    /// <summary>Local Euler angles in degrees; keys interpolate the angles, so 0 → 360 is a full turn.</summary>
    LocalEulerAngles,
    LocalScale,
}

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Straight blend.</summary>
    Linear,
    /// <summary>Eases out of and into each key (zero slope at keys), the natural swing of a limb.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>A three-component key at a time in seconds.</summary>
public readonly record struct Keyframe3(float time, Vector3 value)
{
    public Keyframe3(float time, float x, float y, float z) : this(time, new Vector3(x, y, z)) { }
}

/// <summary>Keys of one channel of one child, sorted by time.</summary>
public sealed class AnimationCurve3
{
    private readonly Keyframe3[] _keys;

    public AnimationCurve3(string path, AnimationChannel channel, Interpolation interpolation, Keyframe3[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Curve '{path}' ({channel}) has no keys.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].time < keys[i - 1].time)
                throw new ArgumentException($"Curve '{path}' ({channel}): key {i} at {keys[i].time} comes before the key at {keys[i - 1].time}.", nameof(keys));
        this.path = path;
        this.channel = channel;
        this.interpolation = interpolation;
        _keys = keys;
    }

    /// <summary>Child path under the animator's object ("" is the object itself), e.g. "Body/ArmL".</summary>
    public readonly string path;
    public readonly AnimationChannel channel;
    public readonly Interpolation interpolation;

    public ReadOnlySpan<Keyframe3> Keys => _keys;

    /// <summary>Value at <paramref name="time"/>; before the first key it holds the first, after the last the last.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        // Curves have a handful of keys: a linear scan beats a binary search here.
        int i = 1;
        while (keys[i].time < time) i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float span = b.time - a.time;
        float t = span <= 0f ? 1f : (time - a.time) / span;
        switch (interpolation)
        {
            case Interpolation.Step: return t >= 1f ? b.value : a.value;
            case Interpolation.Smooth: t = t * t * (3f - 2f * t); break;
        }
        return a.value + (b.value - a.value) * t;
    }
}
