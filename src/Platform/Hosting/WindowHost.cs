using System.Diagnostics;
using Platform.InputLayer;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;
using RL = Raylib_cs;

namespace Platform.Hosting;

/// <summary>
/// Runs a runtime in a real window: real clock, device (or scripted) input, the 3D scene through
/// <see cref="Camera.main"/>, then every <see cref="IOverlayDrawer"/> system in draw order.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no display can be reached.</summary>
    public const int NoDisplayExitCode = 3;
    /// <summary>Exit code when the run played but the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;
    /// <summary>Longest real frame fed to the simulation, so a stall does not become a leap.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>
    /// Starts, on a worker thread, what the window will need that needs no window (the UI font, found and
    /// rasterised), so opening it costs less. A start that then opens no window has lost nothing but the work.
    /// </summary>
    public static void Prepare() => RaylibPainter.PrepareFont();

    public static HostResult Run(Runtime rt, HostOptions options)
    {
        string name = options.Title ?? Application.productName;
        // The window library crashes the process when it cannot reach a display, so it is asked only
        // after a probe that keeps the display from resetting under it (see WindowDisplay).
        string? problem = WindowDisplay.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"{name} cannot open its window: {problem}");
            return new HostResult { ExitCode = NoDisplayExitCode };
        }

        WindowDisplay.SyncNativeEnvironment();
        var flags = RL.ConfigFlags.ResizableWindow;
        // Multisampling is not asked of the window: the frame is drawn into a target whose samples follow
        // QualitySettings.antiAliasing, so the game can change it while it runs.
        if (!options.Automated) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(flags);
        // A refused window ends the process inside the library, so there is no second attempt to make;
        // the check below is for a library that returns instead.
        RL.Raylib.InitWindow(options.Width, options.Height, name);
        if (!RL.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{name} cannot open its window: the display refused an OpenGL 3.3 context.");
            return new HostResult { ExitCode = NoDisplayExitCode };
        }
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        rt.GetSystem<WindowControl>().Open();

        var window = new Window(options);
        rt.GetSystem<UiSystem>().textMetrics = window.Painter;
        FrameStats? stats;
        try
        {
            stats = HostLoop.Run(rt, options, window);
        }
        finally
        {
            rt.GetSystem<UiSystem>().textMetrics = null;
            window.Dispose();
            RL.Raylib.CloseWindow();
        }
        bool shotFailed = options.ScreenshotPath != null && !window.ScreenshotSaved;
        shotFailed |= options.DumpDrawsPath != null && !window.DrawsDumped;
        return new HostResult
        {
            ExitCode = shotFailed ? ScreenshotFailedExitCode : 0,
            FrameStats = stats,
            ScreenshotSaved = window.ScreenshotSaved,
            DrawCalls = window.DrawCalls,
            Triangles = window.Triangles,
        };
    }

    /// <summary>The window's part of the frame: the real clock, the device's input and the drawing.</summary>
    private sealed class Window : IHostDevice, IDisposable
    {
        private readonly HostOptions _options;
        private readonly GpuResources _gpu = new();
        private readonly SceneRenderer _renderer;
        private readonly RaylibPainter _painter;
        private readonly RaylibInput _deviceInput = new();
        private readonly List<IOverlayDrawer> _overlays = new();
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last;
        private long _frameStart;
        private int _fps = -2;
        private int _windowWidth, _windowHeight;
        private bool _lastFrameDrawn, _shotTried, _dumpTried, _msaaUnavailable;
        private MsaaTarget? _msaa;

        public bool ScreenshotSaved { get; private set; }
        public bool DrawsDumped { get; private set; }
        public int DrawCalls { get; private set; }
        public int Triangles { get; private set; }
        public (int drawCalls, int triangles, int samples) LastDraw => (DrawCalls, Triangles, _samples);
        private int _samples;

        public Window(HostOptions options)
        {
            _options = options;
            _renderer = new SceneRenderer(_gpu);
            _painter = new RaylibPainter(_gpu);
        }

        public ICanvasPainter Painter => _painter;

        public IInputSource? Input => _options.Input ?? _deviceInput;

        public float? NextFrame(Runtime rt)
        {
            if (_lastFrameDrawn || RL.Raylib.WindowShouldClose()) return null;
            int wanted = _options.Automated ? 0 : rt.TargetFrameRate > 0 ? rt.TargetFrameRate : 60;
            if (wanted != _fps) RL.Raylib.SetTargetFPS(_fps = wanted);
            var control = rt.GetSystem<WindowControl>();
            control.Frame();
            _windowWidth = RL.Raylib.GetScreenWidth();
            _windowHeight = RL.Raylib.GetScreenHeight();
            // The game sees only its view: every size, hit test and camera below works in the view's pixels.
            var view = control.View = GameView.Fit(_windowWidth, _windowHeight);
            rt.screen.width = view.width;
            rt.screen.height = view.height;

            _frameStart = Stopwatch.GetTimestamp();
            double now = _clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Min(now - _last, MaxFrameSeconds);
            _last = now;
            return dt;
        }

        public void Draw(Runtime rt)
        {
            var world = rt.GetSystem<RenderWorld>();
            RL.Raylib.BeginDrawing();
            // Pictures asked of cameras come first: each binds its own target, which must not be the frame's.
            CameraPictures.DrawRequested(rt, _renderer);
            var msaa = Target(world.antiAliasing, _windowWidth, _windowHeight);
            msaa?.Begin();
            var view = rt.GetSystem<WindowControl>().View;
            bool boxed = !view.Fills(_windowWidth, _windowHeight);
            if (boxed) DrawInto(view);
            _samples = msaa?.Samples ?? 0;
            // The run's length and the capture moments count on the game's own clock, the one input scripts
            // play on, so a capture at S shows what the script did before S however slow the frames were; a
            // capture whose moment the run never reaches is made on its last frame instead.
            double now = rt.time.unscaledTimeAsDouble;
            bool last = rt.QuitRequested || (_options.Seconds is double end && now >= end);
            DrawList? dump = null;
            if (_options.DumpDrawsPath != null && !_dumpTried && (now >= _options.DumpDrawsAt || last))
            {
                _dumpTried = true;
                dump = new DrawList();
                _renderer.Recorder = dump;
            }
            DrawScene(rt);
            DrawOverlays(rt, dump == null ? _painter : new DrawListPainter(_painter, dump));
            _painter.EndFrame();
            if (boxed) DrawInto(new GameView(0, 0, _windowWidth, _windowHeight));
            msaa?.ResolveToWindow();
            if (boxed) DrawBackdrop(rt.GetSystem<WindowControl>().backdrop, view);
            if (dump != null) DrawsDumped = WriteDump(dump, msaa?.Samples ?? 0);
            _lastFrameDrawn = last;
            if (_options.ScreenshotPath != null && !_shotTried && (now >= _options.ScreenshotAt || last))
            {
                // One attempt: a folder that cannot be written says so once, not every frame after.
                _shotTried = true;
                ScreenshotSaved = SaveScreenshot(_options.ScreenshotPath);
            }
            if (rt.FindSystem<ScreenCaptureQueue>() is { Pending: > 0 } captures) Capture(rt, captures);
            if (world.measureFrameCost)
            {
                RL.Rlgl.DrawRenderBatchActive();
                MsaaTarget.Finish();
                world.lastFrameCostMs = (Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / Stopwatch.Frequency;
            }
            RL.Raylib.EndDrawing();
        }

        /// <summary>
        /// Drawing from here on lands in <paramref name="area"/> of the window, in that area's own pixels. Clears
        /// still reach the whole window; the backdrop is painted over the rest after the game.
        /// </summary>
        private void DrawInto(GameView area)
        {
            RL.Rlgl.DrawRenderBatchActive();
            // GL counts the viewport's rows from the bottom of the window.
            RL.Rlgl.Viewport(area.x, _windowHeight - area.y - area.height, area.width, area.height);
            RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
            RL.Rlgl.LoadIdentity();
            RL.Rlgl.Ortho(0, area.width, area.height, 0, 0, 1);
            RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
            RL.Rlgl.LoadIdentity();
            _painter.Origin = new System.Numerics.Vector2(area.x, area.y);
        }

        // The bands beside the view, each painted by the backdrop clipped to it (black where there is none).
        private void DrawBackdrop(IWindowBackdrop? backdrop, GameView view)
        {
            int right = view.x + view.width, bottom = view.y + view.height;
            Span<RectF> bands = stackalloc RectF[]
            {
                new(0, 0, view.x, _windowHeight), new(right, 0, _windowWidth - right, _windowHeight),
                new(0, 0, _windowWidth, view.y), new(0, bottom, _windowWidth, _windowHeight - bottom),
            };
            foreach (var band in bands)
            {
                if (band.width <= 0 || band.height <= 0) continue;
                _painter.FillRect(band, new Color(0f, 0f, 0f, 1f));
                if (backdrop == null) continue;
                _painter.PushClip(band);
                backdrop.Paint(_painter, _windowWidth, _windowHeight, view);
                _painter.PopClip();
            }
            _painter.EndFrame();
        }

        /// <summary>The multisampled target for <paramref name="samples"/>, or null to draw straight into the window.</summary>
        private MsaaTarget? Target(int samples, int width, int height)
        {
            if (samples <= 0 || _msaaUnavailable || width <= 0 || height <= 0) return null;
            _msaa ??= MsaaTarget.TryCreate();
            if (_msaa == null || !_msaa.Ensure(samples, width, height))
            {
                _msaaUnavailable = true;
                return null;
            }
            return _msaa;
        }

        private bool WriteDump(DrawList dump, int samples)
        {
            try
            {
                dump.Write(_options.DumpDrawsPath!, _painter.FontPath, samples);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not write the draw list to '{_options.DumpDrawsPath}': {e.Message}");
                return false;
            }
        }

        private void DrawScene(Runtime rt)
        {
            var world = rt.GetSystem<RenderWorld>();
            Camera? cam = Camera.main;
            int w = rt.screen.width, h = rt.screen.height;
            if (cam == null)
            {
                GlClear.All(world.skyBottom);
                RL.Raylib.DrawRectangleGradientV(0, 0, w, h, ToRl(world.skyTop), ToRl(world.skyBottom));
            }
            else if (cam.clearFlags == CameraClearFlags.SolidColor) GlClear.All(cam.backgroundColor);
            // The renderer draws the sky behind the scene, over every pixel nothing else covers.
            else GlClear.DepthOnly();
            if (cam != null) _renderer.Render(rt, cam, w, h);
            DrawCalls = _renderer.DrawCalls;
            Triangles = _renderer.Triangles;
        }

        private void DrawOverlays(Runtime rt, ICanvasPainter painter)
        {
            _overlays.Clear();
            var systems = rt.Systems;
            for (int i = 0; i < systems.Count; i++)
                if (systems[i] is IOverlayDrawer d) _overlays.Add(d);
            if (_overlays.Count == 0) return;
            _overlays.Sort(static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
            for (int i = 0; i < _overlays.Count; i++) _overlays[i].Draw(painter);
        }

        // Apart from Draw, so that a frame without a capture makes no closure over the runtime.
        private void Capture(Runtime rt, ScreenCaptureQueue captures) => captures.Take(CaptureScreen, (path, shot) => CaptureCanvas(rt, path, shot));

        /// <summary>
        /// One canvas alone, drawn by the UI painter into a texture of the shot's size off the screen, read
        /// back and written as <see cref="CaptureScreen"/> writes the screen. What the window shows is untouched.
        /// </summary>
        private CaptureResult CaptureCanvas(Runtime rt, string path, CanvasShot shot)
        {
            if (shot.Width <= 0 || shot.Height <= 0 || !shot.Canvas.IsAlive) return CaptureResult.Refused(path, "there is no picture of that size to draw");
            RL.Rlgl.DrawRenderBatchActive();
            var target = RL.Raylib.LoadRenderTexture(shot.Width, shot.Height);
            if (target.Id == 0) return CaptureResult.Refused(path, "no off-screen surface to draw the picture on");
            RL.Image img;
            try
            {
                RL.Raylib.BeginTextureMode(target);
                RL.Raylib.ClearBackground(new RL.Color(0, 0, 0, 255));
                rt.GetSystem<UiSystem>().DrawOffscreen(shot.Canvas, shot.Width, shot.Height, _painter);
                _painter.EndFrame();
                RL.Raylib.EndTextureMode();
                img = RL.Raylib.LoadImageFromTexture(target.Texture);
            }
            finally
            {
                RL.Raylib.UnloadRenderTexture(target);
            }
            // Textures are read bottom row first.
            RL.Raylib.ImageFlipVertical(ref img);
            return Write(path, img);
        }

        public void Dispose()
        {
            _msaa?.Dispose();
            _painter.Dispose();
            _renderer.Dispose();
            _gpu.Dispose();
        }
    }

    private static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Ask the file system first: the image library reports a failed write over several lines.
            using (new FileStream(full, FileMode.Create, FileAccess.Write)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
        RL.Rlgl.DrawRenderBatchActive();
        var img = RL.Raylib.LoadImageFromScreen();
        bool saved = RL.Raylib.ExportImage(img, full);
        RL.Raylib.UnloadImage(img);
        if (!saved)
        {
            Log.Error($"Could not save the screenshot to '{path}'.");
            try { File.Delete(full); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return saved;
    }

    /// <summary>
    /// The whole window as a 24-bit RGB PNG at <paramref name="path"/>. The picture is encoded in memory and
    /// written through <see cref="NoFollowFile"/>, so the file is always a whole picture (the earlier one or the
    /// new one) and no link planted in its folder is ever written through.
    /// </summary>
    private static CaptureResult CaptureScreen(string path)
    {
        RL.Rlgl.DrawRenderBatchActive();
        return Write(path, RL.Raylib.LoadImageFromScreen());
    }

    /// <summary>Encodes <paramref name="img"/> (then released) as a 24-bit RGB PNG written whole through <see cref="NoFollowFile"/>.</summary>
    private static unsafe CaptureResult Write(string path, RL.Image img)
    {
        int width = img.Width, height = img.Height, size = 0;
        RL.Raylib.ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8);
        byte* png;
        fixed (byte* type = ".png\0"u8) png = (byte*)RL.Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
        RL.Raylib.UnloadImage(img);
        try
        {
            if (png == null || size <= 0) throw new IOException("the picture could not be encoded");
            NoFollowFile.Replace(path, new ReadOnlySpan<byte>(png, size));
            return new CaptureResult(path, width, height, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CaptureResult.Refused(path, e.Message);
        }
        finally
        {
            if (png != null) RL.Raylib.MemFree(png);
        }
    }

    private static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }
}
