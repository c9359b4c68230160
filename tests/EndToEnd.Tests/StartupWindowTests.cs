/*
 * Starts the game in a real window through GameWindow.Launch and judges each start by the JSON
 * report it leaves and by the pixels of its screenshot. Start runs it for four seconds with a
 * picture at a chosen moment, Bar reads the reported bar values, and Filled measures the bar as
 * drawn. One test covers a plain start, the other a start whose connectivity probe a local HTTP
 * listener answers late.
 */
using System.Net;
using System.Text.Json.Nodes;
using Platform.Rendering;

namespace EndToEnd.Tests;

/// <summary>A start in a real window: the title held and faded, then the loading bar following the work to the hub.</summary>
public class StartupWindowTests
{
    private static GameWindow Start(string name, double at, params string[] more) =>
        GameWindow.Launch("startup", name, at, new[] { "--seconds", "4" }.Concat(more).ToArray());

    private static float[] Bar(JsonObject report) =>
        report["startup"]!["bar"]!.AsArray().Select(v => (float)v!).ToArray();

    // Share of the bar's track (screen x 70..470 on its row) drawn in the fill's yellow.
    private static float Filled(Texture png)
    {
        int y = (int)(png.Height * 0.78f), n = 0, track = 0;
        // Columns 76 to 463 give 388 samples, all a few pixels inside the track's ends, so 194
        // yellow ones return 0.5.
        for (int x = 76; x < 464; x++)
        {
            track++;
            var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
            if (Math.Abs(r - 0xFB) < 30 && Math.Abs(g - 0xC5) < 30 && Math.Abs(b - 0x31) < 40) n++;
        }
        return (float)n / track;
    }

    [Fact]
    public void The_title_stays_up_and_the_bar_is_full_before_the_hub()
    {
        var run = Start("splash", 0.4);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Main", (string?)run.Report["scene"]);
        var startup = run.Report["startup"]!;
        Assert.True((double)startup["splashSeconds"]! >= 0.8, $"the title was up {startup["splashSeconds"]} s");

        var bar = Bar(run.Report);
        Assert.True(bar[0] < 1f, "the bar was full from its first frame");
        Assert.All(bar.Zip(bar.Skip(1)), step => Assert.True(step.Second >= step.First, $"the bar fell back: {string.Join(", ", bar)}"));
        // As the first value is below 1, a last value of 1 also proves that at least two were
        // recorded.
        Assert.Equal(1f, bar[^1]);
        Assert.Equal(1.0, (double)startup["barAtHub"]!);

        // The title itself at 0.4 s: its sunny background fills most of the window.
        var png = run.Screenshot;
        int sunny = 0;
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                if (r > 200 && g > 170 && b < 140) sunny++;
            }
        // One pixel in sixteen is sampled and over half must be sunny: a 540 by 960 picture gives
        // 32,400 samples and needs more than 16,200.
        Assert.True(sunny > png.Width * png.Height / 16 / 2, "the title is not on screen at 0.4 s");
    }

    [Fact]
    public void A_slow_answer_holds_the_bar_part_filled_until_it_comes()
    {
        // A connectivity probe that answers after 1.5 s: the bar waits with the service's share open.
        using var slow = new HttpListener();
        int port = Random.Shared.Next(20000, 40000);
        slow.Prefixes.Add($"http://127.0.0.1:{port}/");
        slow.Start();
        _ = Task.Run(async () =>
        {
            while (slow.IsListening)
            {
                HttpListenerContext context;
                // Disposing the listener when the test ends makes this pending call throw, which
                // ends the loop.
                try { context = await slow.GetContextAsync(); }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
                // The delay is not awaited, so the loop can take another request meanwhile and
                // each is answered 1.5 s after its own arrival.
                _ = Task.Delay(1500).ContinueWith(_ => { try { context.Response.StatusCode = 200; context.Response.Close(); } catch (ObjectDisposedException) { } });
            }
        });

        var run = Start("bar-waiting", 1.6, "--online-probe-url", $"http://127.0.0.1:{port}/health");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Main", (string?)run.Report["scene"]);
        float filled = Filled(run.Screenshot);
        Assert.InRange(filled, 0.3f, 0.9f);
        var bar = Bar(run.Report);
        // Ties the picture to the report: the share measured in pixels must lie within 0.1 of some
        // reported value.
        Assert.Contains(bar, v => Math.Abs(v - filled) < 0.1f);
        Assert.Equal(1f, bar[^1]);
    }
}
