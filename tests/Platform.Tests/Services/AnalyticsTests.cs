/*
 * Sends events through the static Analytics class and reads them back as log lines, raw bytes and
 * report JSON. The constructor makes a new current Runtime with a fixed clock and its own data
 * directory, and the Analytics calls work on that runtime. Dispose puts back the process-wide
 * state a test may have changed and deletes the folder. xUnit creates an instance per test, so
 * files and counts do not carry over.
 */
using System.Globalization;
using System.Text.Json;
using Platform.Hosting;
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rv-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Runtime _rt;

    public AnalyticsTests()
    {
        _rt = Runtime.CreateCurrent(3);
        // Neither this folder nor its parent exists yet, so the first event written has to create
        // both.
        _rt.DataDirectory = Path.Combine(_dir, "nested");
        _rt.clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 890));
    }

    public void Dispose()
    {
        // WriteToFile is static and would outlive the test: left false, it would keep later tests
        // from finding a log file.
        Analytics.WriteToFile = true;
        CultureInfo.CurrentCulture = _culture;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Events_append_one_json_line_each_in_any_culture()
    {
        // German formatting writes 1234.5 with a decimal comma, which would not be a JSON number.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        Analytics.CustomEvent("run_distance", "distance", 1234.5f);
        Analytics.CustomEvent("equipped_booster", new Dictionary<string, object> { ["index"] = 3, ["name"] = "SHIELD \"vest\"" });
        Analytics.CustomEvent("TapChallenges");

        string[] lines = File.ReadAllLines(Path.Combine(_rt.DataDirectory, Analytics.FileName));
        Assert.Equal(3, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-03-04T05:06:07.890", first.RootElement.GetProperty("t").GetString());
        Assert.Equal("run_distance", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(1234.5, first.RootElement.GetProperty("params").GetProperty("distance").GetDouble());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(3, second.RootElement.GetProperty("params").GetProperty("index").GetInt32());
        Assert.Equal("SHIELD \"vest\"", second.RootElement.GetProperty("params").GetProperty("name").GetString());
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal(JsonValueKind.Object, third.RootElement.GetProperty("params").ValueKind);
    }

    [Fact]
    public void A_fresh_log_starts_with_its_first_event_not_a_byte_order_mark()
    {
        Analytics.CustomEvent("run_distance", "distance", 12);
        Analytics.CustomEvent("session_length", "time", 3);

        byte[] bytes = File.ReadAllBytes(Path.Combine(_rt.DataDirectory, Analytics.FileName));
        Assert.Equal((byte)'{', bytes[0]);
        // 0xEF opens the UTF-8 mark EF BB BF. The events here are plain ASCII, so the byte could
        // not come from their text.
        Assert.DoesNotContain((byte)0xEF, bytes);   // no mark before any line, the second included
        // A strict JSON-lines reader: every line parses from its first byte.
        foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            using (JsonDocument.Parse(line)) { }
    }

    [Fact]
    public void Counts_are_per_runtime_and_reported_with_file_writing_off()
    {
        Analytics.WriteToFile = false;
        Analytics.Register();
        Analytics.CustomEvent("b_event");
        Analytics.CustomEvent("a_event");
        Analytics.CustomEvent("b_event");
        Assert.False(Directory.Exists(_rt.DataDirectory));

        // Single fails on a missing section and also on one that is listed twice.
        var section = RunReport.Sections.Single(s => s.name == "analytics");
        string json = JsonSerializer.Serialize(section.provider(_rt));
        // b_event was sent first but a_event is expected first: the names are sorted, so the
        // report text does not depend on the order of events.
        Assert.Equal("{\"eventCounts\":{\"a_event\":1,\"b_event\":2}}", json);

        // The new runtime becomes the current one, which Count reads, while EventCounts is handed
        // the runtime to look in.
        var other = Runtime.CreateCurrent(4);
        Assert.Equal(0, Analytics.Count("b_event"));
        Assert.Empty(Analytics.EventCounts(other));
    }
}
