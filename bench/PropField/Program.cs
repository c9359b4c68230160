/*
 * Turns the command line into one scene, runs it in a window for a set time and reports the frame
 * statistics as JSON. The top-level code runs in order: it reads the options, creates the runtime,
 * sets the sky, light and camera, and lays down a road. It then spreads the props in rows that
 * widen with distance and hands the runtime to the window host. The mesh functions each run once
 * and their results are shared by all props, which Renderer places in the scene. A missing or bad
 * count ends the program with code 2; otherwise the host's exit code is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform;
using Platform.Hosting;
using Platform.PhysicsLayer;
using Platform.Rendering;

// A street with N props in view (cones, bollards, bins and lamp posts of the street's low-poly kind, four
// meshes and two materials between them), drawn by the engine's window host. It writes its frame's draw
// list for bench/BareStreet and prints its frame statistics.
// Usage: PropField N [--seconds S] [--samples 0|2|4] [--dump FILE] [--report FILE] [--screenshot FILE] [--no-shadows]

static string Arg(string[] args, string name, string fallback)
{
    // The value is whatever follows the first occurrence of the name; a name that is absent or
    // stands last gives the fallback.
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

// Zero is a valid count: the loop below then adds no props and the run measures the road alone.
if (args.Length == 0 || !int.TryParse(args[0], out int count) || count < 0)
{
    Console.Error.WriteLine("usage: PropField N [--seconds S] [--samples 0|2|4] [--dump FILE] [--report FILE]");
    return 2;
}
double seconds = double.Parse(Arg(args, "--seconds", "8"), CultureInfo.InvariantCulture);
int samples = int.Parse(Arg(args, "--samples", "0"), CultureInfo.InvariantCulture);
// The empty fallback becomes null here, so null means "not asked for" from this point on.
string? dump = Arg(args, "--dump", "") is { Length: > 0 } d ? d : null;
string? report = Arg(args, "--report", "") is { Length: > 0 } r ? r : null;
string? shot = Arg(args, "--screenshot", "") is { Length: > 0 } p ? p : null;

var rt = Runtime.CreateCurrent(1);
RenderSettings.skyTop = Color.Hex("#3F8FEF");
// Fog and the bottom of the sky share one colour, so distant props fade into the horizon instead
// of standing out against it.
RenderSettings.skyBottom = RenderSettings.fogColor = Color.Hex("#CFE8FF");
RenderSettings.skyFromHorizon = true;
RenderSettings.fogStart = 40f;
RenderSettings.fogEnd = 110f;
QualitySettings.antiAliasing = samples;

var sun = new SceneObject("Sun").AddComponent<Light>();
sun.intensity = 0.9f;
sun.transform.rotation = Mathx.Euler(48f, -28f, 0f);
var cam = new SceneObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
cam.transform.position = new Vector3(0f, 6f, -6f);
cam.transform.rotation = Mathx.Euler(18f, 0f, 0f);

var street = new Material("Street", Color.White);
street.SetFloat("Y_Axis", -0.0009f);
var metal = new Material("Metal", new Color(0.8f, 0.82f, 0.86f));
metal.SetFloat("Y_Axis", -0.0009f);

var road = new MeshBuilder { color = new Color(0.42f, 0.44f, 0.5f) };
// The box is 0.2 high around y = -0.1, so its top lies at y = 0, where the props stand; the
// collider below also tops out at 0.
road.AddBox(new Vector3(0, -0.1f, 60f), new Vector3(40f, 0.2f, 130f));
Renderer("Road", road.ToMesh("Road"), street, Vector3.Zero);
// The ground the props' shadows fall on.
var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
ground.center = new Vector3(0, -0.5f, 60f);
ground.size = new Vector3(40f, 1f, 130f);

Mesh[] kinds = { Cone(), Bollard(), Bin(), Lamp() };
// Rows across the street, far enough apart that every prop shows; denser rows for bigger counts.
int perRow = Math.Max(4, (int)MathF.Ceiling(MathF.Sqrt(count / 4f)));
// Division rounded up, so a part-filled last row counts: 10 props give perRow 4 and 13 / 4 = 3
// rows, while 100 give perRow 5 and 20 rows.
int rows = (count + perRow - 1) / perRow;
for (int i = 0; i < count; i++)
{
    int row = i / perRow, col = i % perRow;
    // Depth runs from 4 to just short of 94 whatever the count; 20 rows stand 4.5 apart and the
    // last is at 89.5.
    float z = 4f + row * (90f / Math.Max(1, rows));
    float halfWidth = 3f + z * 0.45f;
    // Five props in the row at z = 4 have a half width of 4.8 and a step of 9.6 / 4 = 2.4, so they
    // run from -4.8 to 4.8 before any shift.
    float step = 2f * halfWidth / Math.Max(1, perRow - 1);
    // Every other row shifted by half a step, so rows behind show between the ones in front.
    float x = perRow == 1 ? 0f : -halfWidth + col * step + (row % 2) * step * 0.5f;
    var kind = i % kinds.Length;
    // Index 3 is the lamp, the one kind drawn with the metal material; changing the order of kinds
    // changes which mesh gets it.
    Renderer("Prop", kinds[kind], kind == 3 ? metal : street, new Vector3(x, 0f, z));
}

var result = WindowHost.Run(rt, new HostOptions
{
    Seconds = seconds,
    FrameStats = true,
    Automated = true,
    DumpDrawsPath = dump,
    DumpDrawsAt = 1.0,
    ScreenshotPath = shot,
    ScreenshotAt = 1.0,
    Width = 540,
    Height = 960,
});
var stats = result.FrameStats!.ToReport();
stats["props"] = count;
string json = JsonSerializer.Serialize(stats);
if (report != null) File.WriteAllText(report, json + Environment.NewLine);
else Console.WriteLine(json);
return result.ExitCode;

static void Renderer(string name, Mesh mesh, Material mat, Vector3 at)
{
    var o = new SceneObject(name);
    o.transform.position = at;
    var r = o.AddComponent<MeshRenderer>();
    r.mesh = mesh;
    r.sharedMaterial = mat;
    // The road passes through here too, so the name decides who gets a shadow. A static local
    // function cannot capture args, hence the process's own command line.
    if (name == "Prop" && !Environment.GetCommandLineArgs().Contains("--no-shadows")) o.AddComponent<BlobShadow>();
}

static Mesh Cone()
{
    var b = new MeshBuilder { color = new Color(1f, 0.45f, 0.1f) };
    b.AddBox(new Vector3(0, 0.03f, 0), new Vector3(0.6f, 0.06f, 0.6f));
    b.AddCylinder(new Vector3(0, 0.06f, 0), 0.25f, 0.7f, 8, 0.04f, smooth: false);
    b.color = Color.White;
    b.AddCylinder(new Vector3(0, 0.35f, 0), 0.16f, 0.12f, 8, 0.13f, smooth: false);
    return b.ToMesh("Cone");
}

static Mesh Bollard()
{
    var b = new MeshBuilder { color = new Color(0.2f, 0.22f, 0.25f) };
    b.AddCylinder(Vector3.Zero, 0.12f, 0.9f, 8, smooth: false);
    b.color = new Color(1f, 0.85f, 0.2f);
    // The band's radius of 0.13 is slightly more than the post's 0.12, which keeps it visible
    // around the post.
    b.AddCylinder(new Vector3(0, 0.7f, 0), 0.13f, 0.1f, 8, smooth: false);
    return b.ToMesh("Bollard");
}

static Mesh Bin()
{
    var b = new MeshBuilder { color = new Color(0.2f, 0.6f, 0.3f) };
    b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));
    b.color = new Color(0.15f, 0.45f, 0.22f);
    // The body reaches y = 0.9 and the lid spans 0.9 to 0.96, overhanging by 0.03 on each side.
    b.AddBox(new Vector3(0, 0.93f, 0), new Vector3(0.66f, 0.06f, 0.66f));
    return b.ToMesh("Bin");
}

static Mesh Lamp()
{
    var b = new MeshBuilder { color = Color.White };
    b.AddCylinder(Vector3.Zero, 0.08f, 3.2f, 6, smooth: false);
    b.AddBox(new Vector3(0.3f, 3.2f, 0), new Vector3(0.7f, 0.08f, 0.12f));
    b.AddSphere(new Vector3(0.6f, 3.1f, 0), 0.14f, 6, 4);
    return b.ToMesh("Lamp");
}
