/*
 * Looks up OpenGL entry points by name and builds an offscreen multisampled target from one colour
 * and one depth buffer. A frame calls Begin, draws, then calls Resolve, which copies the colour to
 * the window's framebuffer and leaves that one bound. The constructor needs a current OpenGL
 * context, so the window must be open first.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>A multisampled framebuffer resolved onto the window, for comparing with a game that draws through one.</summary>
internal sealed unsafe partial class MsaaFramebuffer : IDisposable
{
    private readonly uint _fbo, _color, _depth;
    private readonly int _width, _height;
    private readonly delegate* unmanaged<uint, uint, void> _bind;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr P(string name);

    public MsaaFramebuffer(int samples, int width, int height)
    {
        (_width, _height) = (width, height);
        var genF = (delegate* unmanaged<int, uint*, void>)P("glGenFramebuffers");
        var genR = (delegate* unmanaged<int, uint*, void>)P("glGenRenderbuffers");
        var bindR = (delegate* unmanaged<uint, uint, void>)P("glBindRenderbuffer");
        var storage = (delegate* unmanaged<uint, int, uint, int, int, void>)P("glRenderbufferStorageMultisample");
        var attach = (delegate* unmanaged<uint, uint, uint, uint, void>)P("glFramebufferRenderbuffer");
        _bind = (delegate* unmanaged<uint, uint, void>)P("glBindFramebuffer");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)P("glBlitFramebuffer");
        uint id;
        genF(1, &id); _fbo = id;
        genR(1, &id); _color = id;
        genR(1, &id); _depth = id;
        // Storage goes to whichever renderbuffer is bound, so each bind must come directly before
        // its allocation.
        bindR(0x8D41, _color); storage(0x8D41, samples, 0x8058, width, height);
        bindR(0x8D41, _depth); storage(0x8D41, samples, 0x88F0, width, height);
        _bind(0x8D40, _fbo);
        attach(0x8D40, 0x8CE0, 0x8D41, _color);
        attach(0x8D40, 0x821A, 0x8D41, _depth);
        _bind(0x8D40, 0);
    }

    /// <summary>
    /// Flushes first, because geometry still queued in Raylib's batch would otherwise land in this
    /// target.
    /// </summary>
    public void Begin() { Rlgl.DrawRenderBatchActive(); _bind(0x8D40, _fbo); }

    public void Resolve()
    {
        // Queued geometry must reach the multisampled buffer before the copy, or it would be drawn
        // straight to the window.
        Rlgl.DrawRenderBatchActive();
        _bind(0x8CA8, _fbo);
        _bind(0x8CA9, 0);
        _blit(0, 0, _width, _height, 0, 0, _width, _height, 0x4000, 0x2600);
        _bind(0x8D40, 0);
    }

    public void Dispose() { }
}
