using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// The sky is drawn behind the opaque scene, so it must still fill every uncovered pixel, hide behind
/// solid things, and be what see-through things blend with.
/// </summary>
public class SkyAndBlendingWindowTests
{
    private static readonly Color Top = new(0f, 0f, 1f), Bottom = new(0f, 1f, 0f);

    private static MeshRenderer Box(string name, Vector3 at, Mesh mesh, Color color)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.transform.localScale = new Vector3(2f, 2f, 2f);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(name, color) { unlit = true };
        return r;
    }

    /// <summary>
    /// Samples the gradient at the pixel's centre, with row 0 at the top. In a picture 960 high,
    /// row 480 gives 480.5 / 960, about half way: (0, 0.5, 0.5).
    /// </summary>
    private static Color SkyAt(int y, int height) => Color.Lerp(Top, Bottom, (y + 0.5f) / height);

    private static void Near(Color expected, Color actual, string what)
    {
        // The largest channel difference decides and alpha is ignored. The limit of 0.04 is about
        // 10 steps of 255.
        float d = MathF.Max(MathF.Abs(expected.r - actual.r), MathF.Max(MathF.Abs(expected.g - actual.g), MathF.Abs(expected.b - actual.b)));
        Assert.True(d < 0.04f, $"{what}: expected {expected}, got {actual}");
    }

    [Fact]
    public void Sky_fills_the_gaps_and_shows_through_see_through_things()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(3);
        RenderSettings.skyTop = Top;
        RenderSettings.skyBottom = Bottom;
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;

        // Screen x of world x at distance 10: 270 + x / 3.25 * 270; screen y of world y: 480 - y / 5.77 * 480.
        Box("Solid", new Vector3(1.6f, 0f, 10f), Mesh.Cube, Color.Red);
        Box("Glass", new Vector3(-1.6f, 0f, 10f), Mesh.Cube, new Color(1f, 0f, 0f, 0.5f));
        var c = Mesh.Cube;
        // One colour per vertex. The material stays opaque white, so the ghost's transparency can
        // come only from the mesh.
        var colors = new Color[c.vertexCount];
        Array.Fill(colors, new Color(1f, 1f, 1f, 0.5f));
        Box("Ghost", new Vector3(0f, 3f, 10f), new Mesh("Ghost", c.vertices, c.triangles, c.normals, colors), Color.White);

        string path = Path.Combine(DemoStreetWindowTests.ShotDir, "sky-blending.png");
        // An old picture must go first, or a run that wrote none would be judged by it.
        if (File.Exists(path)) File.Delete(path);
        Assert.Equal(0, WindowHost.Run(rt, new HostOptions { Seconds = 0.6, ScreenshotPath = path, ScreenshotAt = 0.3, Automated = true }).ExitCode);
        var shot = ImageFile.Load(path);
        int h = shot.Height;

        Near(SkyAt(10, h), shot.GetPixel(270, 10), "sky at the top");
        Near(SkyAt(h - 10, h), shot.GetPixel(270, h - 10), "sky at the bottom");
        Near(Color.Red, shot.GetPixel(403, 480), "solid box hides the sky");
        // The expected value is about (0.5, 0.25, 0.25): half red, half the mid-height sky.
        Near(Color.Lerp(SkyAt(480, h), Color.Red, 0.5f), shot.GetPixel(137, 480), "half see-through material over the sky");
        Near(Color.Lerp(SkyAt(230, h), Color.White, 0.5f), shot.GetPixel(270, 230), "half see-through vertex colours over the sky");
    }

    /// <summary>
    /// A sky held at the haze colour up to the horizon: the haze comes from the frame's clear and only the
    /// paling part above is drawn, so both must meet at the band's edge and blend under see-through things.
    /// </summary>
    [Fact]
    public void Sky_from_the_horizon_is_haze_below_and_pales_above()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(3);
        RenderSettings.skyTop = Top;
        RenderSettings.skyBottom = Bottom;
        RenderSettings.skyFromHorizon = true;
        RenderSettings.fog = false;
        // Level at the origin: the horizon is the middle row, the haze band ends 0.06 above it in device units.
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        Box("Solid", new Vector3(1.6f, -2.5f, 10f), Mesh.Cube, Color.Red);
        Box("Glass", new Vector3(-1.6f, -2.5f, 10f), Mesh.Cube, new Color(1f, 0f, 0f, 0.5f));

        string path = Path.Combine(DemoStreetWindowTests.ShotDir, "sky-horizon.png");
        if (File.Exists(path)) File.Delete(path);
        Assert.Equal(0, WindowHost.Run(rt, new HostOptions { Seconds = 0.6, ScreenshotPath = path, ScreenshotAt = 0.3, Automated = true }).ExitCode);
        var shot = ImageFile.Load(path);
        int h = shot.Height;
        Color Above(int y)
        {
            float deviceY = 1f - 2f * (y + 0.5f) / h, split = 0.06f;
            return Color.Lerp(Bottom, Top, (deviceY - split) / (1f - split));
        }

        Near(Top, shot.GetPixel(270, 0), "sky at the top");
        Near(Above(200), shot.GetPixel(20, 200), "paling sky above the horizon");
        foreach (int y in new[] { h / 2 - 10, h / 2 + 10, h - 5 })
            Near(Bottom, shot.GetPixel(20, y), $"haze at row {y}");
        Near(Color.Red, shot.GetPixel(403, 480 + 208), "solid box below the horizon");
        Near(Color.Lerp(Bottom, Color.Red, 0.5f), shot.GetPixel(137, 480 + 208), "see-through box over the haze");
    }
}
