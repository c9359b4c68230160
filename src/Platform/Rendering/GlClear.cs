using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// Frame clears that reach GL directly. The window's depth buffer shares its words with stencil, so
/// clearing depth alone makes a software rasteriser keep the stencil bits pixel by pixel; clearing
/// both at once is a plain fill, and a sky camera needs no colour clear at all.
/// </summary>
internal static partial class GlClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static bool _direct = OperatingSystem.IsLinux();

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void NativeClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glClearColor")]
    private static partial void NativeClearColor(float r, float g, float b, float a);

    /// <summary>Clears depth and stencil, keeping the colour buffer (everything in it gets drawn over).</summary>
    public static void DepthOnly()
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (Try(DepthBit | StencilBit, null)) return;
        RL.Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Fills the colour buffer with <paramref name="c"/>, keeping depth. Right after the depth clear a software
    /// rasteriser folds it into the same per-tile fill, far cheaper than shading those pixels with a quad.
    /// </summary>
    public static void Colour(Color c)
    {
        RL.Rlgl.DrawRenderBatchActive();
        // Through the bytes, so the fill is exactly the colour a quad of c would draw.
        var (r, g, b, a) = c.ToBytes();
        if (Try(ColorBit, new Color(r / 255f, g / 255f, b / 255f, a / 255f))) return;
        RL.Rlgl.ClearColor(r, g, b, a);
        RL.Rlgl.ClearScreenBuffers();
    }

    /// <summary>Clears colour, depth and stencil.</summary>
    public static void All(Color c)
    {
        RL.Rlgl.DrawRenderBatchActive();
        if (Try(ColorBit | DepthBit | StencilBit, c)) return;
        var (r, g, b, a) = c.ToBytes();
        RL.Raylib.ClearBackground(new RL.Color(r, g, b, a));
    }

    private static bool Try(uint mask, Color? color)
    {
        if (!_direct) return false;
        try
        {
            if (color is Color c) NativeClearColor(c.r, c.g, c.b, c.a);
            NativeClear(mask);
            return true;
        }
        catch (DllNotFoundException) { _direct = false; }
        catch (EntryPointNotFoundException) { _direct = false; }
        return false;
    }
}
