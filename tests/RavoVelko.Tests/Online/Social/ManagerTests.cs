using Platform;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Screens;
using RavoVelko.Online.Social;

namespace RavoVelko.Tests.Online.Social;

[Collection("Social")]
public class ManagerTests(SocialService service) : IClassFixture<SocialService>
{
    // Guards the whole chain: a new account signs in, logs in to the game once, names and pictures the player, and keeps its secret out of every log line.
    [Fact]
    public void Creating_an_account_runs_the_chain_and_a_second_log_in_does_not_repeat_the_game_log_in()
    {
        using var g = new SocialGame(service.Url);
        int successes = 0;
        g.manager.pendingNewAccountName = "Lola Runner";
        g.manager.SignIn(_ => successes++);
        g.Frames(6);

        var m = g.manager;
        Assert.True(m.IsSignedIn && m.IsLoggedOnService);
        Assert.Equal(m.AccountId, m.PlayerId);
        Assert.Equal(m.PlayerId, SocialManager.Instance!.userID);
        Assert.Equal("Lola Runner", m.AccountName);
        Assert.Equal(140, m.AccountPicture!.texture.Width);
        Assert.Equal(1, g.Count("ScoreLink.LogOnService => Success!"));

        // The secret is kept for the user alone and never logged.
        var stored = AccountFile.Load(g.dataDir)!;
        Assert.Equal(m.PlayerId, stored.PlayerId);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(AccountFile.PathIn(g.dataDir)));
        Assert.DoesNotContain(g.log, l => l.text.Contains(stored.Secret) || l.text.Contains("v1." + stored.PlayerId));
        Assert.DoesNotContain(stored.Secret, stored.ToString());

