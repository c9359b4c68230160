using Platform;
using RavoVelko.Goals;

namespace EndToEnd.Tests;

/// <summary>The prize wheel in a real window: tapped, it turns, stops with the won prize under the pointer and pays it.</summary>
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

        // Inside the segment just below the pointer's tip, above its label, lit by its highlight (white at 45 %
        // over the segment's colour).
        var png = run.Screenshot;
        float faceRadius = (860f - 70f) / 2f / 1920f;
        int x = png.Width / 2, y = (int)(png.Height * (0.45f - 0.88f * faceRadius));
        var (r, g, b, _) = png.GetPixel(x, y).ToBytes();
        var want = new Color(colour.r * 0.55f + 0.45f, colour.g * 0.55f + 0.45f, colour.b * 0.55f + 0.45f, 1f).ToBytes();
        Assert.True(Math.Abs(r - want.r) < 30 && Math.Abs(g - want.g) < 30 && Math.Abs(b - want.b) < 30,
            $"under the pointer ({r},{g},{b}), the lit {prize} segment is ({want.r},{want.g},{want.b})");
    }
}
