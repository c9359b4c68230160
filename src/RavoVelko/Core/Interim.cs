using System.Numerics;
using Platform;

namespace RavoVelko.Core;

// Small stand-ins for engine pieces that are still being built; each goes once its real type exists.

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