        // Signed in already: no form, the name read again, the game log-in not sent again.
        g.manager.SignIn(r => { Assert.Null(r); successes++; });
        g.Frames(4);
        Assert.Equal(2, successes);
        Assert.Equal(2, g.log.Count(l => l.text == "ScoreLink.GetUserName => Success! (name: Lola Runner)"));
        Assert.Equal(1, g.Count("ScoreLink.LogOnService => Success!"));
        Assert.Empty(g.Errors);
    }

    // Guards the next launch: the stored account signs back in without a name, and log-out keeps the ids but refuses further posts.
    [Fact]
    public void The_stored_account_signs_back_in_and_log_out_ends_the_session()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-social-").FullName;
        string id;
        using (var first = new SocialGame(service.Url, dir))
        {
            first.SignUp("Kuya Ben");
            id = first.manager.PlayerId;
        }
        using var g = new SocialGame(service.Url, dir);
        Assert.False(g.manager.HasSession);
        g.manager.SignIn();
        g.Frames(6);
        Assert.True(g.manager.IsLoggedOnService);
        Assert.Equal(id, g.manager.PlayerId);
        Assert.Equal("Kuya Ben", g.manager.AccountName);

        g.manager.SignOut();
        g.Frames(2);
        Assert.False(g.manager.IsSignedIn || g.manager.IsLoggedOnService || g.manager.HasSession);
        Assert.Equal("", g.manager.AccountName);
        Assert.Null(g.manager.AccountPicture);
        Assert.Equal(id, g.manager.PlayerId);
        Assert.Equal(id, g.manager.AccountId);
        g.manager.UpdateStat(OnlineApi.StatisticName, 500);
        Assert.Contains("ScoreLink.UpdateStat => Not logged on to the service!", g.Errors);
        Assert.Equal(0, g.manager.statPosts);
    }

    // Guards the start-up race: the automatic sign-in asked for twice before the first answer opens one session and one game log-in, and answers both.
    [Fact]
    public void Two_log_ins_asked_for_together_share_one_session()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-social-").FullName;
        using (var first = new SocialGame(service.Url, dir)) first.SignUp("Twice Asked");
        using var g = new SocialGame(service.Url, dir);
        int answered = 0;
        g.manager.SignIn(_ => answered++);
        g.manager.SignIn(_ => answered++);
        g.Frames(6);
        Assert.Equal(2, answered);
        Assert.Equal(1, g.Count("ScoreLink.LogOnService => Success!"));
        Directory.Delete(dir, recursive: true);
    }

    // Guards against a log-in with nothing to sign in to being taken for success.
    [Fact]
    public void With_no_stored_account_and_no_name_the_log_in_is_cancelled()
    {
        using var g = new SocialGame(service.Url);
        SocialResult? failed = null;
        g.manager.SignIn(_ => Assert.Fail("no success"), r => failed = r);
        g.Frames(3);
        Assert.True(failed!.Cancelled);
        Assert.False(g.manager.IsSignedIn);
        Assert.Contains("LoginResult is invalid (Cancelled=True, Error=, JSON={})", g.Errors);
    }

    // Guards the statistic: the success line is logged without a handler, the highest value is kept, and the boards answer in rank order with paging.
    [Fact]
    public void UpdateStat_logs_its_success_and_leaderboards_page_in_rank_order()
    {
        service.Seed("Someone Else", 5);
        using var g = new SocialGame(service.Url);
        g.SignUp("Stat Poster");
        g.manager.UpdateStat(OnlineApi.StatisticName, 2_000_000_000);
        g.Frames(2);
        Assert.Contains($"ScoreLink.UpdateStat => Success! (Statistic '{OnlineApi.StatisticName}', value 2000000000)", g.log.Select(l => l.text));
        UpdateStatReply? lower = null;
        g.manager.UpdateStat(OnlineApi.StatisticName, 10, r => lower = r);
        g.Frames(2);
        Assert.Equal(2_000_000_000, lower!.Value);
        Assert.False(lower.Improved);
        Assert.Equal(2, g.manager.statPosts);

        var pages = new List<IReadOnlyList<LeaderboardRow>>();
        g.manager.GetLeaderboard(OnlineApi.StatisticName, false, 2, rows => pages.Add(rows), 0);
        g.manager.GetLeaderboard(OnlineApi.StatisticName, true, 5, rows => pages.Add(rows), 0);
        g.Frames(3);
        Assert.Equal(2, pages.Count);
        Assert.Equal(new[] { 0, 1 }, pages[0].Select(r => r.Position));
        Assert.Equal(g.manager.PlayerId, pages[0][0].PlayerId);
        Assert.Equal("Stat Poster", pages[0][0].DisplayName);
        // Friends only: nobody but the player himself.
        Assert.Equal(g.manager.PlayerId, Assert.Single(pages[1]).PlayerId);
        Assert.Contains(g.log, l => l.text == $"ScoreLink.GetLeaderboard => Success! (Statistic '{OnlineApi.StatisticName}', Friends, 1 items found)");
        Assert.Equal(2, g.manager.leaderboardRequests);
    }

    // Guards the refusal before log-in: logged, no request, and no loading pill.
    [Fact]
    public void GetLeaderboard_before_the_game_log_in_shows_no_pop_up()
    {
        using var g = new SocialGame(service.Url);
        var pill = new SceneObject("Pill");
        pill.SetActive(false);
        new SceneObject("Popup").AddComponent<ProcessingPopUp>().popUp = pill;
        bool called = false;
        g.manager.GetLeaderboard(OnlineApi.StatisticName, false, 10, _ => called = true);
        g.Frames(2);
        Assert.False(pill.activeSelf);
        Assert.False(called);
        Assert.Contains("ScoreLink.GetLeaderboard => Not logged on to the service!", g.Errors);
        Assert.Equal(0, g.manager.leaderboardRequests);
    }

    // Guards the error report: the message, then one line per refused field, each ended by CR LF; no message gives the fixed line.
    [Theory]
    [InlineData(null, "ScoreLink.ServiceErrorCallback => [No error message from the service]")]
    [InlineData("", "ScoreLink.ServiceErrorCallback => [No error message from the service]")]
    [InlineData("Bad name", "ScoreLink.ServiceErrorCallback => Bad name\r\nname => too long | odd letters\r\nvalue => negative\r\n")]
    public void A_backend_error_gives_one_line_per_detail_key(string? message, string expected)
    {
        var details = new Dictionary<string, string[]> { ["name"] = ["too long", "odd letters"], ["value"] = ["negative"] };
        Assert.Equal(expected, OnlineAccountClient.ServiceErrorText(message == null ? null : new ServiceError(message, details)));
        Assert.Equal("ScoreLink.ServiceErrorCallback => [No error message from the service]", OnlineAccountClient.ServiceErrorText(null));
    }

    // Guards the problem body end to end: a refused post is reported with its field lines and its handler is not called.
    [Fact]
    public void A_refused_post_logs_the_service_problem_and_calls_no_handler()
    {
        using var g = new SocialGame(service.Url);
        g.SignUp("Refused Poster");
        const string problem = """{"title":"One or more fields were refused.","status":400,"errors":{"name":["unknown statistic"],"value":["out of range"]}}""";
        using var canned = new CannedServer(400, "application/problem+json", problem);
        g.manager.client = new SocialClient(canned.Url, TimeSpan.FromSeconds(20));
        g.manager.UpdateStat("Nope", -1, _ => Assert.Fail("no success"));
        g.Frames(2);
        Assert.Contains("ScoreLink.ServiceErrorCallback => One or more fields were refused.\r\nname => unknown statistic\r\nvalue => out of range\r\n", g.Errors);
    }

    // Guards the picture rule and the time-out: a reply that is no image, or none within the time-out, calls the error handler only.
    [Fact]
    public void A_picture_reply_without_an_image_or_past_the_timeout_is_an_error()
    {
        using var g = new SocialGame(service.Url);
        using var canned = new CannedServer(200, "image/png", "not a picture");
        using var silent = new SilentServer();
        foreach (var (url, seconds) in new[] { (canned.Url, 20.0), (silent.Url, 0.3) })
        {
            g.manager.client = new SocialClient(url, TimeSpan.FromSeconds(seconds));
            SocialResult? failed = null;
            g.manager.GetUserPicture("ABCDEF0123456789", 100, 100, _ => Assert.Fail("no success"), r => failed = r);
            g.Frames(3);
            Assert.NotNull(failed);
        }
        Assert.DoesNotContain("ScoreLink.GetUserPicture => Success!", g.log.Select(l => l.text));
    }

    // Guards the stored secret: a file that does not read is no account (and says nothing of its text), and a save is private.
    [Fact]
    public void A_corrupt_account_file_is_no_account()
    {
        string dir = Directory.CreateTempSubdirectory("ravo-account-").FullName;
        try
        {
            File.WriteAllText(AccountFile.PathIn(dir), "{\"playerId\":\"AB\",\"secret\":");
            Assert.Null(AccountFile.Load(dir));
            Assert.True(AccountFile.Save(dir, new StoredAccount("AB", "Me", "s3cret")));
            Assert.Equal("s3cret", AccountFile.Load(dir)!.Secret);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(AccountFile.PathIn(dir)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
