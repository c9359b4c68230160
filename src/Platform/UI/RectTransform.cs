using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. UI space is top-left origin, y down, in
/// canvas (reference) pixels: anchor (0,0) is the parent's top-left corner and (1,1) its bottom-right.
/// The rectangle's pivot lands at the anchor point plus <see cref="anchoredPosition"/>; its size is
/// the anchors' span plus <see cref="sizeDelta"/>. The object's Transform supplies local scale and
/// rotation about the pivot (positive Z turns counter-clockwise on screen); the anchored position is
/// stored in the Transform's local position, so position tweens and layout agree.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    // Filled in by the UI system on each pass.
    internal Matrix3x2 toScreen = Matrix3x2.Identity;
    internal RectF localRect;
    internal RectF clip;
    internal bool hasClip;
    internal float alpha = 1f;
    internal bool interactable = true;
    internal bool blocksRaycasts = true;
    internal int passStamp;
    internal Graphic? graphic;
    internal CanvasGroup? group;
    internal LayoutGroup? layout;
    internal ScrollView? scrollView;
    internal Selectable? selectable;

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The rectangle in the parent's space, from the last UI pass.</summary>
    public RectF rect => localRect;

    /// <summary>The on-screen rectangle (pixels, top-left origin) of the last UI pass; axis-aligned bounds when rotated.</summary>
    public RectF screenRect
    {
        get
        {
            Vector2 a = Vector2.Transform(new Vector2(localRect.x, localRect.y), toScreen);
            Vector2 b = Vector2.Transform(new Vector2(localRect.xMax, localRect.y), toScreen);
            Vector2 c = Vector2.Transform(new Vector2(localRect.x, localRect.yMax), toScreen);
            Vector2 d = Vector2.Transform(new Vector2(localRect.xMax, localRect.yMax), toScreen);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Screen centre of the rectangle (pixels, top-left origin).</summary>
    public Vector2 screenCenter => Vector2.Transform(localRect.center, toScreen);

    /// <summary>True when the screen point (top-left origin) lies inside the rotated, scaled rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;
        return localRect.Contains(Vector2.Transform(screenPoint, inv));
    }

    /// <summary>A screen point (top-left origin) in this object's own rectangle space.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        Matrix3x2.Invert(toScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : screenPoint;

    /// <summary>A screen-pixel movement in this object's own rectangle space (undoes canvas and object scale).</summary>
    public Vector2 ScreenDeltaToLocal(Vector2 screenDelta) =>
        Matrix3x2.Invert(toScreen, out var inv) ? Vector2.TransformNormal(screenDelta, inv) : screenDelta;

    /// <summary>Stretches to fill the parent with optional insets (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each axis) with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        anchorMin = anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    /// <summary>
    /// Anchors and pivots at one point of the parent (0..1 each axis), moved by <paramref name="offset"/>, at the
    /// size the object already has: a widget's size is written once, where it is made.
    /// </summary>
    public RectTransform Pin(Vector2 anchor, Vector2 offset = default) => Place(anchor, sizeDelta, offset);

    /// <summary>This rectangle inside a parent rectangle of <paramref name="parent"/>, in the parent's space.</summary>
    public RectF ComputeRect(RectF parent)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ax1 = parent.x + anchorMax.X * parent.width;
        float ay0 = parent.y + anchorMin.Y * parent.height, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        Vector2 ap = anchoredPosition;
        float px = ax0 + (ax1 - ax0) * pivot.X + ap.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + ap.Y;
        return new RectF(px - pivot.X * w, py - pivot.Y * h, w, h);
    }
}
