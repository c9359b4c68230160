using System.Text.Json.Nodes;
using Platform;
using Platform.Rendering;
using RavoVelko.Goals;

namespace EndToEnd.Tests;

/// <summary>The prize wheel in a real window: the control it offers, what a tap on it does, and where a spin lands.</summary>
public class WheelWindowTests
{
    [Fact]
    public void A_tapped_wheel_stops_with_the_prize_it_paid_under_the_pointer()
    {
        var run = GameWindow.Launch("wheel", "landed", 9,
            new[] { "--scene", "WheelLook", "--pref", "LOOK_WHEEL=string:ready", "--seconds", "9.5", "--seed", "3" },
            new[] { "1.0 click TapToSpinButton" });
        Assert.Equal(0, run.ExitCode);
        var wheel = run.Report["goals"]!["wheel"]!;
        Assert.Equal(1, (int)wheel["spinsMade"]!);
        string prize = (string)wheel["lastPrize"]!;
        var colour = WheelContent.Shared.prizes.First(p => p.prize == prize).prizeColor;

        // Inside the segment just below the pointer's tip, between the rim and the prize's picture, lit by its
        // highlight (white at 45 % over the segment's colour).
        var png = run.Screenshot;
        float faceRadius = (860f - 70f) / 2f / 1920f;
        int x = png.Width / 2, y = (int)(png.Height * (0.45f - 0.93f * faceRadius));
        var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
        var want = new Color(colour.r * 0.55f + 0.45f, colour.g * 0.55f + 0.45f, colour.b * 0.55f + 0.45f, 1f).ToBytes();
        Assert.True(Math.Abs(r - want.r) < 30 && Math.Abs(g - want.g) < 30 && Math.Abs(b - want.b) < 30,
            $"under the pointer ({r},{g},{b}), the lit {prize} segment is ({want.r},{want.g},{want.b})");
    }

    // A returning player on the hub: at the first start of a day the wheel opens by itself; with today's free
    // spins spent it is opened from the hub's button.
    private static GameWindow Hub(string name, bool spent, double seconds, params string[] script)
    {
        var args = new List<string> { "--scene", "Main", "--seconds", $"{seconds}", "--seed", "3", "--ad-seconds", "0.5",
            "--pref", "TUTORIAL=string:DONE", "--clock", "2027-01-04T10:00:00" };
        if (spent) args.AddRange(new[] { "--pref", "WHEEL_DATE=string:2027-01-04", "--pref", "DAILLIES=int:1", "--pref", "NUM_SPINS=int:0" });
        var run = GameWindow.Launch("wheel", name, seconds - 0.2, args.ToArray(), (spent ? new[] { "1.2 click WheelButton" } : []).Concat(script).ToArray());
        Assert.Equal(0, run.ExitCode);
        return run;
    }

    private static JsonNode Wheel(GameWindow run) => run.Report["goals"]!["wheel"]!;

    private static string[] Offered(GameWindow run) => Wheel(run)["offered"]!.AsArray().Select(n => (string)n!).ToArray();

    private static int Shown(GameWindow run, string reward) => (int?)run.Report["ads"]!["shown"]![reward] ?? 0;

    // Pixels of the control's colour where the wheel's control stands.
    private static int ControlPixels(Texture png, (int r, int g, int b) c)
    {
        int n = 0;
        for (int y = (int)(png.Height * 0.74f); y < (int)(png.Height * 0.86f); y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
                if (Math.Abs(r - c.r) < 20 && Math.Abs(g - c.g) < 20 && Math.Abs(b - c.b) < 20) n++;
            }
        return n;
    }

    private static readonly (int, int, int) SpinGreen = (0x20, 0xBF, 0x6B), AdOrange = (0xFA, 0x82, 0x31);

    [Fact]
    public void At_the_first_start_of_a_day_spin_alone_is_offered_and_a_tap_on_it_spins_for_free()
    {
        var shown = Hub("first-start", spent: false, 2.2);
        Assert.Equal(["spin"], Offered(shown));
        Assert.True(ControlPixels(shown.Screenshot, SpinGreen) > 1500, "SPIN! is not drawn below the wheel");
        Assert.True(ControlPixels(shown.Screenshot, AdOrange) < 50, "an advert's button is drawn below the wheel");

        var tapped = Hub("first-start-spun", spent: false, 3.0, "2.0 click TapToSpinButton");
        Assert.Equal(1, (int)Wheel(tapped)["spinsMade"]!);
        Assert.Equal(4, (int)Wheel(tapped)["spinsLeft"]!);
        Assert.Equal(0, Shown(tapped, "SPINAGAIN"));
    }

    [Fact]
    public void With_the_free_spins_spent_the_advert_is_offered_and_its_reward_is_a_spin()
    {
        var shown = Hub("spent", spent: true, 2.2);
        Assert.Equal(["ad", "notice"], Offered(shown));
        Assert.True(ControlPixels(shown.Screenshot, AdOrange) > 1500, "the advert's button is not drawn below the wheel");
        Assert.True(ControlPixels(shown.Screenshot, SpinGreen) < 50, "SPIN! is drawn below the wheel with no spin to take");

        // No spin without the advertisement; after it, SPIN! takes the one it paid for.
        var paid = Hub("spent-paid", spent: true, 3.6, "1.8 click TapToSpinButton", "2.0 click WatchAdSpinButton", "3.2 click TapToSpinButton");
        Assert.Equal(1, Shown(paid, "SPINAGAIN"));
        Assert.Equal(1, (int?)paid.Report["ads"]!["rewarded"]!["SPINAGAIN"] ?? 0);
        Assert.Equal(1, (int)Wheel(paid)["spinsMade"]!);
        Assert.Equal(0, (int)Wheel(paid)["spinsLeft"]!);
    }
}
