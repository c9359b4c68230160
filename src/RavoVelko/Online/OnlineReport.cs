using Platform.Hosting;
using Platform.Services;
using RavoVelko.Online.Sharing;
using RavoVelko.Online.Social;

namespace RavoVelko.Online;

/// <summary>The report's "online" and "ads" sections. The service's key is never part of them.</summary>
public static class OnlineReport
{
    public static void Register()
    {
        RunReport.AddSection("online", _ => Online());
        RunReport.AddSection("ads", _ => AdsManager.Report());
        RunReport.AddSection("share", _ => Share.Report());
        RunReport.AddSection("reminders", _ => ReminderWatch.Report());
        Screens.LeaderboardMenu.RegisterReport();
    }

    private static Dictionary<string, object?> Online()
    {
        var connection = OnlineConnection.Current;
        bool embedded = connection?.UsesEmbedded ?? false;
        // The player's public id only: the session ticket and the account secret are never reported.
        var social = OnlineAccountClient.Instance;
        return new Dictionary<string, object?>
        {
            // The embedded service's port is picked at start; the report keeps to what the same run repeats.
            ["serviceUrl"] = connection == null ? "" : embedded ? EmbeddedService.LoopbackHost : connection.URL,
            ["embedded"] = embedded,
            ["versionCheck"] = ForceUpdate.LastDecision?.word,
            ["browserRequests"] = SystemBrowser.Requests.ToArray(),
            ["loggedIn"] = social?.IsLoggedOnService ?? false,
            ["playerId"] = social?.PlayerId ?? "",
            ["statPosts"] = social?.statPosts ?? 0,
            ["leaderboardRequests"] = social?.leaderboardRequests ?? 0,
        };
    }
}
