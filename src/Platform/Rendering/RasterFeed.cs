using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// Hands the GL the frame's draws in slices. A software rasteriser sets up and bins every triangle on the
/// thread that calls GL and only starts its raster threads on what has been flushed, so without a flush the
/// frame is all setup first and all pixels after; a flush every few thousand triangles lets the raster threads
/// fill the first slice while the next is set up. On a GPU a flush only sends what is queued a little sooner.
/// </summary>
internal sealed partial class RasterFeed
{
    /// <summary>Triangles (as sent, before back-face culling) worth one slice at least.</summary>
    public const int SliceTriangles = 2500;
    /// <summary>
    /// Most slices a frame is cut into: each hand-off wakes the raster threads, so a frame of tens of thousands of
    /// triangles goes out in slices of an eighth of it (measured on 1,000 props: 6,000 against 2,500 a slice took
    /// about 5 % off the frame; the street's frames of 15,000 keep 2,500).
    /// </summary>
    public const int MostSlices = 8;

    private static bool _direct = OperatingSystem.IsLinux();
    private int _pending;

    /// <summary>Triangles worth one slice this frame.</summary>
    public int Slice { get; private set; } = SliceTriangles;

    /// <summary>Sizes this frame's slices by the last frame's <paramref name="triangles"/>: frames change little from one to the next.</summary>
    public void Plan(int triangles) => Slice = Math.Max(SliceTriangles, triangles / MostSlices);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void NativeFlush();

    /// <summary>Counts <paramref name="triangles"/> just drawn and flushes once a slice is full.</summary>
    public void Add(int triangles)
    {
        _pending += triangles;
        if (_pending >= Slice) Flush();
    }

    /// <summary>Sends everything drawn so far to the rasteriser.</summary>
    public void Flush()
    {
        _pending = 0;
        RL.Rlgl.DrawRenderBatchActive();
        if (!_direct) return;
        try { NativeFlush(); }
        catch (DllNotFoundException) { _direct = false; }
        catch (EntryPointNotFoundException) { _direct = false; }
    }
}
