using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// Movement of an object's children over time plus named events. Author in code with the fluent
/// methods, each key written as (time, x, y, z):
/// <code>
/// var run = new AnimationClip("Run", 0.6f, loop: true)
///     .Rotate("Body/LegL", (0f, 30, 0, 0), (0.3f, -30, 0, 0), (0.6f, 30, 0, 0))
///     .Move("Body", Interpolation.Linear, (0f, 0, 1, 0), (0.3f, 0, 1.1f, 0), (0.6f, 0, 1, 0))
///     .Event(0.15f, "PlaySound", "Running");
/// </code>
/// or load one from data with <see cref="AnimationClipData"/>. Clips are shared, read-only data once played.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve3> _curves = new();
    private AnimationEvent[] _events = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length above 0.");
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public readonly string name;
    /// <summary>Seconds of one pass.</summary>
    public readonly float length;
    /// <summary>Loops when true; otherwise holds its last pose at the end.</summary>
    public readonly bool loop;

    public IReadOnlyList<AnimationCurve3> Curves => _curves;
    /// <summary>Events sorted by time.</summary>
    public ReadOnlySpan<AnimationEvent> Events => _events;

    public AnimationClip Move(string path, params (float t, float x, float y, float z)[] keys) =>
        Curve(path, AnimationChannel.LocalPosition, Interpolation.Smooth, keys);
    public AnimationClip Move(string path, Interpolation interpolation, params (float t, float x, float y, float z)[] keys) =>
        Curve(path, AnimationChannel.LocalPosition, interpolation, keys);

    /// <summary>Turns a child through local Euler angles in degrees.</summary>
    public AnimationClip Rotate(string path, params (float t, float x, float y, float z)[] keys) =>
        Curve(path, AnimationChannel.LocalEulerAngles, Interpolation.Smooth, keys);
    public AnimationClip Rotate(string path, Interpolation interpolation, params (float t, float x, float y, float z)[] keys) =>
        Curve(path, AnimationChannel.LocalEulerAngles, interpolation, keys);

    public AnimationClip Scale(string path, params (float t, float x, float y, float z)[] keys) =>
        Curve(path, AnimationChannel.LocalScale, Interpolation.Smooth, keys);

    public AnimationClip Curve(string path, AnimationChannel channel, Interpolation interpolation, params (float t, float x, float y, float z)[] keys)
    {
        var k = new Keyframe3[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe3(keys[i].t, new Vector3(keys[i].x, keys[i].y, keys[i].z));
        return Add(new AnimationCurve3(path, channel, interpolation, k));
    }

    /// <summary>Adds a curve; a second curve for the same path and channel replaces the first.</summary>
    public AnimationClip Add(AnimationCurve3 curve)
    {
        var keys = curve.Keys;
        if (keys[0].time < 0f || keys[^1].time > length + 1e-4f)
            throw new ArgumentException($"Clip '{name}': curve '{curve.path}' ({curve.channel}) has keys outside 0..{length} s.");
        for (int i = 0; i < _curves.Count; i++)
            if (_curves[i].path == curve.path && _curves[i].channel == curve.channel) { _curves[i] = curve; return this; }
        _curves.Add(curve);
        return this;
    }

    /// <summary>Marks an event at <paramref name="time"/> seconds (0..length).</summary>
    public AnimationClip Event(float time, string eventName, string? stringParameter = null, float floatParameter = 0f)
    {
        if (time < 0f || time > length + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip '{name}': event '{eventName}' at {time} s is outside 0..{length} s.");
        var list = new List<AnimationEvent>(_events) { new(MathF.Min(time, length), eventName, stringParameter, floatParameter) };
        // A stable sort keeps events authored at the same time in their authored order.
        _events = list.OrderBy(e => e.time).ToArray();
        return this;
    }

    public override string ToString() => $"{name} ({length} s{(loop ? ", loop" : "")})";
}
