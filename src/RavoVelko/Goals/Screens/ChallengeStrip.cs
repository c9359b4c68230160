using System.Numerics;
using Platform;
using Platform.UI;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals.Screens;

/// <summary>The run screens' look at the active challenge set: a caption over up to three display-only rows.</summary>
public static class ChallengeStrip
{
    /// <summary>
    /// Builds the strip under <paramref name="parent"/>, its top edge at <paramref name="top"/> (0..1 of the parent's
    /// height), and returns its rows for the run's manager to fill.
    /// </summary>
    public static ChallengeUI?[] Build(Transform parent, string name, float top, float rowHeight, out SceneObject strip)
    {
        const float width = 900f;
        float gap = rowHeight * 0.12f;
        float caption = rowHeight * 0.55f;
        var box = Platform.Ui.Panel(parent, name, new Vector2(width + 2 * gap, caption + ChallengePanel.Rows * (rowHeight + gap) + gap), HudPill, 30);
        box.raycastTarget = false;
        box.rectTransform.Pin(new Vector2(0.5f, top));
        box.rectTransform.pivot = new Vector2(0.5f, 0f);
        var title = Platform.Ui.Text(box, "Caption", "CHALLENGES", caption * 0.62f, Sun, TextAnchor.MiddleCenter, new Vector2(width, caption));
        title.rectTransform.Pin(new Vector2(0.5f, 0f));
        title.outlineWidth = 3f;
        var rows = new ChallengeUI?[ChallengePanel.Rows];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = ChallengeUI.Build(box, "Row" + i, width, rowHeight, null);
            row.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, caption + i * (rowHeight + gap)));
            row.GetComponent<Image>()!.raycastTarget = false;
            rows[i] = row;
        }
        // The strip only shows; taps pass through it to the screen beneath.
        foreach (var g in box.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        var fit = box.gameObject.AddComponent<FitRows>();
        fit.rows = rows;
        fit.fixedPart = caption + gap;
        fit.perRow = rowHeight + gap;
        strip = box.gameObject;
        return rows;
    }

    /// <summary>
    /// The results screen's narrower room: one line of up to three chips, each the row's icon over its figures
    /// and bar, centred at <paramref name="y"/> (0..1 of the parent's height).
    /// </summary>
    public static ChallengeUI?[] BuildChips(Transform parent, string name, float y)
    {
        const float chipWidth = 300f, chipHeight = 120f;
        var box = Platform.Ui.Node(parent, name, new Vector2(3 * chipWidth + 40f, chipHeight));
        At(box, 0.5f, y);
        var layout = box.gameObject.AddComponent<HorizontalLayout>();
        layout.spacing = 20f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        var rows = new ChallengeUI?[ChallengePanel.Rows];
        for (int i = 0; i < rows.Length; i++)
        {
            var chip = Platform.Ui.Panel(box, "Chip" + i, new Vector2(chipWidth, chipHeight), Card, 36);
            chip.outlineWidth = 5f;
            chip.outlineColor = Sun;
            var ui = chip.gameObject.AddComponent<ChallengeUI>();
            var icon = Platform.Ui.Node(chip, "Icon", new Vector2(88, 88));
            icon.Pin(new Vector2(0f, 0.5f), new Vector2(16, 0));
            ui.challengeImage = icon.gameObject.AddComponent<GoalIcon>();
            ui.ChallengeProgress = Platform.Ui.Text(chip, "Progress", "0/0", 44, Navy, TextAnchor.MiddleCenter, new Vector2(172, 56));
            ui.ChallengeProgress.bestFit = true;
            ui.ChallengeProgress.rectTransform.Pin(new Vector2(1f, 0f), new Vector2(-18, 16));
            var bar = Platform.Ui.Slider(chip, "ProgressBar", new Vector2(172, 20), Row, Go, Color.White, 0f, 1f, 0f);
            bar.interactable = false;
            bar.handleRect!.gameObject.SetActive(false);
            bar.handleRect = null;
            bar.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(-18, -22));
            ui.ChallengeProgBar = bar;
            rows[i] = ui;
        }
        foreach (var g in box.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        return rows;
    }

    /// <summary>Keeps the strip's backing as tall as the rows it shows.</summary>
    private sealed class FitRows : Behaviour
    {
        public ChallengeUI?[] rows = Array.Empty<ChallengeUI?>();
        public float fixedPart, perRow;

        public override void LateUpdate()
        {
            int shown = 0;
            foreach (var r in rows)
                if (r != null && r.gameObject.activeSelf) shown++;
            var rt = GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, fixedPart + shown * perRow);
        }
    }

    /// <summary>Hides the object once the run is under way (the strip shown before the start).</summary>
    public sealed class HiddenOnceRunning : Behaviour
    {
        // The strip is up from the scene's start until the run begins: the run's report lists it then.
        public override void Start()
        {
            if (gameObject.activeInHierarchy) Run.Runner.RunRecorder.PanelShown(gameObject.name);
        }

        public override void Update()
        {
            if (Run.Runner.PlayerManager.isGameStarted) gameObject.SetActive(false);
        }
    }
}
