using Platform;
using Platform.Hosting;
using Platform.Services;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Hosting;
using RavoVelko.Hub;
using RavoVelko.House;
using RavoVelko.Online.Screens;
using RavoVelko.Scenes;

namespace EndToEnd.Tests;

/// <summary>
/// Every screen a player reads, opened one after another in a real 540×960 window and measured as drawn:
/// no text on screen is smaller than <see cref="SmallestPx"/> pixels, at the size the window's own font and
/// best fit leave it. Nothing drawn is exempt, hints and captions included; what is not seen is not measured:
/// a text not drawn in the frame (hidden, or in a panel that is closed), an empty one, or one faded out.
/// </summary>
public class ReadableTextWindowTests
{
    /// <summary>The smallest text a player must read, in screen pixels at 540×960.</summary>
    private const float SmallestPx = 14f;

    /// <summary>One screen: how it is opened, and the second (after opening) it is measured at, once it has settled.</summary>
    private sealed record Station(string name, Action open, double settle = 0.8, Action? check = null);

    [Fact]
    public void No_text_on_any_screen_is_under_14_px_at_540_by_960()
    {
        var small = new List<string>();
        var measured = new List<string>();
        Measure(SceneNames.Main, HubStations(), small, measured);
        Measure(SceneNames.House, HouseStations(), small, measured);
        Measure("RunScreensLook", RunStations(), small, measured);
        Assert.True(small.Count == 0, "text under 14 px:\n" + string.Join("\n", small.Distinct()));
    }

    private static UIManager Ui => UIManager.Instance!;

    private static void CloseAll()
    {
        for (int i = 0; i < 6 && Ui.OpenPanelNames().Length > 0; i++) Ui.Back();
    }

    private static IEnumerable<Station> HubStations()
    {
        yield return new Station("hub", CloseAll);
        for (int p = 0; p < 3; p++)
        {
            int page = p;
            yield return new Station("shop page " + p, () => { CloseAll(); Ui.OpenPanel(page); });
        }
        for (int t = 1; t < 4; t++)
        {
            int tab = t;
            yield return new Station("costume tab " + t, () => Ui.shop!.ShowTab(tab), 0.4);
        }
        yield return new Station("challenges", () => { CloseAll(); ChallengePanel.Open(); });
        yield return new Station("level-up reward", () =>
        {
            var board = ChallengeManager.Instance!.Board!;
            board.levelPanel!.SetActive(true);
            board.levelReward!.PopulateReward("COINS", 2000);
        }, check: RewardSitsBesideItsCoin);
        yield return new Station("achievements", () => { CloseAll(); AchievementPanel.Open(); });
        yield return new Station("daily rewards", () => { CloseAll(); DailyRewardsPanel.Open(); });
        yield return new Station("wheel", () => { CloseAll(); WheelPanel.Open(); });
        yield return new Station("settings", () => { CloseAll(); Ui.settings!.Open(); });
        yield return new Station("leaderboard", () => { CloseAll(); SocialPanel.Open(); }, 1.5);
        yield return new Station("sign-in", () => SceneObject.Find("SignInButton")!.GetComponent<Button>()!.Press());
        // The pop-ups a player meets now and then.
        SceneObject?[] popups = { Ui.RateUs, Ui.connectionPopUp, Ui.QuitPrompt };
        foreach (var popup in popups)
            yield return new Station(popup!.name, () => { CloseAll(); foreach (var p in popups) p?.SetActive(p == popup); });
        yield return new Station("notice", () =>
        {
            foreach (var p in popups) p?.SetActive(false);
            Ui.ShowInfoPopup("You found 250 coins under the candy cart!");
        });
    }

    private static IEnumerable<Station> HouseStations()
    {
        yield return new Station("house", () => { }, 1.0);
        yield return new Station("furniture shop", () => RavoHouseUIManager.Instance!.OpenDecorateMenu());
        yield return new Station("furniture category", () => RavoHouseUIManager.Instance!.OpenCategory(3), 0.4);
    }

