/*
 * Drives the hub's menus without a window and checks panels, header, shop, carousel, prompts and
 * the way into a run. The Hub fixture starts the game on a temporary profile, loads the main scene
 * and offers short ways to press buttons, find objects and advance time. Time moves only when
 * frames are stepped, so a check straight after a press sees the immediate effect, and one after
 * Run sees the end of a fade or slide. Managers, settings and wallet are shared by the whole
 * process, so a hub must be disposed before another starts. Tests that set state between starting
 * the runtime and loading the hub do those steps themselves and clean up in a finally block.
 */
using Platform;
using Platform.Audio;
using Platform.Hosting;
using Platform.InputLayer;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Hosting;
using RavoVelko.Hub;
using RavoVelko.Intro;
using RavoVelko.Online;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Scenes;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Ui;

/// <summary>The hub as a returning player meets it: a headless runtime, the scene "Main" loaded.</summary>
internal sealed class Hub : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// A fresh GUID gives each hub its own profile folder, so saved data cannot pass from one test
    /// to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"rv-hub-{Guid.NewGuid():N}");
    public readonly Runtime rt;

    public Hub(params string[] extra) : this(firstTime: false, extra) { }

    /// <summary>
    /// Starts the runtime, loads the hub and steps 12 frames, so tests begin after its opening
    /// frames. The extra arguments go straight to the launch options, which lets a test store
    /// preferences before anything reads them.
    /// </summary>
    public Hub(bool firstTime, params string[] extra)
    {
        // A returning player's hub (or a first-time player's) on a fixed day whose wheel has already shown
        // itself, so only the test opens panels.
        var args = new List<string>
        {
            "--headless", "--profile-dir", _dir, "--clock", "2026-12-24T10:00:00",
            "--pref", "WHEEL_DATE=string:2026-12-24", "--pref", "DAILLIES=int:1",
        };
        if (!firstTime) args.AddRange(new[] { "--pref", "TUTORIAL=string:DONE" });
        args.AddRange(extra);
        rt = Launcher.CreateRuntime(LaunchOptions.Parse(args.ToArray()));
        rt.scenes.LoadNow(MainScene.Name);
        Run(0.2f);
    }

    public UIManager ui => UIManager.Instance!;

    /// <summary>
    /// Rounds up to whole frames, so a short positive time still advances: 0.08 s is 4.8 frames and
    /// steps 5. Zero steps none.
    /// </summary>
    public void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Ceiling(seconds * 60); i++) rt.Step(Frame);
    }

    /// <summary>
    /// Hidden objects are found as well and a missing one throws, so finding something does not
    /// show that it is visible; tests check its active state separately.
    /// </summary>
    public SceneObject Find(string name) => Any(name);

    /// <summary>The object called <paramref name="name"/>, shown or hidden.</summary>
    public static SceneObject Any(string name) =>
        SceneObject.FindObjectsOfType<Transform>(true).FirstOrDefault(t => t.gameObject.name == name)?.gameObject
        ?? throw new InvalidOperationException("no " + name);

    /// <summary>
    /// Goes to the button directly, without a pointer position, so a panel lying over the button
    /// does not stop the press.
    /// </summary>
    public void Press(string button) => Find(button).GetComponent<Button>()!.Press();

    public void Escape() => rt.PressKey(Key.Escape);

    /// <summary>
    /// Names run from the bottom panel to the top one. A panel leaves this list as soon as it
    /// starts to close, while its object stays active until the fade ends.
    /// </summary>
    public string[] Open => ui.OpenPanelNames();

    public SilentAudioBackend Audio => rt.GetSystem<AudioSystem>().Recorder!;

    /// <summary>
    /// The game is closed before its profile folder is removed. The check is needed because
    /// Directory.Delete throws when the folder does not exist.
    /// </summary>
    public void Dispose()
    {
        GameSetup.Close();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}

