using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;

// Replays one frame's draw list (written by the game with --dump-draws) every frame, the way a plain
// Raylib program draws: one DrawMesh per object, the same shaders, meshes, camera, window and text.
// Usage: BareStreet LIST.json [--seconds S] [--warmup S] [--samples 0|2|4] [--msaa window|target] [--report FILE] [--screenshot FILE]
// Frames are timed from the top of the loop to the return of the buffer swap, with no frame-rate cap.

static string Arg(string[] args, string name, string fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: BareStreet LIST.json [--seconds S] [--warmup S] [--samples 0|2|4] [--msaa window|target] [--report FILE] [--screenshot FILE]");
    return 2;
}
var doc = JsonDocument.Parse(File.ReadAllBytes(args[0])).RootElement;
double seconds = double.Parse(Arg(args, "--seconds", "10"), System.Globalization.CultureInfo.InvariantCulture);
double warmup = double.Parse(Arg(args, "--warmup", "2"), System.Globalization.CultureInfo.InvariantCulture);
string msaaMode = Arg(args, "--msaa", "window");
string? reportPath = Arg(args, "--report", "") is { Length: > 0 } r ? r : null;
string? shotPath = Arg(args, "--screenshot", "") is { Length: > 0 } sp ? Path.GetFullPath(sp) : null;

// ---- Initialise -------------------------------------------------------------------------------
int width = doc.GetProperty("width").GetInt32(), height = doc.GetProperty("height").GetInt32();
// --samples overrides the list's multisampling, so one list serves every anti-aliasing setting.
int samples = int.Parse(Arg(args, "--samples", doc.GetProperty("samples").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture)), System.Globalization.CultureInfo.InvariantCulture);
var flags = ConfigFlags.ResizableWindow;
// A plain program asks the window for 4x; 2x it can only have through its own target.
if (samples == 2) msaaMode = "target";
if (samples == 4 && msaaMode == "window") flags |= ConfigFlags.Msaa4xHint;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "BareStreet");
Raylib.SetTargetFPS(0);
var replay = new Replay(doc);
var target = samples > 0 && msaaMode == "target" ? new MsaaFramebuffer(samples, width, height) : null;

var frameMs = new List<double>(1 << 16);
var clock = Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    long t0 = Stopwatch.GetTimestamp();
    // ---- Update: nothing moves; the draw list is the frame.
    // ---- Draw
    Raylib.BeginDrawing();
    target?.Begin();
    replay.Draw();
    target?.Resolve();
    Raylib.EndDrawing();
    if (clock.Elapsed.TotalSeconds >= warmup) frameMs.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
}

// One more frame, not timed, for a picture of what was drawn (PNG).
if (shotPath != null)
{
    Raylib.BeginDrawing();
    target?.Begin();
    replay.Draw();
    target?.Resolve();
    // Raylib's TakeScreenshot keeps only the file name, under the program's folder: export the image instead.
    Rlgl.DrawRenderBatchActive(); // the overlay is still in Raylib's batch until the swap
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, shotPath);
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}

// ---- Unload -----------------------------------------------------------------------------------
replay.Dispose();
target?.Dispose();
Raylib.CloseWindow();

frameMs.Sort();
double P(double p) => frameMs.Count == 0 ? 0 : frameMs[Math.Clamp((int)Math.Ceiling(p * frameMs.Count) - 1, 0, frameMs.Count - 1)];
var summary = new Dictionary<string, object>
{
    ["frames"] = frameMs.Count,
    ["frameMs"] = new Dictionary<string, double> { ["p50"] = Math.Round(P(0.5), 4), ["p95"] = Math.Round(P(0.95), 4), ["p99"] = Math.Round(P(0.99), 4), ["max"] = Math.Round(P(1), 4) },
    ["drawCalls"] = replay.DrawCalls,
    ["triangles"] = replay.Triangles,
    ["antiAliasing"] = samples,
};
string json = JsonSerializer.Serialize(summary);
if (reportPath != null) File.WriteAllText(reportPath, json + Environment.NewLine);
else Console.WriteLine(json);
return 0;
