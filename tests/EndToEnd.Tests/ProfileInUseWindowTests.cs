using System.Diagnostics;
using Platform.Storage;
using RavoVelko.Hosting;

namespace EndToEnd.Tests;

/// <summary>A start from the desktop on a profile another game holds: the refusal is shown, not only printed.</summary>
public sealed class ProfileInUseWindowTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), $"rv-e2e-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_profile)) Directory.Delete(_profile, true);
    }

    [Fact]
    public void A_window_on_a_profile_in_use_shows_the_refusal_on_a_card_and_quits_on_OK()
    {
        Assert.Equal(ProfileLock.Outcome.Taken, ProfileLock.TryTake(_profile, out var held, out _));
        GameWindow window;
        using (held)
        {
            var clock = Stopwatch.StartNew();
            // No --seconds: only the OK button ends this window before its own time is up.
            window = GameWindow.Launch("profile", "profile-in-use", at: 1, [], ["1.5 click OkButton"], profile: _profile);
            Assert.Equal(2, window.ExitCode);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(ProfileInUseCard.ShowSeconds - 2), $"took {clock.Elapsed}");
        }
        Assert.False(File.Exists(Path.Combine(_profile, SqliteSettingsBackend.DefaultFileName)), "the store was opened");

        var image = window.Screenshot;
        var (r, g, b, _) = image.GetPixel(image.Width / 2, image.Height / 2 + 60).ToBytes();
        Assert.True(r > 240 && g > 240 && b > 230, $"no card in the middle: {r},{g},{b}");   // the card's cream
        var (_, _, edgeBlue, _) = image.GetPixel(image.Width / 2, 10).ToBytes();
        Assert.True(edgeBlue < 200, "the screen behind the card is not dimmed");
    }
}
