/*
 * Checks the reminder from the moment the hub opens: a start takes down what is showing, delivers
 * a stored reminder that is already due and leaves one pending for three days later. StartHub
 * plays such a start, Frames runs the game on, and the clock from ProfileFixture is moved by hand.
 * Results are read from the stored profile, from ReminderWatch's list of deliveries and from the
 * toast. StubSender takes the desktop's place and has to be set before the frames that would send.
 */
using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Hosting;
using RavoVelko.Online.Sharing;
using RavoVelko.Scenes;
using RavoVelko.Tests.Profile;

namespace RavoVelko.Tests.Online.Share;

/// <summary>The come-back reminder: one pending three days after the latest start, shown in the game or on the desktop when due.</summary>
public class ReminderTests : ProfileFixture
{
    private SceneObject? _hub;

    // The hub opening: what MobileNotification does when its scene starts.
    private void StartHub()
    {
        if (_hub != null) SceneObject.Destroy(_hub);
        ProcessObjects.BuildWithHub();
        _hub = new SceneObject("Hub");
        _hub.AddComponent<MobileNotification>();
        rt.Step(1f / 60f);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) rt.Step(1f / 60f);
    }

    /// <summary>
    /// The text form the store holds: whole seconds, no zone, and invariant so that the machine's
    /// culture cannot change the calendar.
    /// </summary>
    private static string Iso(DateTime t) => t.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);

    [Fact]
    public void Two_starts_an_hour_apart_leave_one_reminder_due_three_days_after_the_second()
    {
        StartHub();
        clock.Advance(TimeSpan.FromHours(1));
        StartHub();

        // Day75 is 2026-03-16 09:30, so the second start is at 10:30, and its reminder replaces
        // the one the first start had set for 09:30.
        Assert.Equal(new[] { "2026-03-19T10:30:00" }, ReminderStore.PendingTimes());
        Assert.Equal(new[] { "2026-03-19T10:30:00" }, (string[])ReminderWatch.Report()["pending"]!);
        Assert.Null(ReminderToast.Instance);
        Assert.Empty(ReminderWatch.Instance!.delivered);
    }

    [Fact]
    public void A_start_after_the_due_time_shows_the_toast_and_schedules_the_next()
    {
        Settings.SetString(ReminderStore.Key, Iso(Day75.AddMinutes(-1)));
        StartHub();

        var toast = ReminderToast.Instance;
        Assert.NotNull(toast);
        // No board was read in this launch: the reminder speaks of the player's street, not of a leader.
        Assert.Equal(ReminderText.StreetTitle, toast.title!.text);
        Assert.Equal("Customers are queuing for candy. Sell your first sweets and play now!", toast.text!.text);
        // The three days count from this start, not from the missed due time, which would give
        // 09:29.
        Assert.Equal(new[] { Iso(Day75.AddDays(3)) }, ReminderStore.PendingTimes());
        Assert.Equal(new[] { (Iso(Day75), ReminderWatch.Toast) }, ReminderWatch.Instance!.delivered);

        // It goes by itself after a few seconds, and the next start takes down anything still shown.
        Frames((int)(ReminderToast.ShownSeconds * 60) + 30);
        Assert.Null(ReminderToast.Instance);
        ReminderToast.Show("old", "old");
        StartHub();
        Assert.Null(ReminderToast.Instance);
    }

    [Fact]
    public void A_reminder_shown_over_one_still_on_screen_takes_its_place_and_stays()
    {
        StartHub();
        ReminderToast.Show("first", "first");
        var second = ReminderToast.Show("second", "second");
        Assert.Same(second, ReminderToast.Instance);
        // The first goes at the end of the frame; the second is the one left, still counting down.
        Frames(1);
        // Removing the first toast must not clear Instance, which by now points to the second.
        Assert.Same(second, ReminderToast.Instance);
        Assert.Equal("second", Assert.Single(SceneObject.FindObjectsOfType<ReminderToast>(true)).title!.text);
        ReminderToast.HideAll();
        Frames(1);
        Assert.Null(ReminderToast.Instance);
    }

    [Theory]
    // Columns: what the profile holds before the start, and the culture the player's machine runs in.
    [InlineData("", "en-US")]
    [InlineData("not a time", "en-US")]
    [InlineData("16/03/2026 09:00:00", "fr-FR")]
    [InlineData("2026-03-19T09:30:00", "ar-SA")]
    [InlineData("2026-03-19T09:30:00", "th-TH")]
    public void Whatever_was_stored_one_reminder_in_invariant_text_is_pending_after_a_start(string stored, string culture)
    {
        // Read in the local culture, the French row is 09:00 on the day of the start, half an hour
        // past, and would show a toast. The Thai calendar counts 543 years ahead, so a time
        // written in it would carry the year 2569 instead of 2026.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        rt.clock.Culture = CultureInfo.CurrentCulture;
        if (stored.Length > 0) Settings.SetString(ReminderStore.Key, stored);
        StartHub();

        Assert.Null(ReminderToast.Instance);
        Assert.Equal("2026-03-19T09:30:00", Settings.GetString(ReminderStore.Key));
    }

    [Theory]
    // Columns: the board's leader as known (null: no board read), the stored best score, the title and text.
    [InlineData("Mira", 0, "Congratulations to Mira as the new LEADER for our leaderboards!", "Do you have what it takes to be in the LEADERBOARDS? Play now!")]
    [InlineData("  Dan Oyelaran ", 52_000, "Congratulations to Dan Oyelaran as the new LEADER for our leaderboards!", "Do you have what it takes to be in the LEADERBOARDS? Play now!")]
    [InlineData(null, 12_400, "Your street is waiting for its candy man!", "Customers are queuing for candy. Beat your best of 12,400 and play now!")]
    [InlineData("   ", 0, "Your street is waiting for its candy man!", "Customers are queuing for candy. Sell your first sweets and play now!")]
    public void The_reminder_names_the_real_leader_or_else_speaks_of_the_players_street(string? leader, int best, string title, string text)
    {
        // A blank leader counts as none and a padded name is trimmed. The best score matters only
        // when no leader is named: 0 gives the first-sweets wording, and 12400 is written as
        // 12,400.
        Assert.Equal(new ReminderText(title, text), ReminderText.For(leader, best));
    }

    /// <summary>
    /// Answers each send with a task the test supplies and records sends and closes, so a test
    /// decides when and how the desktop replies.
    /// </summary>
    private sealed class StubSender(Func<Task<uint>> answer) : INotificationSender
    {
        public readonly List<DesktopNotice> sent = new();
        public readonly List<uint> closed = new();

        public Task<uint> SendAsync(DesktopNotice notice)
        {
            sent.Add(notice);
            return answer();
        }

        public Task CloseAsync(uint id)
        {
            closed.Add(id);
            return Task.CompletedTask;
        }
    }

    [Theory]
    // Columns: how the desktop answers (none: no notification service), and where the reminder must end up.
    [InlineData("none", "toast")]
    [InlineData("shown", "desktop")]
    [InlineData("refused", "toast")]
    [InlineData("failed", "toast")]
    public void A_reminder_due_while_the_game_runs_goes_to_the_desktop_or_else_the_toast(string desktop, string via)
    {
        // A non-zero id means the desktop took the notice; an id of 0 and a faulted task both have
        // to fall back to the toast, as does having no sender.
        var sender = desktop switch
        {
            "none" => null,
            "shown" => new StubSender(() => Task.FromResult(7u)),
            "refused" => new StubSender(() => Task.FromResult(0u)),
            _ => new StubSender(() => Task.FromException<uint>(new IOException("bus gone"))),
        };
        DesktopNotifications.Sender = sender;
        StartHub();
        // The reminder is still three days off, so these 90 frames, a second and a half, must
        // deliver nothing.
        Frames(90);
        Assert.Empty(ReminderWatch.Instance!.delivered);

        // Five seconds past the due time: the delivery and the next reminder must both use this
        // later moment, which makes 2026-03-22T09:30:05 the next pending time.
        var due = Day75.AddDays(3).AddSeconds(5);
        clock.Set(due);
        Frames(90);

        Assert.Equal(new[] { (Iso(due), via) }, ReminderWatch.Instance!.delivered);
        Assert.Equal(via == ReminderWatch.Toast, ReminderToast.Instance != null);
        Assert.Equal(new[] { Iso(due.AddDays(3)) }, ReminderStore.PendingTimes());
        if (sender != null)
        {
            var notice = Assert.Single(sender.sent);
            Assert.Equal((ReminderText.StreetTitle, (byte)1), (notice.Title, notice.Urgency));
            if (via == ReminderWatch.Toast) Assert.Equal(notice.Body, ReminderToast.Instance!.text!.text);
            // The next start takes down what the desktop shows, once; a notice it never showed is not asked about.
            StartHub();
            StartHub();
            Assert.Equal(via == ReminderWatch.Desktop ? new[] { 7u } : Array.Empty<uint>(), sender.closed);
        }
    }

    [Fact]
    public void A_desktop_that_does_not_answer_holds_no_frame_and_the_toast_follows_its_refusal()
    {
        // This task stays unfinished until SetResult, so a send that blocked on it would hang the
        // test while frames are stepped.
        var answer = new TaskCompletionSource<uint>();
        DesktopNotifications.Sender = new StubSender(() => answer.Task);
        StartHub();
        clock.Set(Day75.AddDays(4));
        Frames(300);
        // While the answer is open the reminder counts as neither delivered nor refused, so no
        // toast may appear yet.
        Assert.Empty(ReminderWatch.Instance!.delivered);
        Assert.Null(ReminderToast.Instance);

        answer.SetResult(0);
        Frames(2);
        Assert.Equal(ReminderWatch.Toast, Assert.Single(ReminderWatch.Instance.delivered).via);
        Assert.NotNull(ReminderToast.Instance);
    }

    [Fact]
    public void The_hub_keeps_the_reminder_when_it_opens()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-remind-{Guid.NewGuid():N}");
        try
        {
            // Goes through the launcher's own set-up instead of StartHub, with the clock given as
            // an option, so the main scene itself has to schedule the reminder.
            var options = LaunchOptions.Parse(new[] { "--headless", "--profile-dir", dir, "--clock", "2026-03-16T09:30:00" });
            var game = Launcher.CreateRuntime(options);
            game.scenes.LoadNow("Main");
            game.Step(1f / 60f);
            Assert.Equal(new[] { "2026-03-19T09:30:00" }, ReminderStore.PendingTimes());
        }
        finally
        {
            // The game is closed before its profile directory is deleted, so that it is not left
            // running on a missing profile.
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