public class HubTests
{
    [Fact]
    public void The_header_follows_a_coin_grant_without_a_reload_and_the_coins_fly_to_it()
    {
        using var hub = new Hub();
        // Taken before the grants, so an equal count afterwards proves the header changed without
        // reloading the scene.
        int loads = hub.rt.scenes.LoadCount;
        Assert.Equal("0", hub.ui.coinText!.text);

        Wallet.AddCoins(250);
        Wallet.AddPearls(3);
        // No frame is stepped after the grants, so the header must follow the wallet itself and
        // not wait for the next update.
        Assert.Equal("250", hub.ui.coinText.text);
        Assert.Equal("3", hub.ui.pearlText!.text);
        Assert.Equal(loads, hub.rt.scenes.LoadCount);
        Assert.All(hub.ui.coinAnimations, c => Assert.True(c.activeSelf));
        Assert.True(hub.ui.pearlAnimation!.activeSelf);

        // The icons land on the header and put themselves away.
        hub.Run(1.5f);
        Assert.All(hub.ui.coinAnimations, c => Assert.False(c.activeSelf));
        var landed = hub.ui.coinAnimations[0].GetComponent<RectTransform>()!.anchoredPosition;
        // An exact comparison: the flight has to finish on the target, not merely near it.
        Assert.Equal(hub.ui.coinTarget, landed);
    }

    [Fact]
    public void A_spend_shows_at_once_and_flies_nothing()
    {
        using var hub = new Hub("--pref", "COINS=int:500");
        Assert.Equal("500", hub.ui.coinText!.text);
        Wallet.SpendCoins(120);
        Assert.Equal("380", hub.ui.coinText.text);
        Assert.All(hub.ui.coinAnimations, c => Assert.False(c.activeSelf));
    }

    [Theory]
    // Columns: started with --debug-grants, the hidden control is on the hub, coins after AddCoins().
    [InlineData(false, false, 0)]
    [InlineData(true, true, 100000)]
    public void The_developer_grant_exists_only_behind_its_option(bool option, bool built, int coins)
    {
        using var hub = option ? new Hub("--debug-grants") : new Hub();
        // Any would throw for a control that was not built, so the lookup that returns null is
        // used.
        Assert.Equal(built, SceneObject.Find("AddCoinsButton") != null);
        // Called directly because the button is absent without the option. The method itself must
        // then do nothing, leaving 0 coins and level 1.
        hub.ui.AddCoins();
        Assert.Equal(coins, Settings.GetInt(ProfileKeys.Coins));
        Assert.Equal(coins.ToString(), hub.ui.coinText!.text);
        Assert.Equal(option ? 20 : 1, GameData.playerLevel);
        // The header's multiplier and the next need follow the granted level at once.
        Assert.Equal(global::RavoVelko.Run.ExpData.Shared.Current(GameData.playerLevel).multiplier, GameData.expMultiplier);
        Assert.Equal(global::RavoVelko.Run.ExpData.Shared.Current(GameData.playerLevel).expNeeded, GameData.playerNextExp);
    }

    [Fact]
    public void The_grant_option_is_off_unless_given()
    {
        Assert.False(LaunchOptions.Parse(new[] { "--headless" }).DebugGrants);
        Assert.True(LaunchOptions.Parse(new[] { "--debug-grants" }).DebugGrants);
    }

    [Fact]
    public void Escape_closes_the_top_panel_only_and_on_the_bare_hub_asks_to_quit()
    {
        using var hub = new Hub();
        hub.Press("LeaderboardButton");
        hub.ui.ShowInfoPopup("Hello");
        hub.Run(0.1f);
        Assert.Equal(new[] { "SocialPanel", "InfoPopup" }, hub.Open);
        Assert.Equal("Hello", hub.Find("InfoPopup").transform.Find("Card/Message")!.GetComponent<Label>()!.text);

        hub.Escape();
        // Checked with no frame in between: the popup leaves the list at once, and the next Escape
        // is aimed at the panel below. Its object only hides after the fade, hence the wait that
        // follows.
        Assert.Equal(new[] { "SocialPanel" }, hub.Open);
        hub.Run(0.4f);
        Assert.False(hub.Find("InfoPopup").activeSelf);
        Assert.True(hub.Find("SocialPanel").activeSelf);

        hub.Escape();
        hub.Run(0.4f);
        Assert.False(hub.Find("SocialPanel").activeSelf);
        Assert.Empty(hub.Open);

        // Nothing left to close: Escape asks whether to leave, and Escape again stays.
        hub.Escape();
        hub.Run(0.1f);
        Assert.Equal(new[] { "QuitPrompt" }, hub.Open);
        hub.Escape();
        hub.Run(0.4f);
        Assert.False(hub.Find("QuitPrompt").activeSelf);
        // Opening and dismissing the question must not itself ask the game to quit.
        Assert.False(hub.rt.QuitRequested);
    }

