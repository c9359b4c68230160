using RavoVelko.Online.Contracts;
using RavoVelko.Online.Screens;
using RavoVelko.Online.Social;

namespace RavoVelko.Tests.Online.Social;

/// <summary>The name a player's rows carry on the board: the one he chose, set by the game, read from the rows.</summary>
[Collection("Social")]
public class BoardNameTests(SocialService service) : IClassFixture<SocialService>
{
    // Guards the board's names end to end: the game publishes the chosen name, so "ali" is "ali" on the public
    // board (not his id), and the list shows every row's name from the row itself, with no name look-ups and
    // no failed ones. A row still named by its id (left by an older build) is shown under its player's name.
    [Fact]
    public void The_board_shows_each_player_under_his_chosen_name()
    {
        var others = new[] { ("Kuya Ben", 900), ("Lola Runner", 800), ("Žofia", 700), ("Tito Boy", 300), ("Mang Kanor", 200), ("Ate Glo", 100) };
        foreach (var (name, score) in others) service.Seed(name, score);
        var (oldId, _) = service.Seed("Old Timer", 400, namedById: true);
        using var g = new SocialGame(service.Url);
        g.SignUp("ali");
        g.manager.UpdateStat(OnlineApi.StatisticName, 500);
        g.Frames(2);

        // The public board, as anyone reads it: no ticket.
        var board = service.PublicBoard();
        Assert.Equal("ali", board.Single(r => r.PlayerId == g.manager.PlayerId).DisplayName);
        Assert.DoesNotContain(board, r => r.DisplayName == g.manager.PlayerId);

        var menu = SocialPanel.Build();
        SocialPanel.Open();
        g.Frames(8);
        var parent = menu.leaderBoard!._leaderboardEntryParent!;
        var shown = Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).GetComponent<LeaderboardEntry>()!)
            .Where(e => !e.gameObject.IsDestroyed).ToDictionary(e => e.userID, e => e.playerName);
        foreach (var row in board.Where(r => r.PlayerId != oldId)) Assert.Equal(row.DisplayName, shown[row.PlayerId]);
        Assert.Equal("Old Timer", shown[oldId]);
        Assert.Equal("ali", shown[g.manager.PlayerId]);
        // The standings for the run carry the same names.
        Assert.Contains(SocialManager.Instance!.socialData, d => d.socialName == "Kuya Ben");
        Assert.Empty(g.Errors);
        // One name read: the player's own at sign-in (and the old row's, by its player id).
        Assert.Equal(2, g.log.Count(l => l.text.StartsWith("ScoreLink.GetUserName => Success!", StringComparison.Ordinal)));
    }

    // Guards the name after sign-in: a changed name reaches the board at the next sign-in, and a name the service
    // refuses is logged with the refused field and leaves the board showing the last accepted one.
    [Fact]
    public void A_changed_name_is_published_and_a_refused_one_keeps_the_last()
    {
        using var g = new SocialGame(service.Url);
        g.SignUp("ali");
        g.manager.UpdateStat(OnlineApi.StatisticName, 321);
        g.Frames(2);
        string id = g.manager.PlayerId;
        string OnBoard() => service.PublicBoard().Single(r => r.PlayerId == id).DisplayName;
        Assert.Equal("ali", OnBoard());

        // Columns: the name the account now holds, the name the board shows after the next sign-in, the refusal logged.
        (string stored, string board, bool refused)[] steps =
        [
            ("Ali Velko", "Ali Velko", false),
            ("ali <3", "Ali Velko", true),
        ];
        foreach (var (stored, board, refused) in steps)
        {
            service.StoreAccountName(id, stored);
            g.log.Clear();
            g.manager.SignIn();
            g.Frames(4);
            Assert.Equal(stored, g.manager.AccountName);
            Assert.Equal(board, OnBoard());
            Assert.Equal(refused, g.Errors.Any(e => e.StartsWith("ScoreLink.ServiceErrorCallback => the request is not valid\r\ndisplayName => ", StringComparison.Ordinal)));
            Assert.Equal(refused ? 1 : 0, g.Errors.Count());
        }
    }
}
