using System.Numerics;

namespace Platform.UI;

/// <summary>Inner margins of a layout in reference pixels.</summary>
public struct Padding
{
    public float left, top, right, bottom;

    public Padding(float all) { left = top = right = bottom = all; }
    public Padding(float left, float top, float right, float bottom)
    {
        this.left = left; this.top = top; this.right = right; this.bottom = bottom;
    }
}

/// <summary>
/// Places the active children of its object. Runs in the UI pass, and only when something it reads
/// changed (its size, a child's size or active flag, its own settings).
/// With <see cref="fitWidth"/>/<see cref="fitHeight"/> the object grows or shrinks to its children
/// (a list inside a scroll view).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>Sizes the object's width (or height) to fit its children.</summary>
    public bool fitWidth, fitHeight;

    private int _signature;
    private bool _dirty = true;

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Lays the children of <paramref name="self"/> out, if needed; returns its (possibly resized) rect.</summary>
    internal RectF Run(RectTransform self, RectF parentRect)
    {
        RectF rect = self.ComputeRect(parentRect);
        int sig = Signature(self, rect);
        if (!_dirty && sig == _signature) return rect;
        _dirty = false;
        Arrange(self, parentRect, rect);
        rect = self.ComputeRect(parentRect);
        _signature = Signature(self, rect);
        return rect;
    }

    private int Signature(RectTransform self, RectF rect)
    {
        var h = new HashCode();
        h.Add(rect.width); h.Add(rect.height);
        h.Add(padding.left); h.Add(padding.top); h.Add(padding.right); h.Add(padding.bottom);
        h.Add(spacing); h.Add(childAlignment); h.Add(fitWidth); h.Add(fitHeight);
        h.Add(self.sizeDelta);
        AddSettings(ref h);
        var t = self.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
            h.Add(c.activeSelf);
            var rt = c.GetComponent<RectTransform>();
            if (rt != null) { h.Add(rt.sizeDelta); h.Add(rt.anchoredPosition); }
        }
        return h.ToHashCode();
    }

    protected virtual void AddSettings(ref HashCode h) { }

    protected abstract void Arrange(RectTransform self, RectF parentRect, RectF rect);

    /// <summary>Puts a child's top-left corner at (x, y) of the parent rect space with the given size, keeping its pivot.</summary>
    protected static void Put(RectTransform child, RectF parent, float x, float y, float w, float h)
    {
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.sizeDelta = new Vector2(w, h);
        child.anchoredPosition = new Vector2(x - parent.x + child.pivot.X * w, y - parent.y + child.pivot.Y * h);
    }

    protected static float AlignOffset(float free, int slot) => slot == 0 ? 0f : slot == 1 ? free / 2f : free;

    /// <summary>Resizes the object itself to <paramref name="w"/>×<paramref name="h"/> while keeping its anchors.</summary>
    protected static void Resize(RectTransform self, RectF rect, float? w, float? h)
    {
        var sd = self.sizeDelta;
        if (w.HasValue) sd.X += w.Value - rect.width;
        if (h.HasValue) sd.Y += h.Value - rect.height;
        self.sizeDelta = sd;
    }
}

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
        if (n > 1) total += spacing * (n - 1);

        if (v && fitHeight) { Resize(self, rect, null, total + padding.top + padding.bottom); rect = self.ComputeRect(parentRect); innerH = total; }
        if (!v && fitWidth) { Resize(self, rect, total + padding.left + padding.right, null); rect = self.ComputeRect(parentRect); innerW = total; }

        int row = (int)childAlignment / 3, col = (int)childAlignment % 3;
        float pos = v ? AlignOffset(innerH - total, row) : AlignOffset(innerW - total, col);
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i).gameObject;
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

public sealed class VerticalLayout : StackLayout
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayout : StackLayout
{
    protected override bool IsVertical => false;
}

/// <summary>Cells of <see cref="cellSize"/> in rows of <see cref="columns"/> (0 = as many as fit), left to right, top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 cellSpacing = new(20f, 20f);
    public int columns;

    protected override void AddSettings(ref HashCode h) { h.Add(cellSize); h.Add(cellSpacing); h.Add(columns); }

    protected override void Arrange(RectTransform self, RectF parentRect, RectF rect)
    {
        var t = self.transform;
        float innerW = rect.width - padding.left - padding.right;
        int cols = columns > 0 ? columns : Math.Max(1, (int)((innerW + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        int n = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf && t.GetChild(i).gameObject.GetComponent<RectTransform>() != null) n++;
        int rows = (n + cols - 1) / Math.Max(1, cols);
        int usedCols = Math.Min(cols, n);
        float gridW = usedCols * cellSize.X + Math.Max(0, usedCols - 1) * cellSpacing.X;
        float gridH = rows * cellSize.Y + Math.Max(0, rows - 1) * cellSpacing.Y;
        if (fitHeight || fitWidth)
        {
            Resize(self, rect, fitWidth ? gridW + padding.left + padding.right : null, fitHeight ? gridH + padding.top + padding.bottom : null);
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
            int cx = k % cols, cy = k / cols;
            Put(rt, rect, ox + cx * (cellSize.X + cellSpacing.X), oy + cy * (cellSize.Y + cellSpacing.Y), cellSize.X, cellSize.Y);
            k++;
        }
    }
}
