using RavoVelko.Online.Contracts;
using RavoVelko.Online.Sharing;

namespace RavoVelko.Tests.Online.Social;

/// <summary>Who leads everyone's board, as the come-back reminder names him: only a board read from its top tells.</summary>
public class BoardLeaderTests(SocialService service) : IClassFixture<SocialService>
{
    [Fact]
    public void The_leader_is_the_top_of_everyones_board_once_his_name_is_known()
    {
        service.Seed("Mira Top", 900);
        using var g = new SocialGame(service.Url);
        g.SignUp("Street Kid");
        g.manager.UpdateStat(OnlineApi.StatisticName, 10);
        g.Frames(2);

        // The friends' board and a later page of everyone's say nothing of who leads.
        g.manager.GetLeaderboard(OnlineApi.StatisticName, true, 5);
        g.manager.GetLeaderboard(OnlineApi.StatisticName, false, 5, null, 1);
        g.Frames(3);
        Assert.Null(g.manager.BoardLeaderName);
        Assert.Equal(ReminderText.StreetTitle, ReminderText.Now.Title);

        // Everyone's board from its top: the row carries the name its player chose.
        g.manager.GetLeaderboard(OnlineApi.StatisticName, false, 5);
        g.Frames(3);
        Assert.Equal("Mira Top", g.manager.BoardLeaderName);
        Assert.Equal("Congratulations to Mira Top as the new LEADER for our leaderboards!", ReminderText.Now.Title);

        // The player takes the top himself: his own name, with nothing more to ask.
        g.manager.UpdateStat(OnlineApi.StatisticName, 5000);
        g.Frames(2);
        g.manager.GetLeaderboard(OnlineApi.StatisticName, false, 5);
        g.Frames(3);
        Assert.Equal("Street Kid", g.manager.BoardLeaderName);
    }
}
