using Platform;
using Platform.Services;

namespace RavoVelko.Online.Sharing;

/// <summary>The channel the game's reminders go out on, as the notification service is told of it.</summary>
public static class ReminderChannel
{
    public const string Id = "channel_id";

    public const string SmallIcon = "app_icon_small";

    /// <summary>The notice the desktop's service gets for <paramref name="text"/>; default importance is its normal urgency.</summary>
    public static DesktopNotice Notice(ReminderText text) => new(Application.productName, text.Title, text.Text, SmallIcon, Urgency: 1);
}

/// <summary>
/// Sits in the hub and keeps the come-back reminder three days ahead: each time the hub starts, reminders
/// already shown are taken down (the in-game toast and those on the desktop), a reminder that came due while the game was closed shows as a toast, and
/// the one pending reminder is pushed back to three days from now. While the game runs,
/// <see cref="ReminderWatch"/> delivers it if it comes due.
/// </summary>
public sealed class MobileNotification : Behaviour
{
    public override void Start()
    {
        ReminderToast.HideAll();
        ReminderWatch.TakeDownShown();
        var now = Clock.Now;
        if (ReminderStore.IsDue(now)) ReminderWatch.Instance!.Show(ReminderWatch.Toast);
        ReminderStore.Schedule(now);
    }
}
