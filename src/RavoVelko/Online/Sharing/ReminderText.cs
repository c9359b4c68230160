using System.Globalization;
using Platform.Storage;
using RavoVelko.Online.Social;
using RavoVelko.Profile;

namespace RavoVelko.Online.Sharing;

/// <summary>
/// What the come-back reminder says. With the board's leader known it congratulates him by name and invites
/// the player to the leaderboards; without one it speaks of the player's own street and his best score, so
/// it never names a leader nobody saw.
/// </summary>
public sealed record ReminderText(string Title, string Text)
{
    public const string BoardText = "Do you have what it takes to be in the LEADERBOARDS? Play now!";
    public const string StreetTitle = "Your street is waiting for its candy man!";

    public static ReminderText For(string? leader, int bestScore)
    {
        string name = leader?.Trim() ?? "";
        if (name.Length > 0) return new("Congratulations to " + name + " as the new LEADER for our leaderboards!", BoardText);
        string text = bestScore > 0
            ? "Customers are queuing for candy. Beat your best of " + bestScore.ToString("N0", CultureInfo.InvariantCulture) + " and play now!"
            : "Customers are queuing for candy. Sell your first sweets and play now!";
        return new(StreetTitle, text);
    }

    /// <summary>The reminder as it would go out now: the leader of the last board page read from the top, and the stored best.</summary>
    public static ReminderText Now => For(OnlineAccountClient.Instance?.BoardLeaderName, Settings.GetInt(ProfileKeys.HighScore));
}