    // The run's screens as the look scene shows them, one a second: pause, continue, results, no connection,
    // count-down, bus tutorial, bus ride, order rush.
    private static IEnumerable<Station> RunStations()
    {
        string[] names = { "pause", "continue", "results", "no connection", "count-down", "bus tutorial", "bus ride", "order rush" };
        yield return new Station(names[0], () => { }, 1.6);
        for (int i = 1; i < names.Length; i++) yield return new Station(names[i], () => { }, 1.0);
    }

    private static void Measure(string scene, IEnumerable<Station> stations, List<string> small, List<string> measured)
    {
        VirtualDisplay.Ensure();
        string dir = Path.Combine(Path.GetTempPath(), $"rv-text-{Guid.NewGuid():N}");
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[]
            {
                "--profile-dir", dir, "--clock", "2026-12-24T10:00:00", "--pref", "TUTORIAL=string:DONE",
                "--pref", "WHEEL_DATE=string:2026-12-24", "--pref", "DAILLIES=int:1", "--pref", "COINS=int:125000",
                "--pref", "HighScore=int:18400", "--pref", "PLAYER_LEVEL=int:12",
            }));
            rt.scenes.LoadNow(scene);
            using var walk = stations.GetEnumerator();
            bool more = walk.MoveNext();
            double due = -1;
            var options = new HostOptions
            {
                Automated = true,
                Seconds = 60,
                AfterFrame = r =>
                {
                    double now = r.time.unscaledTimeAsDouble;
                    if (!more) { Application.Quit(); return; }
                    if (due < 0)
                    {
                        walk.Current.open();
                        due = now + walk.Current.settle;
                        return;
                    }
                    if (now < due) return;
                    measured.Add(walk.Current.name);
                    small.AddRange(SmallTexts(walk.Current.name));
                    walk.Current.check?.Invoke();
                    more = walk.MoveNext();
                    due = -1;
                },
            };
            Assert.Equal(0, WindowLauncher.Run(rt, options).ExitCode);
            // Every station was reached before the time ran out.
            Assert.False(more, $"{scene}: the walk stopped after {string.Join(", ", measured)}");
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    // The level-up reward's coin and its "X2000", as the window's font measures it: side by side, centred together.
    private static void RewardSitsBesideItsCoin()
    {
        var panel = SceneObject.Find("LevelRewardPanel")!.GetComponent<RectTransform>()!.screenRect;
        var coin = SceneObject.Find("CoinReward")!.GetComponent<RectTransform>()!.screenRect;
        var amount = SceneObject.Find("LevelRewardPanel")!.transform.Find("Amount")!.GetComponent<Label>()!;
        float textLeft = amount.rectTransform.screenRect.x;
        float textRight = textLeft + amount.textWidth * panel.width / 680f;
        Assert.True(coin.xMax <= textLeft, $"the coin ends at {coin.xMax}, the amount starts at {textLeft}");
        Assert.True(coin.x > panel.x && textRight < panel.xMax, $"coin {coin}, text to {textRight}, panel {panel}");
        Assert.InRange((coin.x + textRight) / 2f - panel.center.X, -3f, 3f);
    }

    // The texts of the last frame drawn under the smallest size, named by their place in the tree.
    private static IEnumerable<string> SmallTexts(string station)
    {
        var labels = SceneObject.FindObjectsOfType<Label>(false);
        int last = labels.Length == 0 ? -1 : labels.Max(l => l.paintedFrame);
        foreach (var l in labels)
        {
            if (l.paintedFrame != last || l.text.Trim().Length == 0 || l.color.a <= 0.05f) continue;
            if (l.renderedFontSize >= SmallestPx - 0.05f) continue;
            yield return $"{station}: {PathOf(l.transform)} \"{l.text.Replace('\n', ' ')}\" {l.renderedFontSize:0.0} px";
        }
    }

    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null && parts.Count < 4; p = p.parent) parts.Add(p.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
