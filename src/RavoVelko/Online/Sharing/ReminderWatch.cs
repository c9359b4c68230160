using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Timing;

namespace RavoVelko.Online.Sharing;

/// <summary>
/// Delivers the pending reminder when it comes due while the game runs: to the desktop's notification
/// service when there is one that takes it, otherwise as an in-game toast. Delivering schedules the next
/// reminder three days on, so one stays pending. Outlives scene loads; the bus is asked off the main
/// thread and the answer is picked up in a later frame, so a missing or stuck bus never holds a frame.
/// </summary>
public sealed class ReminderWatch : ProcessInstance<ReminderWatch>
{
    public const string Toast = "toast";
    public const string Desktop = "desktop";
    /// <summary>Seconds of real time between looks at the clock.</summary>
    public const float CheckEvery = 1f;

    /// <summary>How each reminder reached the player: its wall-clock time and "desktop" or "toast".</summary>
    public readonly List<(string at, string via)> delivered = new();

    private float _sinceCheck = CheckEvery;
    private Task<uint>? _sending;
    private string _sendingAt = "";
    private ReminderText? _sendingText;

    public override void Update()
    {
        if (_sending != null)
        {
            if (!_sending.IsCompleted) return;
            uint id = _sending.Status == TaskStatus.RanToCompletion ? _sending.Result : 0;
            bool shown = id != 0;
            _sending = null;
            if (shown) ReminderStore.NoteShown(id);
            Record(_sendingAt, shown ? Desktop : Toast);
            if (!shown) ReminderToast.Show(_sendingText!);
        }
        _sinceCheck += Time.unscaledDeltaTime;
        if (_sinceCheck < CheckEvery) return;
        _sinceCheck = 0f;
        var now = Clock.Now;
        if (!ReminderStore.IsDue(now)) return;
        ReminderStore.Schedule(now);
        var sender = DesktopNotifications.Sender;
        if (sender == null)
        {
            Show(Toast);
            return;
        }
        _sendingAt = Stamp(now);
        _sendingText = ReminderText.Now;
        _sending = sender.SendAsync(ReminderChannel.Notice(_sendingText));
    }

    /// <summary>
    /// Takes down the reminders an earlier start left on the desktop. Off the main thread, like sending: the
    /// answers are not waited for, and a desktop that is gone costs nothing.
    /// </summary>
    public static void TakeDownShown()
    {
        var sender = DesktopNotifications.Sender;
        if (sender == null) return;
        foreach (uint id in ReminderStore.TakeShown()) _ = sender.CloseAsync(id);
    }

    /// <summary>Shows the reminder in the game now and notes it.</summary>
    public void Show(string via)
    {
        Record(Stamp(Clock.Now), via);
        ReminderToast.Show(ReminderText.Now);
    }

    private void Record(string at, string via)
    {
        delivered.Add((at, via));
        Log.Info($"Reminders: the come-back reminder went out at {at} ({via})");
    }

    private static string Stamp(DateTime t) => t.ToString(ReminderStore.Format, CultureInfo.InvariantCulture);

    /// <summary>The report's "reminders" section: the channel, the due times pending and what went out.</summary>
    public static Dictionary<string, object?> Report() => new()
    {
        ["channel"] = ReminderChannel.Id,
        ["pending"] = ReminderStore.PendingTimes(),
        ["delivered"] = (Instance?.delivered ?? new()).Select(d => new Dictionary<string, object?> { ["at"] = d.at, ["via"] = d.via }).ToArray(),
    };
}
