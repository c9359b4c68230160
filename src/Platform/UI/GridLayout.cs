/*
 * Gives active RectTransform children equal cells, overwriting their own sizes. LayoutGroup.Run
 * calls Arrange on the first pass or when its hash, which AddSettings extends, has changed.
 * Arrange counts the children, works out the block's size, resizes its own object if asked, then
 * aligns the block and places children in a second loop with the same filter.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>Cells of <see cref="cellSize"/> in rows of <see cref="columns"/> (0 = as many as fit), left to right, top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 cellSpacing = new(20f, 20f);
    public int columns;

    /// <summary>
    /// A setting left out of this hash would not trigger a new layout when changed.
    /// </summary>
    protected override void AddSettings(ref HashCode h) { h.Add(cellSize); h.Add(cellSpacing); h.Add(columns); }

    protected override void Arrange(RectTransform self, RectF parentRect, RectF rect)
    {
        var t = self.transform;
        float innerW = rect.width - padding.left - padding.right;
        // The last cell needs no gap, so one is added before dividing: 640 wide gives 660 / 220 =
        // 3 columns.
        int cols = columns > 0 ? columns : Math.Max(1, (int)((innerW + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf && t.GetChild(i).gameObject.GetComponent<RectTransform>() != null) n++;
        // Rounds up: 7 children in 3 columns make 9 / 3 = 3 rows.
        int rows = (n + cols - 1) / Math.Max(1, cols);
        int usedCols = Math.Min(cols, n);
        float gridW = usedCols * cellSize.X + Math.Max(0, usedCols - 1) * cellSpacing.X;
        float gridH = rows * cellSize.Y + Math.Max(0, rows - 1) * cellSpacing.Y;
        if (fitHeight || fitWidth)
        {
            Resize(self, rect, fitWidth ? gridW + padding.left + padding.right : null, fitHeight ? gridH + padding.top + padding.bottom : null);
            // The resize can move the origin too, and Put works relative to it.
            rect = self.ComputeRect(parentRect);
        }
        float innerH = rect.height - padding.top - padding.bottom;
        innerW = rect.width - padding.left - padding.right;
        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        float ox = rect.x + padding.left + AlignOffset(innerW - gridW, col);
        float oy = rect.y + padding.top + AlignOffset(innerH - gridH, row);
        int k = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            if (!c.activeSelf) continue;
            var rt = c.GetComponent<RectTransform>();
            if (rt == null) continue;
            // Skipped children don't advance k, so they leave no hole.
            int cx = k % cols, cy = k / cols;
            Put(rt, rect, ox + cx * (cellSize.X + cellSpacing.X), oy + cy * (cellSize.Y + cellSpacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}
