/*
 * Lays out one screen of sample widgets: a title, a card holding a column of rows, and a badge
 * over the card's corner. Build makes it all in one pass, and the order in which rows are added to
 * the card is their order down the column. Afterwards only callbacks and tweens change anything:
 * button taps update a counter, the slider rewrites its label, and two endless tweens drive the
 * ring and the badge. Nothing is read from or saved to the player's profile.
 */
using System.Numerics;
using Platform;
using Platform.Tweening;
using Platform.UI;

namespace RavoVelko.LookScenes;

/// <summary>Every UI widget on one bright screen, for checking the look and the pointer handling.</summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    private static readonly Color Sky = Color.Hex("#4FB3F6");
    private static readonly Color Card = Color.Hex("#FFF8EC");
    private static readonly Color Ink = Color.Hex("#3A2E5C");
    private static readonly Color Orange = Color.Hex("#FF8A3D");
    private static readonly Color Green = Color.Hex("#39C26B");
    private static readonly Color Pink = Color.Hex("#FF5C8A");
    private static readonly Color Purple = Color.Hex("#8A5CF6");
    private static readonly Color Yellow = Color.Hex("#FFD23F");
    private static readonly Color Track = Color.Hex("#E3D9C6");

    public static void Build()
    {
        // Ui is written with its Platform prefix throughout because the RavoVelko.Ui namespace
        // would otherwise be found first from inside RavoVelko.LookScenes.
        var canvas = Platform.Ui.Canvas("GalleryCanvas");
        var root = canvas.transform;
        var bg = Platform.Ui.Panel(root, "Background", Vector2.Zero, Sky);
        bg.rectTransform.Stretch();

        var title = Platform.Ui.Text(root, "Title", "Ravo's Widgets", 96, Color.White, size: new Vector2(1000, 140));
        title.rectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0, 60));
        title.outlineWidth = 6;
        title.outlineColor = Ink;
        title.shadowOffset = new Vector2(0, 8);

        var card = Platform.Ui.Panel(root, "Card", Vector2.Zero, Card, 48);
        // The top inset of 230 clears the title, which starts at 60 and is 140 high, leaving a gap
        // of 30.
        card.rectTransform.Stretch(50, 230, 50, 60);
        card.outlineWidth = 6;
        card.outlineColor = Ink.WithAlpha(0.25f);
        var column = card.gameObject.AddComponent<VerticalLayout>();
        column.padding = new Padding(40);
        column.spacing = 28;
        // Rows below pass a width of 0 and rely on this to stretch them across the card; only
        // their heights are their own.
        column.expandCross = true;
        var c = card.transform;

        // Buttons in a row.
        var row = Platform.Ui.Node(c, "Buttons", new Vector2(0, 150));
        var rowLayout = row.gameObject.AddComponent<HorizontalLayout>();
        rowLayout.spacing = 24;
        // The buttons pass a height of 0 and take the row's 150 from this.
        rowLayout.expandCross = true;
        var counter = Platform.Ui.Text(c, "Counter", "Taps: 0", 56, Ink, size: new Vector2(0, 80));
        // Both working buttons capture this one variable, so PLAY and SHOP add to the same total.
        // The prefix ++ raises it before the text is made, so the first tap reads "Taps: 1".
        int taps = 0;
        Platform.Ui.Button(row, "PlayButton", "PLAY", new Vector2(360, 0), Green, () => counter.text = "Taps: " + ++taps, 64);
        Platform.Ui.Button(row, "ShopButton", "SHOP", new Vector2(240, 0), Orange, () => counter.text = "Taps: " + ++taps);
        var off = Platform.Ui.Button(row, "LockedButton", "LOCKED", new Vector2(240, 0), Purple, null, 44);
        // Shows the disabled look; it has no click handler either.
        off.interactable = false;

        // Slider with a value readout.
        var volume = Platform.Ui.Text(c, "VolumeLabel", "Music 70%", 48, Ink, TextAnchor.MiddleLeft, new Vector2(0, 60));
        // The starting value 70 must agree with the label's "Music 70%" above, since the listener
        // is attached only after the slider is made.
        var slider = Platform.Ui.Slider(c, "MusicSlider", new Vector2(0, 44), Track, Pink, Color.White, 0, 100, 70);
        slider.wholeNumbers = true;
        slider.onValueChanged.AddListener(v => volume.text = "Music " + (int)v + "%");

        // Toggles.
        var toggles = Platform.Ui.Node(c, "Toggles", new Vector2(0, 110));
        var tl = toggles.gameObject.AddComponent<HorizontalLayout>();
        tl.spacing = 24;
        // Unlike the button row, children keep their own height here, so the toggles stay 100 by
        // 100 squares in a row 110 high.
        tl.expandCross = false;
        tl.childAlignment = TextAnchor.MiddleLeft;
        Platform.Ui.Toggle(toggles, "SoundToggle", new Vector2(100, 100), Track, Green, true);
        Platform.Ui.Text(toggles, "SoundText", "Sound", 52, Ink, TextAnchor.MiddleLeft, new Vector2(220, 100));
        Platform.Ui.Toggle(toggles, "VibrateToggle", new Vector2(100, 100), Track, Green, false);
        Platform.Ui.Text(toggles, "VibrateText", "Vibrate", 52, Ink, TextAnchor.MiddleLeft, new Vector2(240, 100));

        // Meters: a bar and a radial fill with an icon-like ring.
        var meters = Platform.Ui.Node(c, "Meters", new Vector2(0, 200));
        var bar = Platform.Ui.Panel(meters, "BarBack", new Vector2(600, 60), Track, 30);
        bar.rectTransform.Pin(new Vector2(0f, 0.5f));
        var barFill = Platform.Ui.Panel(bar.transform, "BusFill", Vector2.Zero, Yellow, 30);
        barFill.rectTransform.Stretch();
        barFill.type = ImageType.Filled;
        // The fill and the "65%" text are set separately; change them together.
        barFill.fillAmount = 0.65f;
        Platform.Ui.Text(bar.transform, "BarText", "65%", 40, Ink).rectTransform.Stretch();
        var ringBack = Platform.Ui.Panel(meters, "RingBack", new Vector2(190, 190), Track);
        ringBack.circle = true;
        ringBack.rectTransform.Pin(new Vector2(1f, 0.5f));
        var ring = Platform.Ui.Panel(ringBack.transform, "Ring", new Vector2(190, 190), Purple);
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.4f;
        // A disc in the card's colour covers the middle and turns the filled circle into a ring:
        // 190 across less 120 leaves a band 35 wide.
        var hole = Platform.Ui.Panel(ringBack.transform, "Hole", new Vector2(120, 120), Card);
        hole.circle = true;
        Platform.Ui.Text(hole.transform, "RingText", "3h", 48, Ink).rectTransform.Stretch();
        // Takes over from the fixed 0.4 fill above, sweeping from empty to full in 4 seconds,
        // without end.
        Tween.Value(ring.gameObject, 0f, 1f, 4f, v => ring.fillAmount = v).SetLoops(-1);

        // A scrolling list with a linked scroll bar.
        var listRow = Platform.Ui.Node(c, "ListRow", new Vector2(0, 560));
        var list = Platform.Ui.List(listRow, "Leaderboard", Vector2.Zero, Track.WithAlpha(0.6f), 14, 28);
        // Keeps 50 free on the right for the scroll bar, which is 30 wide, so 20 remains between
        // them.
        list.viewport.Stretch(0, 0, 50, 0);
        var bar2 = Platform.Ui.Scrollbar(listRow, "LeaderboardBar", new Vector2(30, 0), Track, Ink.WithAlpha(0.6f));
        // Down the right edge of the row, at the width it was made with.
        var barRect = bar2.GetComponent<RectTransform>()!;
        // Both anchors sit on the right edge, one at each end, so the bar's height follows the
        // row. The pivot at x = 1 keeps the bar inside that edge.
        barRect.anchorMin = new Vector2(1, 0);
        barRect.anchorMax = new Vector2(1, 1);
        barRect.pivot = new Vector2(1, 0.5f);
        list.verticalScrollbar = bar2;
        string[] names = { "Mila", "Ravo", "Tomo", "Ana", "Luka", "Sara", "Ivo", "Nina", "Dado", "Vera" };
        // Ten entries of 110 come to 1,100 before spacing, well over the row's 560, so there is
        // something to scroll.
        for (int i = 0; i < names.Length; i++)
        {
            // Index 1, the "Ravo" entry, is picked out in yellow among the white ones.
            var entry = Platform.Ui.Panel(list.content!.transform, "Row" + i, new Vector2(0, 110), i == 1 ? Yellow : Color.White, 24);
            var rank = Platform.Ui.Text(entry.transform, "Rank", (i + 1) + ".", 52, Ink, TextAnchor.MiddleLeft, new Vector2(100, 110));
            rank.rectTransform.Pin(new Vector2(0, 0.5f), new Vector2(30, 0));
            var who = Platform.Ui.Text(entry.transform, "Name", names[i], 52, Ink, TextAnchor.MiddleLeft, new Vector2(360, 110));
            who.rectTransform.Pin(new Vector2(0, 0.5f), new Vector2(130, 0));
            // Scores fall by 7,300 a place, from 98000 for the first entry to 32300 for the tenth,
            // so the order matches the ranks. The invariant culture keeps the digits the same on
            // any system language.
            var score = Platform.Ui.Text(entry.transform, "Score", (98000 - i * 7300).ToString(System.Globalization.CultureInfo.InvariantCulture), 52, Pink, TextAnchor.MiddleRight, new Vector2(300, 110));
            score.rectTransform.Pin(new Vector2(1, 0.5f), new Vector2(-30, 0));
        }

        // A pulsing badge shows the tweens.
        var badge = Platform.Ui.Panel(root, "NewBadge", new Vector2(160, 160), Pink);
        badge.circle = true;
        badge.outlineWidth = 8;
        badge.outlineColor = Color.White;
        badge.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-70, 235));
        // A centred pivot makes the pulse below grow evenly on all sides instead of out from the
        // pinned corner.
        badge.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var badgeText = Platform.Ui.Text(badge.transform, "BadgeText", "NEW", 48, Color.White);
        badgeText.rectTransform.Stretch();
        // Goes up to 1.12 in 0.6 seconds and back in another 0.6, a beat of 1.2 seconds. It
        // ignores the time scale, so it keeps beating even when game time is stopped.
        Tween.Scale(badge.gameObject, 1.12f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong).SetIgnoreTimeScale();
    }

}
