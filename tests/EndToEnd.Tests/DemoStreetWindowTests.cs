/*
 * Opens real windows through WindowHost and judges the result by the pixels of a saved screenshot.
 * The street tests share RunDemo, which makes a new current Runtime, builds the scene, lets a
 * callback change it, runs the host and loads the picture. The overlay test runs the host itself,
 * with a painter system added to the runtime, and also reads back the text size that system
 * recorded while drawing. The no-display test takes the display variables away and looks only at
 * the exit code.
 */
using Platform;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.LookScenes;

namespace EndToEnd.Tests;

/// <summary>The demo street in a real window: the picture is a street under a sky, not a blank or broken frame.</summary>
public class DemoStreetWindowTests
{
    public static string ShotDir => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// The callback runs after the street is built and before the window opens, so it can replace
    /// the scene as well as change the options.
    /// </summary>
    private static (int code, Texture shot) RunDemo(string file, double at, Action<HostOptions>? tweak = null)
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(7);
        DemoStreetScene.Build();
        string path = Path.Combine(ShotDir, file);
        // A picture left by an earlier run must go, or a run that saved nothing would still be
        // judged by it.
        if (File.Exists(path)) File.Delete(path);
        // The run goes on half a second past the capture: a shot at 1.5 s belongs to a run of 2 s.
        var options = new HostOptions { Seconds = at + 0.5, ScreenshotPath = path, ScreenshotAt = at, Automated = true };
        tweak?.Invoke(options);
        int code = WindowHost.Run(rt, options).ExitCode;
        return (code, ImageFile.Load(path));
    }

    [Fact]
    public void Demo_street_shows_sky_above_road_with_many_colours()
    {
        var (code, shot) = RunDemo("demo-street.png", 1.5);
        Assert.Equal(0, code);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);

        var colours = new HashSet<int>();
        for (int y = 0; y < shot.Height; y += 4)
            for (int x = 0; x < shot.Width; x += 4)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                // Keeps the top five bits of each channel, so near shades count as one colour:
                // (255, 128, 0) becomes 31, 16, 0 and packs to 32256. At 540 by 960, every fourth
                // pixel each way gives 32400 samples.
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the frame looks blank");

        // The top is sky blue; the bottom centre is the grey road.
        var sky = shot.GetPixel(shot.Width / 2, 10);
        var road = shot.GetPixel(shot.Width / 2, shot.Height - 20);
        Assert.True(sky.b > sky.r + 0.15f, $"sky at the top is {sky}");
        Assert.True(MathF.Abs(road.r - road.b) < 0.2f && road.r < 0.6f, $"road at the bottom is {road}");
    }

    [Fact]
    public void A_thing_on_the_right_of_the_world_is_drawn_on_the_right_of_the_picture()
    {
        var (code, shot) = RunDemo("handedness.png", 0.3, _ =>
        {
            // A red pillar at +X in front of a camera looking along +Z.
            foreach (var o in Runtime.Current.Objects.ToArray()) SceneObject.Destroy(o);
            var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.Black;
            var pillar = new SceneObject("Pillar");
            pillar.transform.position = new System.Numerics.Vector3(2f, 0f, 8f);
            pillar.transform.localScale = new System.Numerics.Vector3(1f, 3f, 1f);
            var r = pillar.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Cube;
            r.sharedMaterial = new Material("Red", Color.Red) { unlit = true };
        });
        Assert.Equal(0, code);
        int y = shot.Height / 2;
        var left = shot.GetPixel(shot.Width / 4, y);
        // At 540 wide this samples x = 500, against x = 135 on the left; a mirrored picture would
        // fail both halves of the check.
        var right = shot.GetPixel(shot.Width - 40, y);
        Assert.True(right.r > 0.8f && left.r < 0.1f, $"left {left}, right {right}");
    }

    [Fact]
    public void Without_a_display_the_host_returns_the_no_display_code()
    {
        // These variables belong to the whole process, so the finally block puts them back for the
        // tests that run later.
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var rt = Runtime.CreateCurrent(1);
            Assert.Equal(WindowHost.NoDisplayExitCode, WindowHost.Run(rt, new HostOptions { Seconds = 0.1 }).ExitCode);
            // The variable is now set but names a display expected to have no server, so a failed
            // connection must give the same code as a missing variable.
            Environment.SetEnvironmentVariable("DISPLAY", ":4242");
            Assert.Equal(WindowHost.NoDisplayExitCode, WindowHost.Run(rt, new HostOptions { Seconds = 0.1 }).ExitCode);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}

/// <summary>A score badge drawn with every painter call, to see shapes and text over the street.</summary>
internal sealed class BadgeOverlay : IEngineSystem, IOverlayDrawer
{
    public int DrawOrder => 10;
    /// <summary>
    /// Written on each draw and read after the run; it stays zero if the overlay is never drawn,
    /// which fails the size checks.
    /// </summary>
    public System.Numerics.Vector2 measured;

    public void Draw(ICanvasPainter p)
    {
        var box = new RectF(20, 20, 300, 90);
        p.FillRect(box, new Color(0, 0, 0, 0.45f), 22);
        p.StrokeRect(box, Color.White, 3, 22);
        p.FillCircle(new System.Numerics.Vector2(65, 65), 30, Color.Hex("#FBC531"));
        p.FillSector(new System.Numerics.Vector2(470, 65), 40, 0, 270, Color.Hex("#E84118"));
        // The clip spans x 110 to 310 and confines the text alone; the pop must follow, or the
        // clip would still be in force for later drawing.
        p.PushClip(new RectF(110, 20, 200, 90));
        p.DrawText("12 345 ×3", new System.Numerics.Vector2(112, 38), 44, Color.White);
        p.PopClip();
        measured = p.MeasureText("12 345 ×3", 44);
    }
}

public class PainterWindowTests
{
    [Fact]
    public void Overlays_draw_over_the_scene_with_text_and_shapes()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(7);
        DemoStreetScene.Build();
        var badge = new BadgeOverlay();
        // Must be added before the run starts for the overlay to be in the screenshot.
        rt.AddSystem(badge);
        string path = Path.Combine(DemoStreetWindowTests.ShotDir, "overlay.png");
        Assert.Equal(0, WindowHost.Run(rt, new HostOptions { Seconds = 0.8, ScreenshotPath = path, ScreenshotAt = 0.5, Automated = true }).ExitCode);
        var shot = ImageFile.Load(path);
        // The coin circle is yellow, the sector red, and the text is measured to a sensible size.
        var coin = shot.GetPixel(65, 65);
        // The coin's #FBC531 is about 0.98, 0.77, 0.19, so the limits leave room for small
        // rendering differences.
        Assert.True(coin.r > 0.9f && coin.g > 0.7f && coin.b < 0.3f, $"coin {coin}");
        // This point is 20 left of and 15 below the sector's centre, 25 away and so well inside
        // its radius of 40.
        var sector = shot.GetPixel(450, 80);
        Assert.True(sector.r > 0.8f && sector.g < 0.4f, $"sector {sector}");
        Assert.InRange(badge.measured.X, 150f, 260f);
        Assert.InRange(badge.measured.Y, 40f, 60f);
    }
}