    [Fact]
    public void Back_on_a_turning_wheel_asks_first_and_the_wheel_stays_in_sight_and_listed()
    {
        using var hub = new Hub();
        var wheel = RavoVelko.Goals.SpinToWin.Instance!;
        RavoVelko.Goals.WheelMenu.Instance!.spinAgain();
        hub.Run(0.3f);
        Assert.Equal(new[] { "SpinToWinBG" }, hub.Open);
        wheel.Spin();
        hub.Run(0.2f);

        // The wheel's own closing asks before the prize is taken; the panel must not fade away behind the question.
        hub.Escape();
        // Elsewhere 0.4 s is enough for a closing panel to disappear, so a fade started by mistake
        // would show up in the checks below.
        hub.Run(0.4f);
        Assert.True(wheel.confirmExitPopup!.activeSelf);
        Assert.True(hub.Find("SpinToWinBG").activeInHierarchy);
        // Full opacity shows that no fade has begun; an active object alone could be halfway
        // through one.
        Assert.Equal(1f, hub.Find("SpinToWinBG").GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(new[] { "SpinToWinBG" }, hub.Open);

        wheel.claimPopupButton!.Press();
        hub.Run(0.5f);
        Assert.False(hub.Find("SpinToWinBG").activeSelf);
        Assert.Empty(hub.Open);
    }

    [Fact]
    public void The_gear_opens_the_settings_whose_key_wait_keeps_escape_from_the_hub()
    {
        using var hub = new Hub();
        hub.Press("SettingsButton");
        hub.Run(0.1f);
        Assert.True(hub.Find("SettingsPanel").activeSelf);

        // While a slot waits for its key, Escape cancels the wait: the hub neither closes a panel nor asks to quit.
        hub.Press("Key_JUMP_0");
        hub.Escape();
        hub.Run(0.1f);
        Assert.True(hub.Find("SettingsPanel").activeSelf);
        // Both outcomes are checked because Escape could be handled twice: once by the waiting
        // slot and again by the hub.
        Assert.False(hub.Find("QuitPrompt").activeSelf);
    }

    [Fact]
    public void Escape_leaves_the_shop_its_own_way_with_the_hub_back_and_the_hero_down()
    {
        using var hub = new Hub();
        var hero = hub.Find("Ravo").transform;
        // Noted before the shop opens, since the shop moves the hero; both ways out must bring him
        // back to exactly this spot.
        var standing = hero.position;
        hub.Press("BOOSTERSButton");
        hub.Run(0.1f);
        Assert.True(hub.ui.shop!.IsOpen);
        Assert.Equal(ShopScreen.Boosters, hub.ui.shop.page);
        Assert.False(hub.Find("MainCanvas").activeSelf);
        Assert.Equal(new[] { "ShopPanel" }, hub.Open);

        hub.Escape();
        hub.Run(0.4f);
        Assert.False(hub.ui.shop.IsOpen);
        Assert.True(hub.Find("MainCanvas").activeSelf);
        Assert.Equal(standing, hero.position);
        Assert.Empty(hub.Open);

        // The shop's own way out brings the hub back as well.
        hub.Press("HEROESButton");
        hub.Run(0.1f);
        Assert.False(hub.Find("MainCanvas").activeSelf);
        hub.Press("ShopBackButton");
        // Unlike the Escape above, no time passes here: the back button must restore the hub and
        // the hero at once.
        Assert.True(hub.Find("MainCanvas").activeSelf);
        Assert.Equal(standing, hero.position);
        Assert.Empty(hub.Open);
    }

    [Fact]
    public void A_panel_fades_in_as_it_opens_and_out_before_it_hides()
    {
        using var hub = new Hub();
        hub.Press("LeaderboardButton");
        var group = hub.Find("SocialPanel").GetComponent<CanvasGroup>()!;
        hub.rt.Step(Hub.Frame);
        // After one frame the panel must be partly visible. The bounds catch both a panel that
        // pops up whole and one that stays at zero.
        Assert.InRange(group.alpha, 0.01f, 0.9f);
        hub.Run(0.3f);
        Assert.Equal(1f, group.alpha);
        hub.Escape();
        // Five frames, short enough to catch the panel still active and half faded.
        hub.Run(0.08f);
        Assert.True(hub.Find("SocialPanel").activeSelf);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        hub.Run(0.3f);
        Assert.False(hub.Find("SocialPanel").activeSelf);
    }

    [Fact]
    public void Play_shows_the_loading_overlay_with_a_rising_bar_before_the_run()
    {
        using var hub = new Hub();
        var loaded = new List<string>();
        // Attached after the fixture has loaded the hub, so only later loads are recorded.
        hub.rt.scenes.Loaded += loaded.Add;
        var overlay = hub.Find("LoadingOverlay");
        var bar = overlay.GetComponentInChildren<LoadingScreen>(true)!.slid!;
        Assert.False(overlay.activeSelf);

        hub.Press("PlayButton");
        var seen = new List<float>();
        // Stops at the first load. The limit of 300 frames, 5 seconds, turns a load that never
        // comes into a failure instead of a hang.
        for (int i = 0; i < 300 && loaded.Count == 0; i++)
        {
            hub.rt.Step(Hub.Frame);
            // The count is tested again because the step just taken may have loaded the run, and
            // the hub's bar should not be read after that.
            if (loaded.Count == 0 && overlay.activeInHierarchy) seen.Add(bar.value);
        }
        Assert.Equal(new[] { GameScene.Name }, loaded);
        Assert.True(seen.Count >= 3, $"the overlay showed for {seen.Count} frames");
        // Equal to its own sorted copy means the bar never falls. Repeated values pass, so 0, 0, 0
        // would get through here; the next check demands a real rise to at least half.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.True(seen[^1] > seen[0] && seen[^1] >= 0.5f, string.Join(", ", seen));
        Assert.Contains(hub.Audio.Events, e => e.clip == "PlayButton");
    }

    [Fact]
    public void A_second_press_while_leaving_loads_the_run_once()
    {
        using var hub = new Hub();
        int loads = 0;
        hub.rt.scenes.Loaded += _ => loads++;
        hub.Press("PlayButton");
        // One frame lets the departure begin; the presses after it must then all be ignored.
        hub.rt.Step(Hub.Frame);
        hub.Press("PlayButton");
        hub.Press("HouseButton");
        hub.Escape();
        // Escape on a bare hub would open the quit question, so an empty list shows that it is
        // ignored while leaving.
        Assert.Empty(hub.Open);
        hub.Run(1.5f);
        Assert.Equal(1, loads);
        Assert.Equal(GameScene.Name, hub.rt.scenes.ActiveScene);
    }

    /// <summary>
    /// Multiples of three show the prompt, except zero: 3 and 6 do, 0 and 2 do not. A stored rate
    /// of 1 or an unfinished guided run suppresses it.
    /// </summary>
    [Theory]
    // Columns: games played, stored "rate", the guided run done, the rate prompt shows.
    [InlineData(0, 0, true, false)]
    [InlineData(2, 0, true, false)]
    [InlineData(3, 0, true, true)]
    [InlineData(6, 0, true, true)]
    [InlineData(6, 1, true, false)]
    [InlineData(3, 0, false, false)]
    public void The_rate_prompt_shows_every_third_game_until_declined(int games, int rate, bool tutorialDone, bool shown)
    {
        // The games-played count outlives the hub (it is kept with the standings), so it is set before the hub loads.
        string dir = Path.Combine(Path.GetTempPath(), $"rv-hub-{Guid.NewGuid():N}");
        // The Hub fixture loads the scene in its constructor, too early for this test, so its
        // cleanup is repeated in the finally block.
        try
        {
            var args = new List<string> { "--headless", "--profile-dir", dir, "--pref", $"rate=int:{rate}" };
            if (tutorialDone) args.AddRange(new[] { "--pref", "TUTORIAL=string:DONE" });
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(args.ToArray()));
            // Creates the SocialManager that the next line needs; its count must be in place
            // before the hub loads and decides on the prompt.
            RavoVelko.Scenes.ProcessObjects.Build();
            SocialManager.Instance!.gamesPlayed = games;
            rt.scenes.LoadNow(MainScene.Name);
            rt.Step(Hub.Frame);
            Assert.Equal(shown, Hub.Any("RateUs").activeSelf);
            if (!shown) return;
            Hub.Any("RateNeverButton").GetComponent<Button>()!.Press();
            Assert.False(Hub.Any("RateUs").activeSelf);
            Assert.Equal(1, Settings.GetInt(ProfileKeys.Rate));
            // The games count is unchanged and would show the prompt again, so only the stored
            // refusal can keep it away.
            rt.scenes.LoadNow(MainScene.Name);
            rt.Step(Hub.Frame);
            Assert.False(Hub.Any("RateUs").activeSelf);
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_autopilot_puts_the_rate_prompt_off_and_plays_on()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"rv-hub-{Guid.NewGuid():N}");
        try
        {
            var rt = Launcher.CreateRuntime(LaunchOptions.Parse(new[]
            {
                "--headless", "--profile-dir", dir, "--pref", "TUTORIAL=string:DONE", "--pref", "DAILLIES=int:1",
                "--clock", "2026-12-24T10:00:00", "--pref", "WHEEL_DATE=string:2026-12-24",
            }));
            RavoVelko.Scenes.ProcessObjects.Build();
            SocialManager.Instance!.gamesPlayed = 3;
            rt.scenes.LoadNow(MainScene.Name);
            Assert.True(Hub.Any("RateUs").activeSelf);
            // Nothing here presses a button: the autopilot has to get past the prompt and start
            // the run within six simulated seconds.
            HeadlessHost.Run(rt, new HostOptions { Seconds = 6, Automated = true, Input = new Autopilot() });
            Assert.Equal(GameScene.Name, rt.scenes.ActiveScene);
            // Put off, not declined: the prompt comes back at the next third game.
            Assert.Equal(0, Settings.GetInt(ProfileKeys.Rate));
        }
        finally
        {
            GameSetup.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    // Columns: store page setting, what the browser was asked to open.
    [InlineData("https://store.example/ravo", "https://store.example/ravo")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void Rating_opens_only_a_web_address(string url, string? opened)
    {
        using var hub = new Hub();
        ForceUpdate.StoreUrlSetting = url;
        // The request list can hold entries from earlier tests, so only those added after this
        // point are compared.
        int before = SystemBrowser.Requests.Count;
        hub.ui.RateNow();
        var asked = SystemBrowser.Requests.Skip(before).ToArray();
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, asked);
        // The rating counts as given in each row, including those where no page was opened.
        Assert.Equal(1, GameData.rate);
    }

    [Fact]
    public void The_carousel_moves_one_step_at_a_time_and_plays_only_owned_characters()
    {
        using var hub = new Hub();
        var ui = hub.ui;
        Assert.Equal(0, ui.characterIndex);
        Assert.False(ui.arrows[0]!.activeSelf);
        Assert.True(ui.arrows[1]!.activeSelf);

        // A jump of two is refused outright, not shortened to one step, so the index stays at 0.
        ui.ChangeCharacter(2);
        Assert.Equal(0, ui.characterIndex);
        ui.ChangeCharacter(1);
        hub.Run(0.5f);
        Assert.Equal(1, ui.characterIndex);
        Assert.False(ui.VelkoButton!.interactable);
        Assert.Equal("LOCKED", ui.playCaption!.text);
        Assert.True(ui.arrows[0]!.activeSelf);
        // Character 1 is the last, so the arrow onwards disappears, as the arrow back did at
        // character 0.
        Assert.False(ui.arrows[1]!.activeSelf);
        Assert.Equal(ui.tweenPositions[1], ui.CharParent!.anchoredPosition.X, 0.01f);

        // The button and its caption switch at once, with no frame stepped, although the row
        // itself takes time to slide.
        ui.ChangeCharacter(-1);
        Assert.True(ui.VelkoButton.interactable);
        Assert.Equal("PLAY", ui.playCaption.text);
    }

    [Fact]
    public void The_processing_popup_hides_three_seconds_after_the_first_call()
    {
        using var hub = new Hub();
        hub.ui.ShowProcessingPopUp(true);
        hub.Run(2f);
        // This second call comes at 2 s. If it restarted the wait, the popup would stay until 5 s;
        // the check falls at 3.05 s, just after the first call's three seconds.
        hub.ui.ShowProcessingPopUp(true);
        hub.Run(1.05f);
        Assert.False(hub.ui.ProcessingPopup!.activeSelf);
    }

    [Fact]
    public void A_rewarded_ad_without_a_connection_shows_the_connection_popup_only()
    {
        using var hub = new Hub();
        // Makes the game believe it is offline, whatever network the test machine has.
        ConnectivityProbe.Override = false;
        hub.ui.WatchChallengeAds();
        hub.Run(0.1f);
        Assert.True(hub.ui.connectionPopUp!.activeSelf);
        Assert.False(AdsManager.Instance!.isShowing);
        Assert.Equal(new[] { "ConnectionPopUp" }, hub.Open);
    }

    [Fact]
    public void The_sound_buttons_store_the_levels_and_show_their_state()
    {
        using var hub = new Hub();
        // The button is named for the state it shows, so pressing the "on" one stores 0 and swaps
        // in its "off" twin.
        hub.Press("MusicOnButton");
        Assert.Equal(0f, Settings.GetFloat(ProfileKeys.Bgm));
        Assert.False(hub.Find("MusicOnButtonHolder").activeSelf);
        Assert.True(hub.Find("MusicOffButtonHolder").activeSelf);
        hub.Press("EffectsOnButton");
        Assert.Equal(0f, Settings.GetFloat(ProfileKeys.Sfx));
        hub.Press("MusicOffButton");
        Assert.Equal(1f, Settings.GetFloat(ProfileKeys.Bgm));
        Assert.True(hub.Find("MusicOnButtonHolder").activeSelf);
    }

    [Fact]
    public void The_badge_dots_follow_their_rules()
    {
        using var hub = new Hub();
        bool pending = false;
        // The badge asks this function again as frames pass, so changing the local variable is
        // enough to light the dot.
        hub.ui.ChallengesBadge = () => pending;
        hub.Run(0.05f);
        Assert.False(hub.ui.challengesDot!.activeSelf);
        pending = true;
        hub.Run(0.05f);
        Assert.True(hub.ui.challengesDot.activeSelf);
        Assert.False(hub.ui.achievementsDot!.activeSelf);
    }

    [Fact]
    public void The_report_names_the_open_panels_and_the_header_texts()
    {
        // A complete headless run with its own launch options, read back through its report, so
        // the Hub fixture is not used.
        var report = Hosting.LauncherTests.RunHeadless("--scene", "Main", "--seconds", "1", "--pref", "COINS=int:42", "--pref", "HighScore=int:1234");
        var menu = report["menu"]!;
        Assert.Equal("42", (string?)menu["header"]!["coins"]);
        // The report carries header texts, not numbers: the score is a string without a thousands
        // separator.
        Assert.Equal("1234", (string?)menu["header"]!["highScore"]);
        Assert.Equal("0/100", (string?)menu["header"]!["exp"]);
        Assert.Empty(menu["openPanels"]!.AsArray());
    }
}
