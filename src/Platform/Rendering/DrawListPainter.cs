/*
 * Stands between the overlay code and the painter that draws it, so one frame is drawn and
 * recorded together. Each drawing or clip call runs on the inner painter first, then adds one
 * entry to the list. Entries therefore keep call order, which overlapping shapes and nested clips
 * rely on in a replay.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>Passes every overlay call on to the real painter and writes it into a <see cref="DrawList"/> (one frame of --dump-draws).</summary>
internal sealed class DrawListPainter(ICanvasPainter inner, DrawList list) : ICanvasPainter
{
    /// <summary>
    /// Flattens to x, y, width, height: a 30 by 40 rect at (10, 20) becomes [10, 20, 30, 40].
    /// </summary>
    private static float[] R(RectF r) => new[] { r.x, r.y, r.width, r.height };

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        inner.FillRect(rect, color, cornerRadius);
        // The list adds "op" to this dictionary and keeps it, so each call must pass a new one.
        list.Overlay("fillRect", new() { ["rect"] = R(rect), ["color"] = DrawList.Rgba(color), ["radius"] = cornerRadius });
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f)
    {
        inner.StrokeRect(rect, color, thickness, cornerRadius);
        list.Overlay("strokeRect", new() { ["rect"] = R(rect), ["color"] = DrawList.Rgba(color), ["thickness"] = thickness, ["radius"] = cornerRadius });
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f)
    {
        inner.DrawTexture(texture, source, dest, tint, rotationDegrees);
        // Only the texture's size is recorded, not its pixels.
        list.Overlay("texture", new()
        {
            ["size"] = new[] { texture.Width, texture.Height },
            ["source"] = R(source),
            ["dest"] = R(dest),
            ["color"] = DrawList.Rgba(tint),
            ["rotation"] = rotationDegrees,
        });
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        inner.FillCircle(center, radius, color);
        list.Overlay("circle", new() { ["center"] = new[] { center.X, center.Y }, ["radius"] = radius, ["color"] = DrawList.Rgba(color) });
    }

    public void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        inner.FillSector(center, radius, startDegrees, sweepDegrees, color);
        list.Overlay("sector", new()
        {
            ["center"] = new[] { center.X, center.Y }, ["radius"] = radius, ["start"] = startDegrees, ["sweep"] = sweepDegrees, ["color"] = DrawList.Rgba(color),
        });
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        inner.DrawText(text, topLeft, fontSize, color);
        // The string is kept rather than glyphs; DrawList.Write names the font.
        list.Overlay("text", new() { ["text"] = text, ["at"] = new[] { topLeft.X, topLeft.Y }, ["size"] = fontSize, ["color"] = DrawList.Rgba(color) });
    }

    /// <summary>
    /// Measuring draws nothing, so it leaves no entry.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize) => inner.MeasureText(text, fontSize);

    public void PushClip(RectF rect)
    {
        inner.PushClip(rect);
        // Recorded as passed in, not intersected with any outer clip.
        list.Overlay("pushClip", new() { ["rect"] = R(rect) });
    }

    public void PopClip()
    {
        inner.PopClip();
        // The empty dictionary ends up holding just "op".
        list.Overlay("popClip", new());
    }
}
