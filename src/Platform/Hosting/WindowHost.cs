using System.Diagnostics;
using RL = Raylib_cs;

namespace Platform;

/// <summary>
/// Runs a runtime in a real window: real clock, device (or scripted) input, the 3D scene through
/// <see cref="Camera.main"/>, then every <see cref="IOverlayDrawer"/> system in draw order.
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code when no display can be reached.</summary>
    public const int NoDisplayExitCode = 3;
    /// <summary>Longest real frame fed to the simulation, so a stall does not become a leap.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The statistics of the last run with <see cref="HostOptions.FrameStats"/> on (for the report).</summary>
    public static FrameStats? LastFrameStats { get; private set; }
    /// <summary>Whether the last run saved its screenshot.</summary>
    public static bool ScreenshotSaved { get; private set; }
    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public static int LastDrawCalls { get; private set; }
    /// <summary>Mesh triangles of the last frame's 3D pass.</summary>
    public static int LastTriangles { get; private set; }

    public static int Run(Runtime rt, HostOptions options)
    {
        string? problem = WindowDisplay.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"Ravo Velko cannot open its window: {problem}");
            return NoDisplayExitCode;
        }

        WindowDisplay.SyncNativeEnvironment();
        Runtime.Current = rt;
        ScreenshotSaved = false;
        var stats = options.FrameStats ? new FrameStats() : null;
        LastFrameStats = stats;

        var flags = RL.ConfigFlags.ResizableWindow;
        // Multisampling quadruples the fill cost of a software rasteriser; automated runs go without.
        if (!options.Automated) flags |= RL.ConfigFlags.Msaa4xHint;
        if (!options.Automated) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // A busy display can refuse a context for a moment, and some refuse multisampling: try again, plainer.
        for (int attempt = 0; attempt < 3 && !RL.Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(250 * attempt);
                flags &= ~RL.ConfigFlags.Msaa4xHint;
            }
            RL.Raylib.SetConfigFlags(flags);
            RL.Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        if (!RL.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Ravo Velko cannot open its window: the display refused an OpenGL 3.3 context.");
            return NoDisplayExitCode;
        }
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        int fps = -2;

        var gpu = new GpuResources();
        var renderer = new SceneRenderer(gpu);
        var painter = new RaylibPainter(gpu);
        var deviceInput = new RaylibInput();
        var overlays = new List<IOverlayDrawer>();
        var clock = Stopwatch.StartNew();
        double last = 0;
        try
        {
            while (!RL.Raylib.WindowShouldClose() && !rt.QuitRequested)
            {
                int wanted = options.Automated ? 0 : rt.TargetFrameRate > 0 ? rt.TargetFrameRate : 60;
                if (wanted != fps) RL.Raylib.SetTargetFPS(fps = wanted);

                double now = clock.Elapsed.TotalSeconds;
                float dt = (float)Math.Min(now - last, MaxFrameSeconds);
                last = now;

                stats?.BeginFrame(rt);
                rt.input.BeginFrame();
                (options.Input ?? deviceInput).Apply(rt.input, rt);
                rt.screen.width = RL.Raylib.GetScreenWidth();
                rt.screen.height = RL.Raylib.GetScreenHeight();
                rt.Tick(dt);
                stats?.EndUpdate();

                RL.Raylib.BeginDrawing();
                DrawScene(rt, renderer);
                DrawOverlays(rt, painter, overlays);
                painter.EndFrame();
                bool lastFrame = options.Seconds.HasValue && clock.Elapsed.TotalSeconds >= options.Seconds.Value;
                if (options.ScreenshotPath != null && !ScreenshotSaved && (now >= options.ScreenshotAt || lastFrame))
                    SaveScreenshot(options.ScreenshotPath);
                RL.Raylib.EndDrawing();
                stats?.EndRender();

                rt.EndFrame();
                stats?.EndFrame();
                options.AfterFrame?.Invoke(rt);
                if (lastFrame) break;
            }
            rt.NotifyQuit();
        }
        finally
        {
            painter.Dispose();
            renderer.Dispose();
            gpu.Dispose();
            RL.Raylib.CloseWindow();
        }
        return 0;
    }

    private static void DrawScene(Runtime rt, SceneRenderer renderer)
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
        if (cam != null) renderer.Render(rt, cam, w, h);
        LastDrawCalls = renderer.DrawCalls;
        LastTriangles = renderer.Triangles;
    }

    private static void DrawOverlays(Runtime rt, RaylibPainter painter, List<IOverlayDrawer> overlays)
    {
        overlays.Clear();
        var systems = rt.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IOverlayDrawer d) overlays.Add(d);
        if (overlays.Count == 0) return;
        overlays.Sort(static (a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
        for (int i = 0; i < overlays.Count; i++) overlays[i].Draw(painter);
    }

    private static void SaveScreenshot(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        RL.Rlgl.DrawRenderBatchActive();
        var img = RL.Raylib.LoadImageFromScreen();
        ScreenshotSaved = RL.Raylib.ExportImage(img, path);
        RL.Raylib.UnloadImage(img);
        if (!ScreenshotSaved) Log.Error($"Could not save the screenshot to '{path}'.");
    }

    private static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }
}
