using Platform;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;
using RavoVelko.Hosting;

namespace EndToEnd.Tests;

/// <summary>
/// The game's window on a desktop with a window manager: maximised it keeps the portrait game centred and a real
/// click lands on the button the player sees; moved and resized, it opens there again; the task switcher finds it
/// by its title and icon.
/// </summary>
public class DesktopWindowTests
{
    private const string Title = "Ravo Velko";

    /// <summary>One session of the hub on <paramref name="desktop"/>, in this process, watched each frame by <paramref name="watch"/>.</summary>
    private static void Session(DesktopDisplay desktop, string profile, bool asPlayer, Action<Runtime, double> watch, string? shot = null,
        double shotAt = 0, bool fullScreen = false)
    {
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", desktop.Display);
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[]
            {
                // A returning player whose wheel has had its showing today, so the hub is bare.
                "--profile-dir", profile, "--clock", "2026-12-24T10:00:00", "--pref", "TUTORIAL=string:DONE",
                "--pref", "WHEEL_DATE=string:2026-12-24", "--pref", "DAILLIES=int:1",
            }));
            rt.scenes.LoadNow("Main");
            var options = new HostOptions
            {
                // A player's window takes the stored placement and remembers the next one; an automated one does not.
                Automated = !asPlayer,
                Seconds = 30,
                ScreenshotPath = shot,
                ScreenshotAt = shotAt,
                AfterFrame = r => watch(r, r.time.unscaledTimeAsDouble),
            };
            Assert.Equal(0, WindowLauncher.Run(rt, options, fullScreen).ExitCode);
        }
        finally
        {
            GameSetup.Close();
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    // Held a moment, as a hand clicks: a press and release inside one frame is no click to the game.
    private static void Click(DesktopDisplay desktop, string window, int x, int y) =>
        desktop.Run("xdotool", "mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.3", "mouseup", "1");

    private static string FreshProfile() => Path.Combine(Path.GetTempPath(), $"rv-desktop-{Guid.NewGuid():N}");

    [SkippableFact]
    public void Maximised_the_game_stays_portrait_and_centred_and_a_click_lands_on_the_button_it_shows()
    {
        string? missing = DesktopDisplay.Missing();
        Skip.If(missing != null, missing);
        using var desktop = DesktopDisplay.Start("1600x1200x24");
        string profile = FreshProfile();
        string shot = Path.Combine(DemoStreetWindowTests.ShotDir, "window", "maximised.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        var clicked = new List<string>();
        var besideHit = new List<string>();
        GameView view = default;
        (int w, int h) window = default;
        Task? maximise = null, beside = null, onPlay = null;
        double besideDone = -1, playDone = -1;
        try
        {
            Session(desktop, profile, asPlayer: false, (rt, now) =>
            {
                if (maximise == null && now > 0.8)
                {
                    rt.GetSystem<UiSystem>().Clicked += b => clicked.Add(b.gameObject.name);
                    maximise = Task.Run(() => desktop.Run("wmctrl", "-r", Title, "-b", "add,maximized_vert,maximized_horz"));
                }
                if (beside == null && now > 2.2)
                {
                    var control = rt.GetSystem<WindowControl>();
                    view = control.View;
                    window = (control.Windowed!.Value.width, control.Windowed.Value.height);
                    // Where the player sees PLAY, in the window's pixels; and a point level with it beside the game.
                    var play = rt.GetSystem<UiSystem>().Locate("PlayButton")!.Value;
                    int px = view.x + (int)play.X, py = view.y + view.height - (int)play.Y;
                    string id = desktop.GameWindow(Title);
                    beside = Task.Run(() => Click(desktop, id, view.x / 2, py));
                    onPlay = new Task(() => Click(desktop, id, px, py));
                }
                if (beside is { IsCompleted: true } && besideDone < 0)
                {
                    besideDone = now;
                }
                if (besideDone >= 0 && now > besideDone + 0.3 && onPlay!.Status == TaskStatus.Created)
                {
                    besideHit.AddRange(clicked);
                    onPlay.Start();
                }
                if (onPlay is { IsCompleted: true } && playDone < 0) playDone = now;
                if (playDone >= 0 && now > playDone + 0.5) Application.Quit();
            }, shot, 2.0);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }

        Assert.True(window.w > 1000 && window.h > 1000, $"the manager did not maximise the window: {window}");
        // The game's shape, at the window's full height, in the middle.
        Assert.Equal(window.h, view.height);
        Assert.InRange(view.width * 16 - view.height * 9, -16, 16);
        Assert.InRange(2 * view.x + view.width - window.w, -1, 1);
        // The click beside the game hit nothing; the one on PLAY pressed it.
        Assert.Empty(besideHit);
        Assert.Equal(new[] { "PlayButton" }, clicked);
    }

    [SkippableFact]
    public void Full_screen_covers_the_desktop_at_its_resolution_with_the_game_in_the_middle()
    {
        string? missing = DesktopDisplay.Missing();
        Skip.If(missing != null, missing);
        using var desktop = DesktopDisplay.Start("1920x1080x24");
        string profile = FreshProfile();
        string shot = Path.Combine(DemoStreetWindowTests.ShotDir, "window", "full-screen.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        GameView view = default;
        (int x, int y, int width, int height) geometry = default;
        try
        {
            Session(desktop, profile, asPlayer: false, (rt, now) =>
            {
                if (now < 1.5) return;
                view = rt.GetSystem<WindowControl>().View;
                geometry = desktop.Geometry(desktop.GameWindow(Title));
                Application.Quit();
            }, shot, 1.4, fullScreen: true);
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }

        Assert.Equal((0, 0, 1920, 1080), geometry);
        Assert.Equal(new GameView(656, 0, 608, 1080), view);
    }

    [SkippableFact]
    public void The_window_opens_where_the_player_left_it_and_the_task_switcher_shows_its_title_and_icon()
    {
        string? missing = DesktopDisplay.Missing();
        Skip.If(missing != null, missing);
        using var desktop = DesktopDisplay.Start("1280x1024x24");
        string profile = FreshProfile();
        WindowPlacement? left = null;
        (int x, int y, int width, int height) reopened = default, fullScreen = default, backFromFullScreen = default;
        string properties = "";
        try
        {
            Task? move = null;
            double settled = -1;
            Session(desktop, profile, asPlayer: true, (rt, now) =>
            {
                var control = rt.GetSystem<WindowControl>();
                if (move == null && now > 0.8)
                {
                    control.Settled += p => left = p;
                    move = Task.Run(() => desktop.Run("wmctrl", "-r", Title, "-e", "0,200,150,700,560"));
                }
                // Once remembered, a trip to full screen and back, as the settings switch makes it.
                if (left is { width: 700 } && settled < 0)
                {
                    settled = now;
                    control.mode = WindowMode.BorderlessFullScreen;
                }
                if (settled >= 0 && now > settled + 1.0 && control.mode == WindowMode.BorderlessFullScreen)
                {
                    fullScreen = desktop.Geometry(desktop.GameWindow(Title));
                    control.mode = WindowMode.Windowed;
                }
                if (settled >= 0 && now > settled + 2.5)
                {
                    backFromFullScreen = desktop.Geometry(desktop.GameWindow(Title));
                    Application.Quit();
                }
                if (now > 20) Application.Quit();
            });
            Assert.True(left is { width: 700, height: 560 }, $"the moved window was never remembered: {left}");

            Session(desktop, profile, asPlayer: true, (_, now) =>
            {
                if (now < 1.5) return;
                string id = desktop.GameWindow(Title);
                reopened = desktop.Geometry(id);
                properties = desktop.Run("xprop", "-id", id, "_NET_WM_NAME", "_NET_WM_ICON");
                Application.Quit();
            });
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }

        var p = left!.Value;
        // Where the manager put it, give or take its frame: the content sits inside the frame asked for.
        Assert.InRange(p.x, 200, 240);
        Assert.InRange(p.y, 150, 190);
        Assert.Equal((0, 0, 1280, 1024), fullScreen);
        Assert.Equal((p.x, p.y, 700, 560), backFromFullScreen);
        Assert.Equal((p.x, p.y, 700, 560), reopened);
        Assert.Contains($"_NET_WM_NAME(UTF8_STRING) = \"{Title}\"", properties);
        Assert.Contains("Icon (128 x 128)", properties);
    }
}
