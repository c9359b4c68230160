using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Models;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Online.Sharing;

/// <summary>The figures a share shows: a run's score and distance, or the best score when no run was played yet.</summary>
public readonly record struct ShareFigures(int Score, int Distance, bool FromRun)
{
    /// <summary>The run under way, else the last one finished in this launch, else the stored best score.</summary>
    public static ShareFigures Latest()
    {
        if (PlayerManager.Instance is { } pm) return new(pm.Run.Score, (int)pm.Run.Distance, true);
        var runs = RunRecorder.Runs;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            return new(Convert.ToInt32(last["score"], CultureInfo.InvariantCulture), (int)Convert.ToDouble(last["distance"], CultureInfo.InvariantCulture), true);
        }
        return new(Settings.GetInt(ProfileKeys.HighScore), 0, false);
    }
}

/// <summary>
/// The picture a share sends: a portrait card with the game's name, the hero played as, and the figures, laid out on an
/// off-screen canvas of its own size, so what the player has open never ends up in it.
/// </summary>
public static class ShareCard
{
    public const int Width = 1080, Height = 1350;

    [KeptAcrossResets("portraits drawn from the heroes' models, which never change")]
    private static readonly Dictionary<int, Sprite> Portraits = new();

    /// <summary>The hero the player plays as, as the card shows him.</summary>
    public static Sprite Portrait => PortraitOf(CharacterSelectionManager.PlayableCharacter());

    /// <summary>Character <paramref name="character"/> as the card shows him, drawn once from his model.</summary>
    public static Sprite PortraitOf(int character)
    {
        if (Portraits.TryGetValue(character, out var sprite)) return sprite;
        string name = character == 0 ? "SharePortrait" : "SharePortrait" + character;
        sprite = new Sprite(name, 560, 560, () => MeshIcon.Render(HeroMesh(character), 560, name, new MeshIcon.View(205f, 12f, 0.04f)));
        Portraits[character] = sprite;
        return sprite;
    }

    /// <summary>The card's canvas, off the screen; the share destroys it once pictured.</summary>
    public static Canvas Build(ShareFigures figures)
    {
        var canvas = Platform.Ui.Canvas("ShareCardCanvas", 0);
        canvas.offscreen = true;
        canvas.referenceResolution = new Vector2(Width, Height);
        var t = canvas.transform;

        var back = Platform.Ui.Panel(t, "Backdrop", new Vector2(Width, Height), Sky);
        back.rectTransform.Stretch();
        var band = Platform.Ui.Panel(t, "Band", new Vector2(Width, 520), Navy);
        band.rectTransform.Pin(new Vector2(0.5f, 1f));

        var title = Platform.Ui.Text(t, "GameName", "RAVO VELKO", 132, Sun, TextAnchor.MiddleCenter, new Vector2(1000, 170));
        title.outlineWidth = 8f;
        title.outlineColor = Navy;
        At(title.rectTransform, 0.5f, 0.085f);

        var halo = Platform.Ui.Panel(t, "Halo", new Vector2(600, 600), Sun);
        halo.circle = true;
        halo.outlineWidth = 12f;
        halo.outlineColor = Color.White;
        At(halo.rectTransform, 0.5f, 0.39f);
        var hero = Platform.Ui.Picture(halo, "Hero", new Vector2(560, 560), Portrait);
        At(hero.rectTransform, 0.5f, 0.5f);

        var card = Platform.Ui.Panel(t, "Figures", new Vector2(940, 340), Card, 56);
        card.outlineWidth = 8f;
        card.outlineColor = Sun;
        At(card.rectTransform, 0.5f, 0.79f);
        var inv = CultureInfo.InvariantCulture;
        Figure(card, "Score", figures.FromRun ? "SCORE" : "BEST SCORE", figures.Score.ToString("N0", inv), figures.FromRun ? 0.26f : 0.5f);
        if (figures.FromRun)
        {
            var rule = Platform.Ui.Panel(card, "Divider", new Vector2(6, 220), Row, 3);
            At(rule.rectTransform, 0.5f, 0.5f);
            Figure(card, "Distance", "DISTANCE", figures.Distance.ToString("N0", inv) + " m", 0.74f);
        }

        var dare = Platform.Ui.Text(t, "Dare", "CAN YOU BEAT ME?", 60, Color.White, TextAnchor.MiddleCenter, new Vector2(1000, 90));
        dare.outlineWidth = 5f;
        dare.outlineColor = Navy;
        At(dare.rectTransform, 0.5f, 0.95f);
        return canvas;
    }

    private static void Figure(Component card, string name, string caption, string value, float x)
    {
        var label = Platform.Ui.Text(card, name + "Caption", caption, 52, Slate, TextAnchor.MiddleCenter, new Vector2(460, 70));
        At(label.rectTransform, x, 0.27f);
        var figure = Platform.Ui.Text(card, name + "Value", value, 104, Navy, TextAnchor.MiddleCenter, new Vector2(420, 150));
        figure.bestFit = true;
        At(figure.rectTransform, x, 0.64f);
    }

    // The whole figure as one mesh, each part where the model puts it, the candy shown in hand only.
    internal static Mesh HeroMesh(int character)
    {
        var root = SceneObject.CreateTemplate("SharePortraitHero");
        var material = new Material("SharePortrait", Color.White);
        HeroModel.Build(root.transform, material);
        CostumeModels.ApplyCharacter(root.transform, material, character);
        var b = new MeshBuilder();
        var toRoot = root.transform.worldToLocalMatrix;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh == null || !Shown(r.transform, root.transform)) continue;
            b.transform = r.transform.localToWorldMatrix * toRoot;
            b.AddMesh(r.mesh);
        }
        return b.ToMesh("SharePortraitHero");
    }

    private static bool Shown(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }
}
