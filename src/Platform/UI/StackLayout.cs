/*
 * Lays out active children that have a RectTransform one after another in sibling order, along the
 * axis a subclass picks through IsVertical. Arrange works in two passes: the first adds up the
 * lengths and gaps, the second places each child. Between them the container may be resized to fit
 * that total, and the spare space is turned into a starting offset by the alignment.
 */
namespace Platform.UI;

/// <summary>Stacks children top to bottom (or left to right) with spacing; children keep their own size along the stack.</summary>
public abstract class StackLayout : LayoutGroup
{
    /// <summary>Stretches each child across the layout (width for vertical, height for horizontal).</summary>
    public bool expandCross = true;

    protected abstract bool IsVertical { get; }

    protected override void AddSettings(ref HashCode h) => h.Add(expandCross);

    protected override void Arrange(RectTransform self, RectF parentRect, RectF rect)
    {
        var t = self.transform;
        bool v = IsVertical;
        float innerW = rect.width - padding.left - padding.right;
        float innerH = rect.height - padding.top - padding.bottom;
        float total = 0f; int n = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            if (!c.activeSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt == null) continue;
            total += v ? rt.sizeDelta.Y : rt.sizeDelta.X;
            n++;
        }
        // Gaps lie only between children: three of length 40 with spacing 10 total 140.
        if (n > 1) total += spacing * (n - 1);

        // Resizing can move the edges as well as the size, so the rectangle is computed again
        // before anything is placed. The inner length then equals the total, which leaves no spare
        // space to align in.
        if (v && fitHeight) { Resize(self, rect, null, total + padding.top + padding.bottom); rect = self.ComputeRect(parentRect); innerH = total; }
        if (!v && fitWidth) { Resize(self, rect, total + padding.left + padding.right, null); rect = self.ComputeRect(parentRect); innerW = total; }

        // Alignment values count row by row in a grid of three columns: 5 gives row 1, column 2.
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        float pos = v ? AlignOffset(innerH - total, row) : AlignOffset(innerW - total, col);
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            // These skips must match those of the first loop, or the total would not fit the
            // children placed.
            if (!c.activeSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt == null) continue;
            // Stretched children keep their own size in sizeDelta's cross component between passes.
            float w = v ? (expandCross ? innerW : rt.sizeDelta.X) : rt.sizeDelta.X;
            float h = v ? rt.sizeDelta.Y : (expandCross ? innerH : rt.sizeDelta.Y);
            float x, y;
            if (v)
            {
                x = rect.x + padding.left + AlignOffset(innerW - w, col);
                y = rect.y + padding.top + pos;
                pos += h + spacing;
            }
            else
            {
                x = rect.x + padding.left + pos;
                y = rect.y + padding.top + AlignOffset(innerH - h, row);
                pos += w + spacing;
            }
            Put(rt, rect, x, y, w, h);
        }
    }
}
