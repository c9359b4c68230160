using System.Globalization;
using System.Numerics;
using Platform;
using RavoVelko.Profile;
using RavoVelko.Ui.Look;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Scenes;

/// <summary>The hub "Main": the street behind a translucent header of figures, the title, and a big Play button.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build()
    {
        Run.ExpData.Shared.ApplyToProfile();
        MenuBackdrop.Build();
        var canvas = Platform.Ui.Canvas("MainCanvas");
        var t = canvas.transform;
        var header = Platform.Ui.Panel(t, "Header", new Vector2(1080, 230), new Color(0.08f, 0.12f, 0.26f, 0.55f));
        header.rectTransform.Pin(new Vector2(0.5f, 0f));
        var inv = CultureInfo.InvariantCulture;
        Figure(header, "Coins", "COINS", Settings.GetInt(ProfileKeys.Coins).ToString(inv), 0, Sun);
        Figure(header, "Pearls", "PEARLS", Settings.GetInt(ProfileKeys.Pearls).ToString(inv), 1, Color.Hex("#F8C8DC"));
        Figure(header, "Level", "LEVEL", Math.Max(1, Settings.GetInt(ProfileKeys.PlayerLevel)).ToString(inv), 2, Go);
        Figure(header, "HighScore", "BEST", Settings.GetInt(ProfileKeys.HighScore).ToString(inv), 3, Orange);

        var title = Platform.Ui.Text(t, "Title", "Ravo Velko", 150, Sun, TextAnchor.MiddleCenter, new Vector2(1000, 230));
        title.outlineWidth = 12f;
        title.outlineColor = Stop;
        title.shadowOffset = new Vector2(0, 12);
        title.shadowColor = new Color(0.1f, 0.05f, 0.2f, 0.45f);
        title.rectTransform.Pin(new Vector2(0.5f, 0.21f));
        title.gameObject.AddComponent<Pulse>().amount = 0.035f;
        var tag = Platform.Ui.Text(t, "Tagline", "Candy on the run!", 56, Color.White, TextAnchor.MiddleCenter, new Vector2(900, 90));
        tag.outlineWidth = 5f;
        tag.outlineColor = Navy;
        tag.rectTransform.Pin(new Vector2(0.5f, 0.29f));

        ProgressMeter(t);

        BigButton(t, "PlayButton", "PLAY", new Vector2(600, 220), Go, () => SceneManager.LoadScene(GameScene.Name),
            out var play, fontSize: 110);
        play.Pin(new Vector2(0.5f, 0.84f));
        play.pivot = new Vector2(0.5f, 0.5f);
        play.gameObject.AddComponent<Pulse>().amount = 0.04f;

        // The hub's side doors, in one row above PLAY.
        BigButton(t, "HouseButton", "HOUSE", new Vector2(380, 130), Candy, () => SceneManager.LoadScene(HouseScene.Name),
            out var house, fontSize: 60);
        house.Pin(new Vector2(0.73f, 0.72f));
        house.pivot = new Vector2(0.5f, 0.5f);
        Online.SocialPanel.Build();
        BigButton(t, "LeaderboardButton", "SCORES", new Vector2(380, 130), Sky, Online.SocialPanel.Open, out var scores, fontSize: 60);
        scores.Pin(new Vector2(0.27f, 0.72f));
        scores.pivot = new Vector2(0.5f, 0.5f);

        var ravo = SceneObject.Find("Ravo")?.transform;
        var shop = ShopScreen.Install(new SceneObject("ShopManagers"), ravo, ravo?.Find("Figure/Torso")?.GetComponent<MeshRenderer>()?.sharedMaterial);
        string[] shopButtons = { "COSTUMES", "BOOSTERS", "HEROES" };
        for (int i = 0; i < shopButtons.Length; i++)
        {
            int page = i;
            BigButton(t, shopButtons[i] + "Button", shopButtons[i], new Vector2(300, 96), i == 1 ? Orange : Sky, () => shop.Open(page), out var b, fontSize: 44);
            At(b, 0.2f + i * 0.3f, 0.95f);
        }
        FirstTimeMenu.Apply(t);
    }

    // The street's five-stage meter under the title: a bar with a picture on each stage's mark, and the panel
    // that announces what the last runs added to it.
    private static void ProgressMeter(Transform t)
    {
        var holder = Platform.Ui.Node(t, "Progression", new Vector2(900, 170));
        At(holder, 0.5f, 0.4f);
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

        var panel = Pill(t, "ProgressPanel", new Vector2(820, 130), Candy);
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
    }

    // One of four figures across the header: a coloured dot, the caption, the value in a pill.
    private static void Figure(Component header, string name, string caption, string value, int slot, Color accent)
    {
        float x = 0.125f + slot * 0.25f;
        var c = Platform.Ui.Text(header, name + "Caption", caption, 34, accent, TextAnchor.MiddleCenter, new Vector2(250, 50));
        At(c.rectTransform, x, 0.3f);
        var pill = Pill(header, name + "Pill", new Vector2(236, 86), new Color(0f, 0f, 0f, 0.3f));
        At(pill.rectTransform, x, 0.68f);
        var v = Platform.Ui.Text(pill, name + "Text", value, 52, Color.White, TextAnchor.MiddleCenter, new Vector2(220, 80));
        v.bestFit = true;
        v.outlineWidth = 3f;
    }
}
