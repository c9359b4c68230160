using System.Text.Encodings.Web;
using System.Text.Json;
using Platform;

namespace RavoVelko.Hosting;

/// <summary>Writes the JSON run report: the run's basics, then every registered section.</summary>
public static class ReportWriter
{
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static Dictionary<string, object?> Build(Runtime rt, LaunchOptions options, double wallSeconds, FrameStats? stats)
    {
        var report = new Dictionary<string, object?>
        {
            ["frames"] = rt.time.frameCount,
            ["simulatedSeconds"] = Math.Round(rt.time.unscaledTimeAsDouble, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            ["seed"] = options.Seed,
            ["scene"] = rt.scenes.ActiveScene,
            ["randomDraws"] = rt.random.Draws,
            ["objects"] = rt.ObjectCount,
            ["callbackErrors"] = rt.CallbackErrors,
            ["callbackErrorLog"] = rt.CallbackErrorLog.ToArray(),
        };
        // Sections in name order, so the report reads the same however the run registered them.
        foreach (var (name, provider) in RunReport.Sections.OrderBy(s => s.name, StringComparer.Ordinal))
        {
            try { report[name] = provider(rt); }
            catch (Exception e) { report[name] = new Dictionary<string, string> { ["error"] = e.Message }; }
        }
        // The sections every report carries, even before their subsystem has anything to say.
        if (!report.ContainsKey("audio")) report["audio"] = new Dictionary<string, object> { ["playCounts"] = new Dictionary<string, int>() };
        if (!report.ContainsKey("analytics")) report["analytics"] = new Dictionary<string, object> { ["eventCounts"] = new Dictionary<string, int>() };
        if (!report.ContainsKey("profile")) report["profile"] = new Dictionary<string, object>();
        if (stats != null) report["frameStats"] = stats.ToReport();
        return report;
    }

    public static string ToJson(Dictionary<string, object?> report) => JsonSerializer.Serialize(report, Json);

    public static void Write(string path, Dictionary<string, object?> report)
    {
        string text = ToJson(report);
        if (path == "-")
        {
            Console.Out.WriteLine(text);
            return;
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text + Environment.NewLine);
    }
}
