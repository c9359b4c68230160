using System.Numerics;
using System.Text.Json.Nodes;
using Platform;
using Platform.Hosting;
using Platform.PhysicsLayer;
using Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>Anti-aliasing, blob shadows and the draw-list dump in a real window, checked on the picture and the file.</summary>
public class RenderFeatureWindowTests
{
    private static readonly Color Backdrop = new(0.1f, 0.1f, 0.1f), Red = new(1f, 0f, 0f);

    /// <summary>A red box turned 30° in front of a flat backdrop, and a grey ground with a shadowed box standing on it.</summary>
    private static (Texture shot, JsonObject list) Run(int samples, string name)
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(5);
        // The sample count is set before the host runs, so that the window is drawn with it; the
        // tests read it back from the dump's samples entry.
        QualitySettings.antiAliasing = samples;
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Backdrop;
        cam.transform.position = new Vector3(0, 4, -6);
        cam.transform.rotation = Mathx.Euler(30f, 0f, 0f);

        var spinning = Box("Tilted", new Vector3(-1.5f, 1.5f, 2f), new Vector3(1.2f, 1.2f, 1.2f), Red, unlit: true);
        spinning.transform.rotation = Mathx.Euler(0f, 0f, 30f);
        var ground = Box("Ground", new Vector3(1.5f, -0.5f, 2f), new Vector3(3f, 1f, 4f), new Color(0.7f, 0.7f, 0.7f), unlit: true);
        ground.AddComponent<BoxCollider>();
        var caster = Box("Caster", new Vector3(1.5f, 0.6f, 2.5f), new Vector3(0.3f, 0.2f, 0.3f), Color.White, unlit: true);
        caster.AddComponent<BlobShadow>().radius = 0.8f;

