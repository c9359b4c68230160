using System.Numerics;
using Platform;
using Platform.UI;
using RavoVelko.Intro;
using RavoVelko.Run;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Hub;

/// <summary>
/// The hub as a first-time player sees it until his guided run is done: only the start control, the shop's
/// door shown locked (a padlock and when it opens), the hero in his first looks, a word of welcome above the
/// comic strip to read before the first run, and a way back to the comic once it is put off.
/// </summary>
public static class FirstTimeMenu
{
    /// <summary>The start control, left as it is.</summary>
    public const string StartButton = "PlayButton";
    /// <summary>The shop's door: it stays in sight but does not open.</summary>
    public const string ShopButton = "COSTUMESButton";
    /// <summary>Reopens the comic on the reduced hub.</summary>
    public const string HowToPlayButton = "HowToPlayButton";
    /// <summary>Shown instead of the street-progress meter, which has nothing to show yet.</summary>
    public const string Meter = "Progression";
    /// <summary>Under the locked shop door: when it opens.</summary>
    public const string ShopHint = "AFTER YOUR FIRST RUN";

    /// <summary>Whether the hub is reduced: the profile has not finished the guided run.</summary>
    public static bool Applies => !TutorialManager.IsDone;

    /// <summary>
    /// Reduces the hub on <paramref name="hubCanvas"/> for a first-time player, by the buttons' names: every
    /// button on screen but the start control is hidden (its holder with it), the doors' group backings with
    /// them, and the shop's is locked. Buttons of panels that are not open stay as they are. Returns the start control, which the comic's "LET'S GO!"
    /// presses; the hub's builder opens the comic.
    /// </summary>
    public static Button? Apply(Transform hubCanvas)
    {
        // The music and effects faces are shown and hidden by their toggles: the reduced hub takes them away from
        // the toggles (the levels still apply), so hiding them sticks.
        if (UIManager.Instance?.sounds is { } toggles)
        {
            toggles.BGMButton = new SceneObject?[2];
            toggles.SFXButton = new SceneObject?[2];
        }
        Button? play = null, shop = null;
        foreach (var button in hubCanvas.gameObject.GetComponentsInChildren<Button>())
        {
            if (!button.gameObject.activeInHierarchy) continue;
            switch (button.gameObject.name)
            {
                case StartButton: play = button; break;
                case ShopButton:
                    shop = button;
                    HubDoors.Lock(button, ShopHint);
                    break;
                default: Hide(button.transform); break;
            }
        }
        for (int i = 0; i < hubCanvas.childCount; i++)
        {
            var child = hubCanvas.GetChild(i);
            if (child.gameObject.name.EndsWith(HubDoors.GroupSuffix, StringComparison.Ordinal)) child.gameObject.SetActive(false);
        }
        // The character carousel's name plate sits where the welcome line goes; one hero is all a new player has.
        hubCanvas.Find("Characters")?.gameObject.SetActive(false);
        Profile.CostumeManager.Instance?.ResetCostumes();
        var meter = hubCanvas.Find(Meter);
        if (meter != null) meter.gameObject.SetActive(false);

        // Where the side doors stood, above the start control.
        var pill = Pill(hubCanvas, "FirstTimeWelcome", new Vector2(900, 150), HudPill);
        At(pill.rectTransform, 0.5f, 0.735f);
        var welcome = Platform.Ui.Text(pill, "Text", "Welcome, vendor! Your first run shows you the ropes.", 46,
            Color.White, TextAnchor.MiddleCenter, new Vector2(820, 130));
        welcome.wrap = true;
        welcome.outlineWidth = 4f;
        welcome.outlineColor = Navy;

        // The comic can be put off with LATER; this brings it back (the settings screen has the same door). It
        // stands across from the locked shop door.
        var across = shop?.transform.parent?.GetComponent<RectTransform>()?.anchorMin ?? new Vector2(0.23f, 0.94f);
        HubDoors.Door(hubCanvas, HowToPlayButton, "HOW TO PLAY", HubPicture.HowToPlay, Candy, () => ComicStrip.Open(() => play?.Press()),
            1f - across.X, across.Y, out _);
        return play;
    }

    // A chunky button is placed through its holder, which also carries its lip: hide the holder.
    private static void Hide(Transform button)
    {
        var holder = button.parent;
        if (holder != null && holder.gameObject.name == button.gameObject.name + "Holder") holder.gameObject.SetActive(false);
        else button.gameObject.SetActive(false);
    }
}
