using System.Numerics;
using Platform;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Goals;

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
        strip = box.gameObject;
        return rows;
    }

    /// <summary>Hides the object once the run is under way (the strip shown before the start).</summary>
    public sealed class HiddenOnceRunning : Behaviour
    {
        public override void Update()
        {
            if (Core.PlayerManager.isGameStarted) gameObject.SetActive(false);
        }
    }
}
