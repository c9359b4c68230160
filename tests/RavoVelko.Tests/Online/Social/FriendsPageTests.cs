/*
 * Plays the friends page against a running social service by filling its code field, pressing its
 * buttons and comparing the texts and rows it then shows. Each SocialGame is one player's session,
 * and a later session on the same data directory carries on as the same player. The helpers open
 * the page, send a code and read the rows, running frames after each action so that replies arrive
 * before anything is checked. One test follows a friendship from code to shared board, the other
 * the messages shown when signed out or when the service fails.
 */
using Platform;
using Platform.UI;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Screens;
using RavoVelko.Online.Social;

namespace RavoVelko.Tests.Online.Social;

/// <summary>
/// The service is shared by the tests of this class, so players made in one are still there in the
/// other. The collection keeps xUnit from running these tests in parallel with the others in it.
/// </summary>
[Collection("Social")]
public class FriendsPageTests(SocialService service) : IClassFixture<SocialService>
{
    // Guards the whole friendship as two players live it, each on his own device: Ben reads his code off the page,
    // Ana mistypes it, then adds him by it; Ben sees her request, accepts it, and both friends boards hold both.
    [Fact]
    public void A_player_added_by_code_and_accepting_joins_the_friends_board()
    {
        // One directory per player: it is what lets the later sessions call SignIn without giving
        // a name and still be Ben or Ana.
        string ana = Directory.CreateTempSubdirectory("ravo-social-").FullName, ben = Directory.CreateTempSubdirectory("ravo-social-").FullName;
        string benCode;
        using (var g = new SocialGame(service.Url, ben))
        {
            g.SignUp("Ben Bolt");
            g.manager.UpdateStat(OnlineApi.StatisticName, 700);
            var (menu, page) = OpenPage(g);
            // The page shows the code with a space in it, so it is taken out before the code is
            // matched or compared.
            benCode = page.codeText!.text.Replace(" ", "");
            Assert.Matches("^[2-9A-HJ-NP-Z]{8}$", benCode);
            Assert.Equal("No friends yet. Share your code!", Names(page, "NoFriends").Single());
            Assert.Empty(Names(page, "Request"));
        }

        using (var g = new SocialGame(service.Url, ana))
        {
            g.SignUp("Ana Dash");
            g.manager.UpdateStat(OnlineApi.StatisticName, 500);
            var (menu, page) = OpenPage(g);
            string own = page.codeText!.text;
            Assert.NotEqual(benCode, own.Replace(" ", ""));

            // What the field refuses before anything is sent, and what the service refuses.
            string unknown = benCode == "22222222" ? "33333333" : "22222222";
            // Each input gets past the checks before it: "ABCD0EFG" has the right length but holds
            // a zero, and the unknown code is well formed, switching to 33333333 should Ben's
            // happen to be 22222222.
            foreach (var (typed, says) in new[]
            {
                ("", "Type your friend's code first."),
                ("ABC", "A friend code is 8 letters and digits."),
                ("ABCD0EFG", "Codes have no 0, O, 1 or I. Check it again."),
                (own, "That is your own code. Give it to a friend!"),
                (unknown, "No player has that code. Check it and try again."),
            })
            {
                Add(g, page, typed);
                Assert.Equal(says, page.status!.text);
                Assert.Equal(Color.Hex("#EB3B5A"), page.status.color);
            }

            // Typed in small letters with a space in the middle, as read out.
            Add(g, page, benCode[..4].ToLowerInvariant() + " " + benCode[4..].ToLowerInvariant());
            Assert.Equal("Request sent. You are friends once they accept.", page.status!.text);
            Assert.Equal("", page.codeField!.text);
            // Until Ben accepts, his row is listed as sent and not as a friend.
            Assert.Equal(new[] { "Ben Bolt" }, Names(page, "Sent"));
            Assert.Empty(Names(page, "Friend"));
        }

        using (var g = new SocialGame(service.Url, ben))
        {
            g.manager.SignIn();
            g.Frames(6);
            var (menu, page) = OpenPage(g);
            Assert.Equal(new[] { "Ana Dash" }, Names(page, "Request"));
            // Single also fails the test if the request is listed twice.
            Live(page, "Request").Single().transform.Find("AcceptButton")!.GetComponent<Button>()!.Press();
            g.Frames(4);
            Assert.Equal("You and Ana Dash are friends now!", page.status!.text);
            Assert.Empty(Names(page, "Request"));
            Assert.Equal(new[] { "Ana Dash" }, Names(page, "Friend"));

            // Back on the board, the friends tab is shown with the new friend in it.
            menu.friendsPage!.Close();
            g.Frames(4);
            Assert.False(page.root!.activeSelf);
            // Higher score first: Ben's 700 stands above Ana's 500, and the player's own row is on
            // his friends board.
            Assert.Equal(new[] { "Ben Bolt", "Ana Dash" }, BoardNames(menu));
        }

        using (var g = new SocialGame(service.Url, ana))
        {
            g.manager.SignIn();
            g.Frames(6);
            var menu = SocialPanel.Build();
            SocialPanel.Open();
            g.Frames(6);
            // 0 picks the friends board, 1 everyone's.
            menu.leaderBoard!.ChangeLeaderboard(0f);
            g.Frames(4);
            Assert.Equal(new[] { "Ben Bolt", "Ana Dash" }, BoardNames(menu));
            // Passes with no errors at all, or when each one logged mentions "no such player".
            Assert.DoesNotContain(g.Errors, e => !e.Contains("no such player"));
        }
        Directory.Delete(ana, true);
        Directory.Delete(ben, true);
    }

