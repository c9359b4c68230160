using System.Runtime.InteropServices;
using Platform.Services;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// A multisampled colour and depth target the size of the window. The frame is drawn into it and
/// resolved onto the window before the swap, so the sample count can change while the game runs
/// (a window's own multisampling is fixed when it opens). The window library reaches neither
/// multisampled storage nor the resolve, so they come from GL directly.
/// </summary>
internal sealed unsafe partial class MsaaTarget : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0;
    private const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, Complete = 0x8CD5;
    private const uint ColorBit = 0x4000, Nearest = 0x2600;

    private readonly Gl _gl;
    private uint _fbo, _color, _depth;

    public int Samples { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    private MsaaTarget(Gl gl) => _gl = gl;

    /// <summary>A target, or null (with one warning) where the GL lacks what it needs.</summary>
    public static MsaaTarget? TryCreate()
    {
        var gl = Gl.Load();
        if (gl == null) Log.Warn("Multisampling is not available here; anti-aliasing stays off.");
        return gl == null ? null : new MsaaTarget(gl);
    }

    /// <summary>Makes the storage match <paramref name="samples"/> and the window size; false when the driver refuses it.</summary>
    public bool Ensure(int samples, int width, int height)
    {
        if (samples == Samples && width == Width && height == Height && _fbo != 0) return true;
        Release();
        Samples = samples; Width = width; Height = height;
        uint id;
        _gl.GenFramebuffers(1, &id); _fbo = id;
        _gl.GenRenderbuffers(1, &id); _color = id;
        _gl.GenRenderbuffers(1, &id); _depth = id;
        _gl.BindRenderbuffer(Renderbuffer, _color);
        _gl.RenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        _gl.BindRenderbuffer(Renderbuffer, _depth);
        _gl.RenderbufferStorageMultisample(Renderbuffer, samples, Depth24Stencil8, width, height);
        _gl.BindRenderbuffer(Renderbuffer, 0);
        _gl.BindFramebuffer(Framebuffer, _fbo);
        _gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, _color);
        _gl.FramebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, _depth);
        bool ok = _gl.CheckFramebufferStatus(Framebuffer) == Complete;
        _gl.BindFramebuffer(Framebuffer, 0);
        if (!ok)
        {
            Log.Warn($"The driver refused a {samples}x multisampled target; anti-aliasing stays off.");
            Release();
        }
        return ok;
    }

    /// <summary>Everything drawn from here on goes into the target.</summary>
    public void Begin()
    {
        RL.Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(Framebuffer, _fbo);
    }

    /// <summary>Resolves the samples onto the window and draws to the window again.</summary>
    public void ResolveToWindow()
    {
        RL.Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(ReadFramebuffer, _fbo);
        _gl.BindFramebuffer(DrawFramebuffer, 0);
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBit, Nearest);
        _gl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Waits until the GPU has finished everything sent so far (used only while measuring what a frame costs).</summary>
    public static void Finish() => Gl.Finish();

    private void Release()
    {
        uint id;
        if (_fbo != 0) { id = _fbo; _gl.DeleteFramebuffers(1, &id); }
        if (_color != 0) { id = _color; _gl.DeleteRenderbuffers(1, &id); }
        if (_depth != 0) { id = _depth; _gl.DeleteRenderbuffers(1, &id); }
        _fbo = _color = _depth = 0;
        Samples = Width = Height = 0;
    }

    public void Dispose() => Release();

    /// <summary>The GL entry points beyond 1.x, fetched once per target from the GL library.</summary>
    private sealed partial class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers, DeleteFramebuffers, GenRenderbuffers, DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer, BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

        [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
        private static partial IntPtr GetProcAddress(string name);

        [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
        private static partial void NativeFinish();

        public static void Finish()
        {
            try { NativeFinish(); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }

        public static Gl? Load()
        {
            if (!OperatingSystem.IsLinux()) return null;
            try
            {
                var gl = new Gl();
                IntPtr P(string name) => GetProcAddress(name);
                IntPtr[] all =
                {
                    P("glGenFramebuffers"), P("glDeleteFramebuffers"), P("glGenRenderbuffers"), P("glDeleteRenderbuffers"),
                    P("glBindFramebuffer"), P("glBindRenderbuffer"), P("glRenderbufferStorageMultisample"),
                    P("glFramebufferRenderbuffer"), P("glCheckFramebufferStatus"), P("glBlitFramebuffer"),
                };
                if (all.Any(p => p == IntPtr.Zero)) return null;
                gl.GenFramebuffers = (delegate* unmanaged<int, uint*, void>)all[0];
                gl.DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)all[1];
                gl.GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[2];
                gl.DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[3];
                gl.BindFramebuffer = (delegate* unmanaged<uint, uint, void>)all[4];
                gl.BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)all[5];
                gl.RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)all[6];
                gl.FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)all[7];
                gl.CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)all[8];
                gl.BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)all[9];
                return gl;
            }
            catch (DllNotFoundException) { return null; }
            catch (EntryPointNotFoundException) { return null; }
        }
    }
}
