using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Platform;

/// <summary>
/// Hands the GL the frame's draws in slices. A software rasteriser sets up and bins every triangle on the
/// thread that calls GL and only starts its raster threads on what has been flushed, so without a flush the
/// frame is all setup first and all pixels after; a flush every few thousand triangles lets the raster threads
/// fill the first slice while the next is set up. On a GPU a flush only sends what is queued a little sooner.
/// </summary>
internal sealed partial class RasterFeed
{
    /// <summary>Triangles (as sent, before back-face culling) worth one slice.</summary>
    public const int SliceTriangles = 2500;

    private static bool _direct = OperatingSystem.IsLinux();
    private int _pending;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void NativeFlush();

    /// <summary>Counts <paramref name="triangles"/> just drawn and flushes once a slice is full.</summary>
    public void Add(int triangles)
    {
        _pending += triangles;
        if (_pending >= SliceTriangles) Flush();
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
