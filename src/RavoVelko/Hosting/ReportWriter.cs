using System.Text.Encodings.Web;
using System.Text.Json;
using Platform;
using Platform.Hosting;
using RavoVelko.Online;

namespace RavoVelko.Hosting;

/// <summary>Writes the JSON run report: the run's basics, then every registered section.</summary>
public static class ReportWriter
{
    /// <summary>Exit code of a run that played but could not write its report.</summary>
    public const int ExitNotWritten = 1;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static Dictionary<string, object?> Build(Runtime rt, LaunchOptions options, double wallSeconds, HostResult host)
    {
        var report = new Dictionary<string, object?>
        {
            ["frames"] = rt.time.frameCount,
            ["simulatedSeconds"] = Math.Round(rt.time.unscaledTimeAsDouble, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 3),
            ["seed"] = options.Seed,
            // Which build made the report: the version the update gate compared, as stamped into the build.
            ["version"] = GameVersion.Current,
            ["scene"] = rt.scenes.ActiveScene,
            ["randomDraws"] = rt.random.Draws,
            ["objects"] = rt.ObjectCount,
            ["callbackErrors"] = rt.CallbackErrors,
            ["callbackErrorLog"] = rt.CallbackErrorLog.ToArray(),
        };
        // Sections in name order, so the report reads the same however the run registered them.
        foreach (var (name, provider) in RunReport.Sections.OrderBy(s => s.name, StringComparer.Ordinal))
        {
            try
            {
                if (provider(rt) is { } section) report[name] = section;
            }
            catch (Exception e) { report[name] = new Dictionary<string, string> { ["error"] = e.Message }; }
        }
        // The sections every report carries, even before their subsystem has anything to say.
        if (!report.ContainsKey("audio")) report["audio"] = new Dictionary<string, object> { ["playCounts"] = new Dictionary<string, int>() };
        if (!report.ContainsKey("analytics")) report["analytics"] = new Dictionary<string, object> { ["eventCounts"] = new Dictionary<string, int>() };
        if (!report.ContainsKey("profile")) report["profile"] = new Dictionary<string, object>();
        // In a window the statistics carry draw calls and triangles per frame as well.
        if (host.FrameStats != null) report["frameStats"] = host.FrameStats.ToReport();
        return report;
    }

    public static string ToJson(Dictionary<string, object?> report) => JsonSerializer.Serialize(report, Json);

    /// <summary>Writes the report to <paramref name="path"/> ("-" for standard output); false, with one line saying why, when it cannot.</summary>
    public static bool Write(string path, Dictionary<string, object?> report)
    {
        string text = ToJson(report);
        if (path == "-")
        {
            Console.Out.WriteLine(text);
            return true;
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, text + Environment.NewLine);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the report to '{path}': {e.Message}");
            return false;
        }
    }
}