    // Guards the failures: a service that answers with an error leaves a plain message, and signed out the page asks for a sign-in.
    [Fact]
    public void A_failing_service_and_a_signed_out_player_get_plain_messages()
    {
        using var g = new SocialGame(service.Url);
        var menu = SocialPanel.Build();
        SocialPanel.Open();
        g.Frames(2);
        // A missing object anywhere along the path counts as a hidden button.
        Assert.False(menu.transform.Find("SocialPanel")?.Find("Card")?.Find("FriendsButtonHolder")?.Find("FriendsButton")?.gameObject.activeInHierarchy ?? false);
        // Opened directly, since the button cannot be pressed while hidden; the message is there
        // without a frame being run.
        menu.friendsPage!.Open();
        Assert.Equal("Sign in to add friends.", menu.friendsPage.status!.text);
        menu.friendsPage.Close();

        // Signing in from the panel shows its friends button.
        g.manager.pendingNewAccountName = "Cleo Crash";
        menu.SignIn();
        g.Frames(6);
        var (_, page) = OpenPage(g, menu);
        using var broken = new CannedServer(500, "application/problem+json", "{\"title\":\"boom\"}");
        // Swapped only after sign-in, so the player stays signed in and it is the page's own
        // requests that fail.
        g.manager.client = new SocialClient(broken.Url, TimeSpan.FromSeconds(20));
        Add(g, page, "ABCDEFGH");
        Assert.Equal("Could not send the request. Check the connection and try again.", page.status!.text);
        page.Refresh();
        g.Frames(3);
        Assert.Equal("Could not load your friends. Check the connection and try again.", page.status.text);
    }

    /// <summary>
    /// Pass the menu already built to avoid building a second one; without it a new one is made.
    /// </summary>
    private static (MainMenu menu, FriendsPage page) OpenPage(SocialGame g, MainMenu? built = null)
    {
        var menu = built ?? SocialPanel.Build();
        SocialPanel.Open();
        g.Frames(4);
        var button = SceneObject.Find("FriendsButton")!;
        Assert.True(button.activeInHierarchy);
        button.GetComponent<Button>()!.Press();
        g.Frames(3);
        var page = menu.friendsPage!;
        Assert.True(page.root!.activeSelf);
        return (menu, page);
    }

    private static void Add(SocialGame g, FriendsPage page, string typed)
    {
        page.codeField!.text = typed;
        page.transform.Find("AddFriendButtonHolder")!.Find("AddFriendButton")!.GetComponent<Button>()!.Press();
        g.Frames(3);
    }

    /// <summary>
    /// Skips destroyed rows, which can still be counted among the parent's children after the list
    /// is refilled.
    /// </summary>
    private static IEnumerable<SceneObject> Live(FriendsPage page, string rowName) =>
        Enumerable.Range(0, page.listParent!.childCount).Select(i => page.listParent.GetChild(i).gameObject)
            .Where(o => !o.IsDestroyed && o.name == rowName);

    private static string[] Names(FriendsPage page, string rowName) =>
        Live(page, rowName).Select(o => o.transform.Find("NameText")!.GetComponent<Label>()!.text).ToArray();

    /// <summary>
    /// Names come in child order, so comparing them checks the ranking too.
    /// </summary>
    private static string[] BoardNames(MainMenu menu)
    {
        var parent = menu.leaderBoard!._leaderboardEntryParent!;
        return Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).GetComponent<LeaderboardEntry>()!)
            .Where(e => !e.gameObject.IsDestroyed).Select(e => e.playerName).ToArray();
    }
}
