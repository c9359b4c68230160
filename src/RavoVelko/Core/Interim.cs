using System.Numerics;
using Platform;

namespace RavoVelko.Core;

// Small stand-ins for engine pieces that are still being built; each goes once its real type exists.

/// <summary>Animator stand-in: plays named states and keeps bool parameters.</summary>
public class HeroAnimator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public string CurrentStateName { get; private set; } = "";
    /// <summary>Every state played, oldest first (tests and the report read it).</summary>
    public readonly List<string> played = new();

    public void Play(string stateName)
    {
        CurrentStateName = stateName;
        played.Add(stateName);
    }

    public void SetBool(string parameter, bool value) => _bools[parameter] = value;
    public bool GetBool(string parameter) => _bools.TryGetValue(parameter, out var v) && v;
}

/// <summary>Character controller stand-in: moves the object without collision.</summary>
public class RunnerCapsule : Component
{
    public Vector3 center;
    public float height = 2f;
    public float radius = 0.4f;

    public void Move(Vector3 motion) => transform.position += motion;
}

/// <summary>Text label stand-in.</summary>
public class TextLabel : Component
{
    public string text = "";
}

/// <summary>Slider stand-in: a value clamped to 0..1.</summary>
public class ProgressSlider : Component
{
    private float _value;
    public float value { get => _value; set => _value = Mathx.Clamp01(value); }
}

/// <summary>Canvas-group stand-in: the opacity of a panel.</summary>
public class PanelAlpha : Component
{
    public float alpha = 1f;
}
