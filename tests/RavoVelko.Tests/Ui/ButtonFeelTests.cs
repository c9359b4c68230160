using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.UI;
using RavoVelko.Goals.Screens;
using RavoVelko.Online.Screens;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Ui;

/// <summary>Every button sounds and presses alike, whether the game's chunky button or one made plainly.</summary>
public class ButtonFeelTests
{
    public static TheoryData<string, string, string> Buttons => new()
    {
        // Columns: what opens the screen, the button pressed with the pointer, an object that shows after the click.
        { "hub", "LeaderboardButton", "SocialPanel" },
        { "shop", "Tab2", "ShopPanel" },
        { "board", "SignInButton", "LoginDialog" },
        { "settings", "Key_JUMP_0", "SettingsPanel" },
        { "challenges", "ChallengeCloseButton", "" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_sinks_and_shrinks_while_held_and_clicks_with_the_click_sound(string screen, string button, string shows)
    {
        // The shop's first-look gift is taken already, so nothing covers its tabs.
        using var hub = OpenScreen(screen, "--pref", "FREE_PANEL_SHOP=string:CLAIMED");
        var ui = hub.rt.GetSystem<UiSystem>();
        var face = hub.Find(button).GetComponent<RectTransform>()!;
        ui.Refresh();
        var rest = face.screenRect;
        int clicks = Clicks(hub);

        var at = hub.rt.input.LocateElement!(button)!.Value;
        hub.rt.input.BeginFrame();
        hub.rt.input.mousePosition = at;
        hub.rt.input.SetMouseButton(0, true);
        hub.rt.Step(Hub.Frame);
        ui.Refresh();
        var held = face.screenRect;
        Assert.True(held.width < rest.width - 1f && held.height < rest.height - 1f, $"{button} held {held}, at rest {rest}");
        Assert.True(held.center.Y > rest.center.Y + 0.5f, $"{button} does not sink: held {held.center}, at rest {rest.center}");
        Assert.Equal(clicks, Clicks(hub));

        hub.rt.input.BeginFrame();
        hub.rt.input.SetMouseButton(0, false);
        hub.rt.Step(Hub.Frame);
        hub.rt.Step(Hub.Frame);
        Assert.Equal(clicks + 1, Clicks(hub));
        if (shows.Length > 0) Assert.True(hub.Find(shows).activeInHierarchy, shows + " is not shown");
        ui.Refresh();
        if (face.gameObject.activeInHierarchy) Assert.Equal(rest, face.screenRect);
    }

    [Theory]
    // Columns: where the press starts and ends, in screen pixels below the button's top edge at rest; clicks heard.
    // Just inside the top edge is outside the sunk face, but the release is judged at rest.
    [InlineData(2f, 1)]
    [InlineData(300f, 0)]
    public void A_release_over_the_button_at_rest_clicks_and_one_off_it_does_not(float belowTop, int heard)
    {
        using var hub = new Hub();
        var ui = hub.rt.GetSystem<UiSystem>();
        ui.Refresh();
        var rest = hub.Find("LeaderboardButton").GetComponent<RectTransform>()!.screenRect;
        int clicks = Clicks(hub);
        // Input counts from the bottom-left corner.
        var press = new Vector2(rest.center.X, hub.rt.screen.height - (rest.y + 2f));
        var release = new Vector2(rest.center.X, hub.rt.screen.height - (rest.y + belowTop));
        hub.rt.input.BeginFrame();
        hub.rt.input.mousePosition = press;
        hub.rt.input.SetMouseButton(0, true);
        hub.rt.Step(Hub.Frame);
        hub.rt.input.BeginFrame();
        hub.rt.input.mousePosition = release;
        hub.rt.input.SetMouseButton(0, false);
        hub.rt.Step(Hub.Frame);
        hub.rt.Step(Hub.Frame);
        Assert.Equal(clicks + heard, Clicks(hub));
        Assert.Equal(heard == 1, hub.Find("SocialPanel").activeInHierarchy);
    }

    public static TheoryData<string> Screens => new() { "hub", "shop", "boosters", "heroes", "challenges", "achievements", "daily", "settings", "board" };

    // Every button a screen shows, each on a fresh hub (what one click opens or starts would hide the next): it
    // looks pressed while held and sounds one click when pressed.
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_of_a_screen_looks_pressed_while_held_and_clicks_once(string screen)
    {
        int count;
        using (var first = OpenScreen(screen)) count = Shown(first).Count;
        Assert.True(count > 0, screen + " shows no button");
        var faults = new List<string>();
        for (int k = 0; k < count; k++)
        {
            using var hub = OpenScreen(screen);
            var b = Shown(hub)[k];
            var ui = hub.rt.GetSystem<UiSystem>();
            var face = b.GetComponent<RectTransform>()!;
            var rest = face.screenRect;
            var handler = (IPointerHandler)b;
            handler.OnPointerDown(new PointerEventData());
            ui.Refresh();
            var held = face.screenRect;
            handler.OnPointerUp(new PointerEventData());
            if (!(held.width < rest.width && held.center.Y > rest.center.Y)) faults.Add(b.name + " has no pressed look");
            int before = Clicks(hub);
            b.Press();
            if (Clicks(hub) != before + 1) faults.Add($"{b.name} clicked {Clicks(hub) - before} times");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_switch_tapped_clicks_like_a_button_and_one_set_from_code_is_silent()
    {
        using var hub = OpenScreen("settings");
        var toggle = hub.Find("ReduceMotionToggle").GetComponent<Toggle>()!;
        bool was = toggle.isOn;
        int clicks = Clicks(hub);

        var at = hub.rt.input.LocateElement!("ReduceMotionToggle")!.Value;
        hub.rt.input.BeginFrame();
        hub.rt.input.mousePosition = at;
        hub.rt.input.SetMouseButton(0, true);
        hub.rt.Step(Hub.Frame);
        hub.rt.input.BeginFrame();
        hub.rt.input.SetMouseButton(0, false);
        hub.rt.Step(Hub.Frame);
        hub.rt.Step(Hub.Frame);
        Assert.Equal((!was, clicks + 1), (toggle.isOn, Clicks(hub)));

        toggle.isOn = was;
        hub.rt.Step(Hub.Frame);
        Assert.Equal(clicks + 1, Clicks(hub));
    }

    private static Hub OpenScreen(string screen, params string[] args)
    {
        var hub = new Hub(args);
        switch (screen)
        {
            case "shop": hub.ui.OpenPanel(0); break;
            case "boosters": hub.ui.OpenPanel(1); break;
            case "heroes": hub.ui.OpenPanel(2); break;
            case "challenges": ChallengePanel.Open(); break;
            case "achievements": AchievementPanel.Open(); break;
            case "daily": DailyRewardsPanel.Open(); break;
            case "settings": hub.ui.settings!.Open(); break;
            case "board": SocialPanel.Open(); break;
        }
        hub.Run(0.6f);
        hub.rt.GetSystem<UiSystem>().Refresh();
        return hub;
    }

    // The buttons on screen that take a press, in the order the scene holds them.
    private static List<Button> Shown(Hub hub) => SceneObject.FindObjectsOfType<Button>()
        .Where(b => b.IsInteractable() && b.GetComponent<RectTransform>()!.screenRect.width > 0f).ToList();

    private static int Clicks(Hub hub) => hub.Audio.Events.Count(e => e.kind == AudioEventKind.Play && e.clip == LookKit.ClickSound);
}
