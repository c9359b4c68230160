using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Hub;
using RavoVelko.Hud;
using RavoVelko.Intro;
using RavoVelko.Options;
using RavoVelko.Profile;
using RavoVelko.Ui;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Scenes;

/// <summary>
/// The hub "Main": the street and Ravo behind the header of balances and level, the title and the street's
/// progress meter, then doors grouped by purpose: the goals down the left; the board, the house and the
/// settings (with music and sound) down the right; the character carousel above a large PLAY; the shop's three
/// pages along the bottom. Notices drop into the title's band, where they cover no door and not the hero.
/// Every panel it opens sits on the hub's panel stack, so Escape goes back one screen.
/// </summary>
public static class MainScene
{
    public const string Name = SceneNames.Main;

    // Where the doors stand, as fractions of the screen: a column down each side, the shop's row at the foot.
    private const float LeftX = 0.108f, RightX = 0.892f, FirstRow = 0.4f, RowStep = 0.1f, ShopY = 0.94f;
    /// <summary>The band under the header that notices drop into (reference pixels from the top): only the title is beneath.</summary>
    public const float NoticeTop = 250f, NoticeHeight = 250f;
    private const string ProgressNews = "ProgressNews";

    /// <summary>
    /// Draws the shop's pictures on a worker while the start-up screens show, so the hub's first frame does
    /// not wait for them (the catalogue keeps each picture once drawn, and draws each under its lock).
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        // An exception raised by the drawing ends in a log line here, so the task completes
        // normally and whoever awaits it does not see the failure.
        try
        {
            // Both calls work on the shared catalogue, the same instance the carousel reads its
            // characters from, so what is drawn here is there for the hub.
            var shop = ShopCatalogue.Shared;
            shop.CreateCostumes();
            shop.CreateBoosters();
        }
        catch (Exception e)
        {
            // The hub draws whatever is missing itself, and reports a bad catalogue the usual way.
            Log.Warn("Hub warm-up: " + e.Message);
        }
    });

    public static void Build()
    {
        Run.ExpData.Shared.ApplyToProfile();
        MenuBackdrop.Build();
        var scene = new SceneContext(new SceneObject("UIManager"));
        var (ui, sounds, navigation) = HubInstaller.Install(scene);

        var canvas = Platform.Ui.Canvas("MainCanvas");
        var t = canvas.transform;
        Header(t, ui);

        var title = Platform.Ui.Text(t, "Title", "Ravo Velko", 124, Sun, TextAnchor.MiddleCenter, new Vector2(1000, 190));
        title.outlineWidth = 11f;
        title.outlineColor = Stop;
        title.shadowOffset = new Vector2(0, 10);
        title.shadowColor = new Color(0.1f, 0.05f, 0.2f, 0.45f);
        At(title.rectTransform, 0.5f, (NoticeTop + NoticeHeight / 2f) / 1920f);
        title.gameObject.AddComponent<Pulse>().amount = 0.03f;
        if (DeveloperAids.Enabled)
        {
            // Tapping the title grants the developer's balances; only with --debug-grants.
            var grant = Platform.Ui.Button(title, "AddCoinsButton", "", new Vector2(1000, 190), new Color(1f, 1f, 1f, 0f), ui.AddCoins);
            grant.GetComponent<RectTransform>()!.Stretch();
        }

        ProgressMeter(t);

        var ravo = SceneObject.Find("Ravo")?.transform;
        ProfileInstaller.Install(ravo, ravo?.Find("Figure/Torso")?.GetComponent<MeshRenderer>()?.sharedMaterial);
        Shop(ui);
        SocialDoors(t, ui);
        GoalDoors(t, ui, scene);
        SoundButtons(t, ui, sounds);
        Carousel(t, ui);
        ShopDoors(t, ui);

        // The street-progress news is built with its meter but shows over the doors placed after it.
        t.Find(ProgressNews)?.SetAsLastSibling();
        Popups(ui);
        FlyingIcons(ui);
        canvas.gameObject.AddComponent<NoticeLane>().Set(NoticeTop, NoticeHeight);
        var loader = LoadingScene.HubOverlay(GameScene.Name);
        navigation.Loading = loader.gameObject;
        navigation.overlay = loader.transform.parent!.gameObject;
        if (FirstTimeMenu.Applies)
        {
            var play = FirstTimeMenu.Apply(t);
            ComicStrip.Open(() => play?.Press());
        }
    }

    // The header: coins and pearls above; the level, its experience bar, the multiplier and the best score below.
    private static void Header(Transform t, UIManager ui)
    {
        var header = Platform.Ui.Panel(t, "Header", new Vector2(1080, 250), new Color(0.08f, 0.12f, 0.26f, 0.6f));
        header.rectTransform.Pin(new Vector2(0.5f, 0f));
        var top = Platform.Ui.Node(header, "Balances", new Vector2(1080, 130));
        top.Pin(new Vector2(0.5f, 0f), new Vector2(0, 8));
        const float coinsX = 0.27f, pearlsX = 0.73f;
        ui.coinText = PurchasePopups.BalancePill(top, "Coins", coinsX, PriceCurrency.Coins, new Vector2(330, 96), 76, 52, new Vector2(220, 80));
        ui.pearlText = PurchasePopups.BalancePill(top, "Pearls", pearlsX, PriceCurrency.Pearls, new Vector2(330, 96), 76, 52, new Vector2(220, 80));
        ui.coinTarget = new Vector2(coinsX * 1080 - 120, 8 + 65);
        ui.pearlTarget = new Vector2(pearlsX * 1080 - 120, 8 + 65);

        var row = Platform.Ui.Node(header, "LevelRow", new Vector2(1080, 110));
        row.Pin(new Vector2(0.5f, 1f), new Vector2(0, -6));
        var star = Platform.Ui.Panel(row, "LevelBadge", new Vector2(104, 104), Sun);
        star.circle = true;
        star.outlineWidth = 6f;
        star.outlineColor = Color.White;
        At(star.rectTransform, 0.085f, 0.5f);
        ui.levelText = Platform.Ui.Text(star, "LevelText", "1", 52, Navy, TextAnchor.MiddleCenter, new Vector2(96, 90));
        ui.levelText.bestFit = true;
        var levelCaption = Platform.Ui.Text(row, "LevelCaption", "LEVEL", 28, Sun, TextAnchor.MiddleLeft, new Vector2(200, 40));
        levelCaption.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(168, 4));

        var bar = Platform.Ui.Slider(row, "ExpSlider", new Vector2(470, 46), new Color(0f, 0f, 0f, 0.4f), Go, Color.White);
        bar.interactable = false;
        bar.transform.Find("Handle")?.gameObject.SetActive(false);
        bar.disabledColor = Color.White;
        bar.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(166, -14));
        bar.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 1f);
        ui.ExpSlider = bar;
        ui.expText = Platform.Ui.Text(bar, "ExpText", "0/100", 32, Color.White, TextAnchor.MiddleCenter, new Vector2(440, 44));
        ui.expText.outlineWidth = 3f;
        ui.expText.outlineColor = Navy;

        var mult = Pill(row, "MultiplierPill", new Vector2(150, 76), Candy);
        At(mult.rectTransform, 0.695f, 0.55f);
        ui.multiplierText = Platform.Ui.Text(mult, "MultiplierText", "x1", 40, Color.White, TextAnchor.MiddleCenter, new Vector2(136, 66));
        ui.multiplierText.bestFit = true;
        ui.multiplierText.outlineWidth = 3f;

        var best = Platform.Ui.Node(row, "Best", new Vector2(260, 110));
        At(best, 0.875f, 0.5f);
        var bestCaption = Platform.Ui.Text(best, "BestCaption", "BEST", 30, Orange, TextAnchor.MiddleCenter, new Vector2(240, 40));
        bestCaption.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 2));
        ui.highScoreText = Platform.Ui.Text(best, "HighScoreText", "0", 50, Color.White, TextAnchor.MiddleCenter, new Vector2(250, 62));
        ui.highScoreText.bestFit = true;
        ui.highScoreText.outlineWidth = 3f;
        ui.highScoreText.rectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0, -4));
    }

    // The shop over the menu hero, on the panel stack: closing it is its own way out (the hero goes back down).
    private static void Shop(UIManager ui)
    {
        var shop = ShopScreen.Build();
        ui.shop = shop;
        var panel = shop.gameObject.AddComponent<MenuPanel>();
        panel.close = shop.Close;
        // The shop hides the hub while it is open; the hub comes back however the shop is left.
        var hub = SceneObject.Find("MainCanvas");
        panel.onClosed = () =>
        {
            if (hub is { IsDestroyed: false }) hub.SetActive(true);
            ui.FollowChosenCharacter();
        };
        Stack(shop.announcement);
    }

    private static float Row(int i) => FirstRow + i * RowStep;

    // The right-hand doors: the board and the house, each a group of its own (a lone door needs no backing).
    private static void SocialDoors(Transform t, UIManager ui)
    {
        var social = Online.Screens.SocialPanel.Build();
        Stack(social.panel);
        Stack(social.loginDialog?.transform.parent?.gameObject);
        Stack(social.friendsPage?.transform.parent?.gameObject);
        HubDoors.Door(t, "LeaderboardButton", "SCORES", HubPicture.Scores, Sky, Online.Screens.SocialPanel.Open, RightX, Row(0), out _);
        HubDoors.Door(t, "HouseButton", "HOUSE", HubPicture.House, Candy, () => LeaveFor(ui, HouseScene.Name), RightX, Row(1), out _);
    }

    private static void LeaveFor(UIManager ui, string scene)
    {
        Analytics.CustomEvent("TapHouseIcon");
        ui.navigation?.LoadLevelWithAnim(scene);
    }

    // The left-hand doors to the goal screens, each built hidden with the hub, each with a badge dot for its news.
    private static void GoalDoors(Transform t, UIManager ui, SceneContext scene)
    {
        Goals.GoalsInstaller.Install(scene);
        Goals.Screens.ChallengePanel.Build();
        Goals.Screens.AchievementPanel.Build();
        Goals.Screens.DailyRewardsPanel.Build();
        Goals.Screens.WheelPanel.Build(Online.AdsManager.WatchForSpin);
        ui.settings = SettingsScreen.Build();
        ui.settings.howToPlay = () => ComicStrip.Open(ui.PlayShownCharacter);
        (string name, string caption, HubPicture picture, Color color, Action open)[] goals =
        {
            ("ChallengesButton", "CHALLENGES", HubPicture.Challenges, Orange, () =>
            {
                Analytics.CustomEvent("TapChallenges");
                Goals.Screens.ChallengePanel.Open();
            }),
            ("AchievementsButton", "TROPHIES", HubPicture.Trophies, Go, Goals.Screens.AchievementPanel.Open),
            ("DailyRewardsButton", "DAILY", HubPicture.Daily, SunDark, Goals.Screens.DailyRewardsPanel.Open),
            ("WheelButton", "WHEEL", HubPicture.Wheel, Stop, Goals.Screens.WheelPanel.Open),
        };
        HubDoors.Group(t, "Goals", LeftX, (Row(0) + Row(goals.Length - 1)) / 2f, goals.Length, RowStep * 1920f);
        var dots = new SceneObject[goals.Length];
        for (int i = 0; i < goals.Length; i++)
        {
            var (name, caption, picture, color, open) = goals[i];
            HubDoors.Door(t, name, caption, picture, color, open, LeftX, Row(i), out var holder);
            dots[i] = HubDoors.BadgeDot(holder);
        }
        (ui.challengesDot, ui.achievementsDot, ui.dailyDot, ui.wheelDot) = (dots[0], dots[1], dots[2], dots[3]);
    }

    // The shop's pages along the foot of the screen; newly unlocked costumes are announced on the costumes door.
    private static void ShopDoors(Transform t, UIManager ui)
    {
        (string caption, HubPicture picture, Color color)[] pages =
        {
            ("COSTUMES", HubPicture.Costumes, Sky), ("BOOSTERS", HubPicture.Boosters, Orange), ("HEROES", HubPicture.Heroes, Candy),
        };
        const float step = 0.27f;
        HubDoors.Group(t, "Shop", 0.5f, ShopY, pages.Length, step * 1080f, across: true);
        for (int i = 0; i < pages.Length; i++)
        {
            int page = i;
            var (caption, picture, color) = pages[i];
            HubDoors.Door(t, caption + "Button", caption, picture, color, () => ui.OpenPanel(page), 0.5f + (i - 1) * step, ShopY, out var holder);
            if (page == ShopScreen.Costumes) ui.shopDot = HubDoors.BadgeDot(holder);
        }
    }

    /// <summary>
    /// Puts a panel on the stack by giving it a MenuPanel. A null root is ignored and an existing
    /// MenuPanel is kept, so one already configured with its own close action is not given a
    /// second.
    /// </summary>
    private static void Stack(SceneObject? root)
    {
        if (root != null && root.GetComponent<MenuPanel>() == null) root.AddComponent<MenuPanel>();
    }

    // The settings group: the gear, then music and effects, each a pair of faces ("on" first) that the sound
    // toggles show and hide.
    private static void SoundButtons(Transform t, UIManager ui, SoundToggles sounds)
    {
        float top = Row(2) + 0.015f;
        HubDoors.Group(t, "Settings", RightX, top + RowStep, 3, RowStep * 1920f);
        HubDoors.Door(t, "SettingsButton", "SETTINGS", HubPicture.Settings, Slate, () => ui.settings?.Open(), RightX, top, out _);
        (string name, string caption, HubPicture on, HubPicture off, Action<int> set, SceneObject?[] pair)[] rows =
        {
            ("Music", "MUSIC", HubPicture.Music, HubPicture.MusicOff, sounds.AdjustBGM, sounds.BGMButton),
            ("Effects", "SOUND", HubPicture.Sound, HubPicture.SoundOff, sounds.AdjustSFX, sounds.SFXButton),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, caption, onPicture, offPicture, set, pair) = rows[i];
            float y = top + (i + 1) * RowStep;
            HubDoors.Door(t, name + "OnButton", caption + " ON", onPicture, Sky, () => set(0), RightX, y, out var on);
            HubDoors.Door(t, name + "OffButton", caption + " OFF", offPicture, Slate, () => set(1), RightX, y, out var off);
            pair[0] = on.gameObject;
            pair[1] = off.gameObject;
            off.gameObject.SetActive(false);
        }
    }

    // The characters: name plates on a sliding strip between two arrows, and PLAY for the one in view.
    private static void Carousel(Transform t, UIManager ui)
    {
        var holder = Platform.Ui.Node(t, "Characters", new Vector2(1080, 120));
        At(holder, 0.5f, 0.735f);
        var strip = Platform.Ui.Node(holder, "CharParent", new Vector2(1080, 120));
        strip.Pin(new Vector2(0.5f, 0.5f));
        strip.pivot = new Vector2(0.5f, 0.5f);
        ui.CharParent = strip;
        var characters = ShopCatalogue.Shared.Characters;
        ui.tweenPositions = new float[characters.Count];
        for (int i = 0; i < characters.Count; i++)
        {
            var plate = Pill(strip, "Plate" + i, new Vector2(320, 96), new Color(0.08f, 0.12f, 0.26f, 0.7f));
            plate.rectTransform.Pin(new Vector2(0.5f, 0.5f), new Vector2(i * 1080, 0));
            plate.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            var name = Platform.Ui.Text(plate, "Name", characters[i].name.ToUpperInvariant(), 56, Color.White, TextAnchor.MiddleCenter, new Vector2(300, 86));
            name.bestFit = true;
            name.outlineWidth = 4f;
            name.outlineColor = Navy;
            ui.tweenPositions[i] = -i * 1080;
        }
        BigButton(holder, "PrevCharacterButton", "<", new Vector2(120, 110), Sun, () => ui.ChangeCharacter(-1), out var left, Navy, 70);
        At(left, 0.3f, 0.5f);
        BigButton(holder, "NextCharacterButton", ">", new Vector2(120, 110), Sun, () => ui.ChangeCharacter(1), out var right, Navy, 70);
        At(right, 0.7f, 0.5f);
        ui.arrows[0] = left.gameObject;
        ui.arrows[1] = right.gameObject;

        var play = BigButton(t, "PlayButton", "PLAY", new Vector2(560, 180), Go, ui.PlayShownCharacter, out var playHolder, fontSize: 104);
        At(playHolder, 0.5f, 0.82f);
        playHolder.gameObject.AddComponent<Pulse>().amount = 0.04f;
        ui.VelkoButton = play;
        ui.playCaption = play.transform.Find("Text")?.GetComponent<Label>();
        ui.characterIndex = CharacterSelectionManager.PlayableCharacter();
        strip.anchoredPosition = new Vector2(ui.tweenPositions[Math.Min(ui.characterIndex, ui.tweenPositions.Length - 1)], 0);
        ui.ValidateCharacters();
    }

    // The hub's pop-ups, over everything but the loading overlay: processing, information, no connection,
    // the rate prompt and the quit question.
    private static void Popups(UIManager ui)
    {
        var canvas = Platform.Ui.Canvas("MenuPopups", 40).transform;

        var processing = Pill(canvas, "ProcessingPopup", new Vector2(520, 110), HudPill);
        At(processing.rectTransform, 0.5f, 0.5f);
        var wait = Platform.Ui.Text(processing, "Text", "Processing...", 50, Color.White, TextAnchor.MiddleCenter, new Vector2(480, 96));
        wait.outlineWidth = 3f;
        processing.gameObject.SetActive(false);
        ui.ProcessingPopup = processing.gameObject;

        ui.InfoPopups = Notice(canvas, "InfoPopup", "NOTICE", Sky, "", "OK");
        ui.connectionPopUp = Notice(canvas, "ConnectionPopUp", "NO CONNECTION", Stop,
            "The street's ad board needs the internet. Check your connection and try again.", "OK");

        var rate = Dialog(canvas, "RateUs", "ENJOYING RAVO?", Candy, new Vector2(880, 880), out var card);
        Message(card, "Message", "If the candy run makes you smile, a few stars in the store help Ravo sell more!", 0.38f);
        BigButton(card, "RateNowButton", "RATE NOW", new Vector2(560, 150), Go, ui.RateNow, out var now, fontSize: 64);
        At(now, 0.5f, 0.66f);
        BigButton(card, "RateLaterButton", "LATER", new Vector2(290, 110), Slate, () => rate.GetComponent<MenuPanel>()!.Close(), out var later, fontSize: 46);
        At(later, 0.3f, 0.86f);
        BigButton(card, "RateNeverButton", "NO THANKS", new Vector2(290, 110), Stop, ui.DisableRate, out var never, fontSize: 46);
        At(never, 0.7f, 0.86f);
        rate.AddComponent<MenuPanel>();
        ui.RateUs = rate;

        var quit = Dialog(canvas, "QuitPrompt", "LEAVE THE GAME?", Orange, new Vector2(860, 700), out var qcard);
        Message(qcard, "Message", "Ravo will keep your candy and coins safe until you come back.", 0.42f);
        BigButton(qcard, "QuitButton", "QUIT", new Vector2(300, 130), Stop, Application.Quit, out var yes, fontSize: 56);
        At(yes, 0.3f, 0.8f);
        BigButton(qcard, "StayButton", "STAY", new Vector2(300, 130), Go, () => quit.GetComponent<MenuPanel>()!.Close(), out var no, fontSize: 56);
        At(no, 0.7f, 0.8f);
        quit.AddComponent<MenuPanel>();
        ui.QuitPrompt = quit;
        ui.OpenRateUs();
        RefundNews(canvas);
        CrashNotice.Build(canvas);
    }

    // Spare boosters refunded as the hub started are listed for the player to see and dismiss.
    private static void RefundNews(Transform canvas)
    {
        var refunds = ItemData.Instance?.refunds;
        if (refunds is not { Count: > 0 }) return;
        SceneObject? panel = null;
        panel = RefundPanel.Build(canvas, refunds, () => panel!.GetComponent<MenuPanel>()!.Close());
        panel.AddComponent<MenuPanel>();
        panel.SetActive(true);
    }

    // A dialog with a message and one button that closes it.
    private static SceneObject Notice(Transform canvas, string name, string title, Color ribbon, string text, string button)
    {
        var root = Dialog(canvas, name, title, ribbon, new Vector2(860, 680), out var card);
        Message(card, UIManager.InfoMessage, text, 0.45f);
        root.AddComponent<MenuPanel>();
        BigButton(card, name + "OkButton", button, new Vector2(320, 130), Go, () => root.GetComponent<MenuPanel>()!.Close(), out var ok, fontSize: 60);
        At(ok, 0.5f, 0.82f);
        return root;
    }

    private static void Message(Transform card, string name, string text, float y)
    {
        // The text wraps within 740 by 220, centred across the card, with y as a fraction of the
        // card's height counted from the top.
        var m = Platform.Ui.Text(card, name, text, 46, Ink, TextAnchor.MiddleCenter, new Vector2(740, 220));
        m.wrap = true;
        At(m.rectTransform, 0.5f, y);
    }

    // The coin and pearl icons that fly into the header when a reward lands, on a layer above the hub.
    private static void FlyingIcons(UIManager ui)
    {
        var layer = Platform.Ui.Canvas("FlyingIcons", 50).transform;
        // Six coins are made up front so that several can be in flight at once, while pearls use a
        // single icon.
        var coins = new SceneObject[6];
        for (int i = 0; i < coins.Length; i++) coins[i] = FlyingIcon(layer, "FlyingCoin" + i, PriceCurrency.Coins);
        ui.coinAnimations = coins;
        ui.pearlAnimation = FlyingIcon(layer, "FlyingPearl", PriceCurrency.Pearls);
    }

    private static SceneObject FlyingIcon(Transform layer, string name, PriceCurrency currency)
    {
        var icon = PurchasePopups.CurrencyIcon(layer, name, 72, currency);
        // Anchored to the top left with a centred pivot, the icon's position is the distance of
        // its middle from that corner, the same measure as coinTarget and pearlTarget.
        icon.rectTransform.Pin(new Vector2(0f, 0f));
        icon.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var tweener = icon.gameObject.AddComponent<UITweener>();
        tweener.animationType = UIAnimationTypes.Move;
        tweener.duration = 0.7f;
        tweener.easyType = Ease.InOutQuad;
        // Activating the object is what starts the 0.7 second flight, and the tweener switches it
        // off again at the end, so the same icon can be reused. Where it flies from and to is not
        // set here and must be given before it is activated.
        tweener.showOnEnable = true;
        tweener.objectToDisable = icon.gameObject;
        icon.gameObject.SetActive(false);
        return icon.gameObject;
    }

    // The street's five-stage meter under the title: a bar with a picture on each stage's mark, and the panel
    // that announces what the last runs added to it.
    private static void ProgressMeter(Transform t)
    {
        var holder = Platform.Ui.Node(t, "Progression", new Vector2(900, 170));
        At(holder, 0.5f, (NoticeTop + NoticeHeight + 90f) / 1920f);
        var meter = holder.gameObject.AddComponent<Run.LevelProgression>();
        var caption = Platform.Ui.Text(holder, "Caption", "STREET PROGRESS", 36, Color.White, TextAnchor.MiddleCenter, new Vector2(600, 50));
        caption.outlineWidth = 4f;
        caption.outlineColor = Navy;
        caption.rectTransform.Pin(new Vector2(0.5f, 0f));
        var bar = Platform.Ui.Scrollbar(holder, "ProgressBar", new Vector2(780, 40), new Color(0f, 0f, 0f, 0.35f), Go, vertical: false);
        bar.direction = ScrollbarDirection.LeftToRight;
        bar.value = 0f;
        bar.interactable = false;
        At(bar.GetComponent<RectTransform>()!, 0.46f, 0.62f);
        meter.Progress = bar;
        string[] marks = { "1", "2", "3", "4", "5" };
        for (int i = 0; i < marks.Length; i++)
        {
            var picture = Platform.Ui.Panel(holder, "Stage" + marks[i], new Vector2(96, 96), Slate);
            picture.circle = true;
            picture.outlineWidth = 6f;
            picture.outlineColor = Color.White;
            At(picture.rectTransform, 0.46f - 780f / 900f / 2f + (i + 1) * (780f / 900f / 5f), 0.62f);
            var glow = Platform.Ui.Panel(picture, "Glow", new Vector2(132, 132), new Color(1f, 0.9f, 0.3f, 0.5f));
            glow.circle = true;
            glow.raycastTarget = false;
            glow.gameObject.AddComponent<Pulse>().amount = 0.12f;
            glow.gameObject.SetActive(false);
            var icon = Platform.Ui.Text(picture, "Number", marks[i], 50, Color.White, TextAnchor.MiddleCenter, new Vector2(90, 90));
            icon.outlineWidth = 3f;
            icon.outlineColor = Navy;
            var star = Platform.Ui.Panel(picture, "Icon", new Vector2(30, 30), new Color(1f, 1f, 1f, 0.35f));
            star.circle = true;
            star.raycastTarget = false;
            star.rectTransform.Pin(new Vector2(0.5f, 0.9f));
            // The glow is child 0 and the icon child 1, as the meter expects.
            icon.transform.SetSiblingIndex(2);
            meter.UnlockedImages[i] = picture;
        }

        // The news drops into the notices' band over the title, clear of the doors and the hero; it has an OK to
        // press, so a toast that only tells waits behind it.
        var lane = Platform.Ui.Node(t, ProgressNews, new Vector2(820, 130));
        At(lane, 0.5f, (NoticeTop + NoticeHeight / 2f) / 1920f);
        var panel = Pill(lane, "ProgressPanel", new Vector2(820, 130), Candy);
        At(panel.rectTransform, 0.5f, 0.5f);
        var news = Platform.Ui.Text(panel, "Text", "The street gets busier!", 48, Color.White, TextAnchor.MiddleLeft, new Vector2(560, 110));
        news.outlineWidth = 3f;
        news.rectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(40, 0));
        BigButton(panel, "ProgressCloseButton", "OK", new Vector2(160, 96), Go, meter.EndProgression, out var ok, fontSize: 50);
        ok.Pin(new Vector2(1f, 0.5f), new Vector2(-30, 0));
        ok.pivot = new Vector2(1f, 0.5f);
        panel.gameObject.AddComponent<PopIn>();
        panel.gameObject.SetActive(false);
        meter.ProgressPanel = panel.gameObject;
        var turn = lane.gameObject.AddComponent<LaneNotice>();
        turn.notice = panel.gameObject;
        turn.mustAct = true;
    }
}