        string dir = Path.Combine(DemoStreetWindowTests.ShotDir, "render");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, $"{name}.png"), list = Path.Combine(dir, $"{name}.json");
        File.Delete(shot);
        File.Delete(list);
        // Picture and draw list are both asked for at 0.3 s, so they describe the same moment of
        // the scene.
        var result = WindowHost.Run(rt, new HostOptions
        {
            Seconds = 0.6, Automated = true, ScreenshotPath = shot, ScreenshotAt = 0.3, DumpDrawsPath = list, DumpDrawsAt = 0.3,
        });
        Assert.Equal(0, result.ExitCode);
        return (ImageFile.Load(shot), JsonNode.Parse(File.ReadAllText(list))!.AsObject());
    }

    /// <summary>
    /// The size is a scale on the shared cube mesh, and the colour goes into a material of the
    /// box's own. Because no box makes its own mesh, the shadow test can expect a single mesh in
    /// the dump.
    /// </summary>
    private static SceneObject Box(string name, Vector3 at, Vector3 size, Color color, bool unlit)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.transform.localScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        r.sharedMaterial = new Material(name, color) { unlit = unlit };
        return o;
    }

    /// <summary>Pixels of the left half that are neither the backdrop nor the red box: the blended edge samples.</summary>
    private static int EdgeBlends(Texture shot)
    {
        int blends = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width / 2; x++)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                bool backdrop = Math.Abs(r - 26) < 3 && Math.Abs(g - 26) < 3 && Math.Abs(b - 26) < 3;
                bool red = r > 250 && g < 3 && b < 3;
                // A pixel with two of its four samples on the red box averages about (140, 13, 13)
                // and is counted. The limits on green and blue keep out the grey ground and the
                // white caster.
                if (!backdrop && !red && g < 40 && b < 40 && r > 40) blends++;
            }
        return blends;
    }

    [Fact]
    public void Multisampling_smooths_edges_only_when_asked_and_the_dump_says_which()
    {
        var (off, offList) = Run(0, "aa-off");
        var (msaa, msaaList) = Run(4, "aa-4x");
        // Without multisampling a pixel is either wholly box or wholly backdrop, so not one blend
        // may appear.
        Assert.Equal(0, EdgeBlends(off));
        Assert.True(EdgeBlends(msaa) > 40, $"only {EdgeBlends(msaa)} blended edge pixels at 4x");
        Assert.Equal(0, (int)offList["samples"]!);
        Assert.Equal(4, (int)msaaList["samples"]!);
    }

    [Fact]
    public void A_shadow_darkens_the_ground_under_its_object_and_the_dump_lists_it()
    {
        var (shot, list) = Run(0, "shadow");
        // The ground beside the caster, inside the shadow's radius, against ground well outside it.
        var (shadowed, open) = (Brightness(Near(shot, 1.5f, 2.1f)), Brightness(Near(shot, 2.8f, 0.4f)));
        // The first point is 0.4 from the caster's centre, within the shadow's radius of 0.8; the
        // second is about 2.5 away. Both lie on the ground's top face at y = 0.
        Assert.True(shadowed < open - 30, $"the ground under the caster ({shadowed}) is not darker than open ground ({open})");
        var kinds = list["draws"]!.AsArray().Select(d => (string)d!["kind"]!).ToList();
        Assert.Contains("shadow", kinds);
        // The three are the tilted box, the ground and the caster; the shadow is listed under its
        // own kind.
        Assert.Equal(3, kinds.Count(k => k == "mesh"));
        // Three boxes of one built-in mesh: the list holds it once.
        Assert.Single(list["meshes"]!.AsArray());
    }

    [Fact]
    public void Opaque_draws_go_out_nearest_first_and_translucent_ones_after_them_far_to_near()
    {
        // Four opaque materials, one of them a run of three boxes that goes out as one instanced draw at its
        // nearest box's place, and two translucent boxes in front of everything.
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(5);
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.transform.position = new Vector3(0, 2, -6);
        Color far = new(0f, 0f, 1f), near = new(1f, 0f, 0f), mid = new(0f, 1f, 0f), back = new(1f, 1f, 0f);
        Color glassNear = new(1f, 1f, 1f, 0.5f), glassFar = new(0f, 1f, 1f, 0.5f);
        Box("Far", new Vector3(-1f, 0f, 9f), Vector3.One, far, unlit: true);
        var run = new Material("Mid", mid) { unlit = true };
        foreach (float z in new[] { 6f, 2f, 8f })
        {
            var o = Box("Mid", new Vector3(1f, 0f, z), Vector3.One, mid, unlit: true);
            o.GetComponent<MeshRenderer>()!.sharedMaterial = run;
        }
        Box("Back", new Vector3(0f, 0f, 14f), new Vector3(20f, 10f, 1f), back, unlit: true);
        Box("GlassNear", new Vector3(0f, 0f, -3f), Vector3.One, glassNear, unlit: true);
        Box("Near", new Vector3(0f, 0f, 0f), Vector3.One, near, unlit: true);
        Box("GlassFar", new Vector3(0f, 0f, -2f), Vector3.One, glassFar, unlit: true);

        string list = Path.Combine(DemoStreetWindowTests.ShotDir, "render", "order.json");
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        File.Delete(list);
        var result = WindowHost.Run(rt, new HostOptions { Seconds = 0.3, Automated = true, DumpDrawsPath = list, DumpDrawsAt = 0.1 });
        Assert.Equal(0, result.ExitCode);
        var draws = JsonNode.Parse(File.ReadAllText(list))!["draws"]!.AsArray();
        var order = draws.Select(d => (tint: d!["tint"]!.AsArray().Select(v => (float)v!).ToArray(), z: (float)d["transform"]![14]!, blend: (bool)d["blend"]!)).ToList();
        Color[] expected = { near, mid, mid, mid, far, back, glassFar, glassNear };
        Assert.Equal(expected.Select(c => new[] { c.r, c.g, c.b, c.a }), order.Select(o => o.tint), new TintComparer());
        // Inside the run, near to far; only the translucent boxes blend.
        Assert.Equal(new[] { 2f, 6f, 8f }, order.Skip(1).Take(3).Select(o => o.z));
        Assert.Equal(new[] { false, false, false, false, false, false, true, true }, order.Select(o => o.blend));
        // Four opaque draws (the run is one) and the two translucent ones.
        Assert.Equal(4 + 2, result.DrawCalls);
    }

    private sealed class TintComparer : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? a, float[]? b) => a!.Zip(b!).All(p => MathF.Abs(p.First - p.Second) < 1e-4f);
        public int GetHashCode(float[] t) => 0;
    }

    [Fact]
    public void More_shadows_than_one_batch_holds_are_drawn_in_as_many_batches_as_they_need()
    {
        // One batch's 16-bit indices hold 1985 discs; a crowded street once stopped the game with an exception here.
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(5);
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 30, -5);
        cam.transform.rotation = Mathx.Euler(80f, 0f, 0f);
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60f, 1f, 60f), Color.White, unlit: true);
        ground.AddComponent<BoxCollider>();
        const int count = 2100, trianglesPerShadow = 48;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Pearl");
            o.transform.position = new Vector3(i % 50 - 25f, 0.5f, i / 50 - 25f);
            // Big enough on screen (30 px or more) to be drawn as full discs, the batch that fills first.
            o.AddComponent<BlobShadow>().radius = 1.2f;
        }
        var result = WindowHost.Run(rt, new HostOptions { Seconds = 0.3, Automated = true });
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(1 + 2, result.DrawCalls);
        Assert.Equal(12 + count * trianglesPerShadow, result.Triangles);
    }

    [Fact]
    public void A_far_prop_and_its_shadow_are_drawn_coarse_while_the_draw_list_keeps_them_whole()
    {
        VirtualDisplay.Ensure();
        var rt = Runtime.CreateCurrent(5);
        var cam = new SceneObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 3, -6);
        var ground = Box("Ground", new Vector3(0, -0.5f, 40f), new Vector3(20f, 1f, 100f), Color.White, unlit: true);
        ground.AddComponent<BoxCollider>();
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.12f, 0.9f, 8, smooth: false);
        b.AddSphere(new Vector3(0, 1f, 0), 0.15f, 10, 6);
        var bollard = b.ToMesh("Bollard");
        // One a few units ahead, one 70 ahead, where it is about 6 px across.
        foreach (float z in new[] { 2f, 64f })
        {
            var o = new SceneObject("Bollard");
            o.transform.position = new Vector3(0.5f, 0f, z);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = bollard;
            r.sharedMaterial = new Material("Grey", Color.White);
            o.AddComponent<BlobShadow>();
        }
        string list = Path.Combine(DemoStreetWindowTests.ShotDir, "render", "coarse.json");
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        File.Delete(list);
        var result = WindowHost.Run(rt, new HostOptions { Seconds = 0.4, Automated = true, DumpDrawsPath = list, DumpDrawsAt = 0.2 });
        Assert.Equal(0, result.ExitCode);

        // The ground; the near bollard whole (its bounds 69 px in radius) and the far one coarse (7 px); the near
        // shadow (18 px) a disc of 12 segments or more, the far one (2 px) of the fewest, 4.
        int whole = bollard.triangles.Length / 3, far = bollard.Level(Mesh.LevelFor(7f, 0)).triangles.Length / 3;
        Assert.True(far < whole * 0.6f, $"the far bollard keeps {far} of {whole} triangles");
        Assert.InRange(result.Triangles - 12 - whole - far, 36 + 12, 48 + 12);

        // The list is what a plain program would draw: both bollards whole, both shadows full discs.
        var doc = JsonNode.Parse(File.ReadAllText(list))!.AsObject();
        var meshes = doc["meshes"]!.AsArray();
        var draws = doc["draws"]!.AsArray();
        var props = draws.Where(d => (string)d!["kind"]! == "mesh").Select(d => meshes[(int)d!["mesh"]!]!).Where(m => ((string)m!["name"]!).StartsWith("Bollard")).ToList();
        Assert.Equal(2, props.Count);
        Assert.All(props, m => Assert.Equal(whole * 3, m!["indices"]!.AsArray().Count));
        Assert.Equal(2, draws.Count(d => (string)d!["kind"]! == "shadow"));
        Assert.Equal(48 * 3, doc["shadowDisc"]!["indices"]!.AsArray().Count);
    }

    private static int Brightness((byte r, byte g, byte b, byte a) c) => (c.r + c.g + c.b) / 3;

    /// <summary>The pixel showing the ground point (x, 0, z) through the test camera.</summary>
    private static (byte, byte, byte, byte) Near(Texture shot, float x, float z)
    {
        // This is the camera's placement in the world, rotation first and then translation; its
        // inverse takes a world point into camera space, where z is the depth along the view.
        var view = Matrix4x4.CreateFromQuaternion(Mathx.Euler(30f, 0f, 0f)) * Matrix4x4.CreateTranslation(0, 4, -6);
        Matrix4x4.Invert(view, out var inv);
        var p = Vector3.Transform(new Vector3(x, 0, z), inv);
        float tan = MathF.Tan(30f * Mathx.Deg2Rad);
        float aspect = shot.Width / (float)shot.Height;
        // Dividing by depth and the tangent of half the 60° field of view gives -1 to 1 across the
        // picture, and py is flipped because rows count downwards. In a 540 by 960 picture the
        // point (1.5, 0, 2.1) falls on about column 408, row 425.
        int px = (int)((p.X / (p.Z * tan * aspect) * 0.5f + 0.5f) * shot.Width);
        int py = (int)((0.5f - p.Y / (p.Z * tan) * 0.5f) * shot.Height);
        return shot.GetPixel(Math.Clamp(px, 0, shot.Width - 1), Math.Clamp(py, 0, shot.Height - 1)).ToBytes();
    }
}
