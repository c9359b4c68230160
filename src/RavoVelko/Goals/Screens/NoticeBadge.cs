/*
 * Keeps a "!" dot on a button's corner in step with a condition that Add receives and Update asks
 * again on each call, switching the child dot and leaving the holder active so that updates go on.
 */
using System.Numerics;
using Platform;
using RavoVelko.Ui.Look;

namespace RavoVelko.Goals;

/// <summary>
/// A red dot in a button's corner, shown while <see cref="shown"/> says so (for the hub's goal buttons:
/// <c>NoticeBadge.Add(button, () =&gt; ChallengePanel.HasNotice)</c>).
/// </summary>
public sealed class NoticeBadge : Behaviour
{
    public Func<bool>? shown;
    public SceneObject? dot;

    /// <summary>
    /// Without a condition the dot is hidden.
    /// </summary>
    public override void Update() => dot?.SetActive(shown?.Invoke() ?? false);

    public static NoticeBadge Add(Component button, Func<bool> shown)
    {
        var holder = Platform.Ui.Node(button, "NoticeBadge", new Vector2(60, 60));
        holder.Pin(new Vector2(1f, 0f), new Vector2(12, -12));
        var badge = holder.gameObject.AddComponent<NoticeBadge>();
        var d = Platform.Ui.Panel(holder, "Dot", new Vector2(56, 56), LookKit.Stop);
        d.circle = true;
        d.outlineWidth = 5f;
        d.outlineColor = Color.White;
        d.raycastTarget = false;
        Platform.Ui.Text(d, "Text", "!", 40, Color.White, TextAnchor.MiddleCenter, new Vector2(50, 50));
        d.gameObject.AddComponent<Pulse>().amount = 0.1f;
        badge.dot = d.gameObject;
        badge.shown = shown;
        // Sets the right state at once, before the first Update.
        d.gameObject.SetActive(shown());
        return badge;
    }
}
