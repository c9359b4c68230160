using Platform;
using Platform.Storage;
using RavoVelko.Online;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Screens;
using RavoVelko.Online.Social;

namespace RavoVelko.Tests.Online.Social;

[Collection("Social")]
public class LeaderboardListTests(SocialService service) : IClassFixture<SocialService>
{
    // Guards the list: pages of 10 then a short page that ends paging, medals on the top three, the own row marked,
    // the standings loaded for the run, and a filter switch that starts paging again from the top (rows and counters reset).
    [Fact]
    public void Paging_and_switching_boards_show_the_right_rows()
    {
        for (int i = 1; i <= 16; i++) service.Seed("Runner " + i, i * 100);
        using var g = new SocialGame(service.Url);
        g.SignUp("Me Myself");
        g.manager.UpdateStat(OnlineApi.StatisticName, 850);
        g.Frames(2);

        var menu = SocialPanel.Build();
        SocialPanel.Open();
        g.Frames(8);
        var list = menu.leaderBoard!;
        var parent = list._leaderboardEntryParent!;
        LeaderboardEntry[] Rows() => Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).GetComponent<LeaderboardEntry>())
            .OfType<LeaderboardEntry>().Where(e => !e.gameObject.IsDestroyed).ToArray();

        var rows = Rows();
        Assert.Equal(10, rows.Length);
        Assert.Equal(new[] { "1", "2", "3", "4" }, rows.Take(4).Select(r => r.userPositionText!.text));
        Assert.Equal(new[] { rows[0].golden, rows[0].silver, rows[0].bronze }, rows.Take(3).Select(r => r.userPositionBox!.color));
        var template = SocialPanel.NewRow(new SceneObject("T").transform).userPositionBox!.color;
        Assert.Equal(template, rows[3].userPositionBox!.color);
        var own = Assert.Single(rows, r => r.transform.Find("You")!.gameObject.activeSelf);
        Assert.Equal(("9", "Me Myself"), (own.userPositionText!.text, own.playerName));
        Assert.Equal("Runner 16", rows[0].playerName);

        // The run races against what the menu loaded: ninth, behind the eighth row.
        var standings = SocialManager.Instance!;
        Assert.Equal(10, standings.socialData.Count);
        Assert.Equal(9, standings.placement);
        Assert.Equal(900, standings.targetLeaderBoard!.socialScore);
        Assert.Equal("Runner 9", standings.targetLeaderBoard.socialName);

        NextPage(list, g);
        Assert.Equal(17, Rows().Length);
        Assert.False(list._canLoadMoreEntries);
        NextPage(list, g);
        Assert.Equal(17, Rows().Length);

        list.ChangeLeaderboard(0f);
        g.Frames(3);
        Assert.Equal("Me Myself", Assert.Single(Rows()).playerName);
        Assert.Equal(1, list._entries);

        list.ChangeLeaderboard(1f);
        g.Frames(3);
        Assert.Equal(10, Rows().Length);
        Assert.True(list._canLoadMoreEntries);
        NextPage(list, g);
        Assert.Equal(Enumerable.Range(1, 17).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Rows().Select(r => r.userPositionText!.text));
        // The standings grew with the first board's pages only: the boards shown after the switch add nothing twice.
        Assert.Equal(17, standings.socialData.Select(r => r.socialID).Distinct().Count());
        Assert.Equal(17, standings.socialData.Count);

        // Signed out again, the list falls back to the street's made-up board, none of it kept for the run.
        menu.Logout();
        g.Frames(2);
        Assert.Equal("Big Boss Bong", Rows()[0].playerName);
        Assert.Equal(12, Rows().Length);
        Assert.Empty(standings.socialData);
        Assert.Equal(MainMenu.NoName, menu._nameText!.text);
        Assert.Equal(0, Settings.GetInt("RememberMe"));
    }

    // Guards the signed-out board: building the hub asks nothing, and opening the board goes through the
    // leaderboard call, which writes its refusal once, sends nothing and shows no loading pill; the list shows
    // the street's regulars with the player placed by his best score (a tie ranks him below) under the sign-in card.
    [Fact]
    public void The_board_opened_signed_out_logs_the_refusal_once_sends_nothing_and_shows_the_street()
    {
        using var g = new SocialGame(service.Url);
        Settings.SetInt("HighScore", 6000);
        const string refusal = "ScoreLink.GetLeaderboard => Not logged on to the service!";
        var menu = SocialPanel.Build();
        g.Frames(2);
        Assert.Equal(0, g.Count(refusal));

        SocialPanel.Open();
        g.Frames(2);
        Assert.Equal(1, g.Count(refusal));
        Assert.Equal(0, g.manager.leaderboardRequests);
        Assert.False(ProcessingPopUp.Instance!.popUp!.activeSelf);
        var list = menu.leaderBoard!;
        Assert.False(list.emptyText!.gameObject.activeSelf);
        var shown = Enumerable.Range(0, list._leaderboardEntryParent!.childCount).Select(i => list._leaderboardEntryParent.GetChild(i)).ToArray();
        Assert.Equal(LeaderboardMenu.SignInCardName, shown[0].gameObject.name);
        var rows = shown.Skip(1).Select(t => t.GetComponent<LeaderboardEntry>()!).ToArray();
        Assert.Equal(12, rows.Length);
        Assert.Equal(("1", "Big Boss Bong", "40,000"), (rows[0].userPositionText!.text, rows[0].playerName, rows[0].userScoreText!.text));
        var own = Assert.Single(rows, r => r.transform.Find("You")!.gameObject.activeSelf);
        Assert.Equal(("7", "You", "6,000"), (own.userPositionText!.text, own.playerName, own.userScoreText!.text));
        Assert.Equal("Pinky Pia", rows[5].playerName);
        Assert.Equal("Candy Carla", rows[11].playerName);
        // The made-up rows page nothing and are no standings: the run fills its own from the same street.
        list.OnScrollbarValueChanged();
        Assert.Equal(0, g.manager.leaderboardRequests);
        Assert.Empty(SocialManager.Instance!.socialData);
    }

    // Guards the loading pill's 3 s: it counts from when it first showed, so a second request while it is up
    // (the filter switched 1.8 s after opening, both requests hanging) does not keep it up to 4.8 s.
    [Fact]
    public void The_loading_pill_goes_three_seconds_after_it_first_showed()
    {
        using var g = new SocialGame(service.Url);
        g.SignUp("Patient Pat");
        using var silent = new SilentServer();
        g.manager.client = new SocialClient(silent.Url, TimeSpan.FromSeconds(60));
        // The requests hang: frames go on at the fixed clock instead of waiting for the replies.
        OnlineRequest.SettleInFrame = false;
        var menu = SocialPanel.Build();
        var pill = ProcessingPopUp.Instance!.popUp!;

        SocialPanel.Open();
        float shown = 0f;
        void Until(float seconds)
        {
            for (; shown < seconds - 0.001f; shown += 1f / 60f) g.Frames(1);
        }
        Assert.True(pill.activeSelf);
        Until(1.8f);
        menu.leaderBoard!.ChangeLeaderboard(0f);
        Assert.True(pill.activeSelf);
        Until(2.95f);
        Assert.True(pill.activeSelf);
        Until(3.02f);
        Assert.False(pill.activeSelf);
        Until(5f);
        Assert.False(pill.activeSelf);
        Assert.True(g.manager.leaderboardRequests >= 2);
    }

    private static void NextPage(LeaderboardMenu list, SocialGame g)
    {
        list._leaderboardScrollbar!.SetValueWithoutNotify(0f);
        list.OnScrollbarValueChanged();
        g.Frames(3);
    }
}
