using System.Numerics;

namespace Platform.UI;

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
