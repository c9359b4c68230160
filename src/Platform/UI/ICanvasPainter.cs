using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>An axis-aligned rectangle in screen pixels, origin top-left, y down (drawing space).</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// What UI drawing needs from a renderer: the window's Raylib painter draws, a headless one records.
/// Coordinates are screen pixels with the origin at the top-left.
/// </summary>
public interface ICanvasPainter
{
    void FillRect(RectF rect, Color color, float cornerRadius = 0f);
    void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f);
    /// <summary>Draws the part <paramref name="source"/> (texture pixels) of a texture into <paramref name="dest"/>.</summary>
    void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f);
    void FillCircle(Vector2 center, float radius, Color color);
    /// <summary>A pie slice from <paramref name="startDegrees"/> (0 = up, clockwise) of <paramref name="sweepDegrees"/>.</summary>
    void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color);
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);
    Vector2 MeasureText(string text, float fontSize);
    void PushClip(RectF rect);
    void PopClip();
}
