using Platform;
using Platform.InputLayer;

namespace RavoVelko.Tests;

/// <summary>Input the fixtures feed a headless runtime, one 1/60-s frame at a time.</summary>
internal static class InputSteps
{
    public const float Frame = 1f / 60f;

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public static void PressKey(this Runtime rt, Key key)
    {
        rt.input.BeginFrame();
        rt.input.SetKey(key, true);
        rt.Step(Frame);
        rt.input.BeginFrame();
        rt.input.SetKey(key, false);
        rt.Step(Frame);
    }
}
