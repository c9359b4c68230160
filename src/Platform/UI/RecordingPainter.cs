/*
 * Stands in for a real painter by turning UI drawing calls into a list of plain commands that can
 * be inspected afterwards. Each drawing method packs its arguments into one PaintCommand and hands
 * it to Add, which counts it and stores it only while Record is true. Clip pushes and pops take
 * the same path but also move a depth counter, which keeps working when recording is off. Clear
 * resets the list, the count and the depth together and leaves Record as it was.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

public enum PaintOp { FillRect, StrokeRect, Texture, Circle, Sector, Text, PushClip, PopClip }

/// <summary>One recorded drawing call.</summary>
public struct PaintCommand
{
    public PaintOp op;
    public RectF rect;
    public Color color;
    /// <summary>
    /// The meaning depends on op: corner radius in a for FillRect; thickness and corner radius for
    /// StrokeRect; rotation in a for Texture; start and sweep degrees for Sector; font size in a
    /// for Text.
    /// </summary>
    public float a, b;
    public string? text;
    public Texture? texture;
}

/// <summary>
/// A painter that draws nothing and records every call, for headless runs and tests. Text is measured
/// with per-character widths close to a proportional sans-serif font.
/// </summary>
public sealed class RecordingPainter : ICanvasPainter
{
    private readonly List<PaintCommand> _commands = new();
    private int _clipDepth;

    /// <summary>
    /// This is a live view of the internal list, so Clear also empties what a caller still holds;
    /// copy it to compare two runs.
    /// </summary>
    public IReadOnlyList<PaintCommand> Commands => _commands;
    /// <summary>
    /// Back at zero once every PushClip has had its PopClip; a pop without a push takes it below
    /// zero.
    /// </summary>
    public int ClipDepth => _clipDepth;
    /// <summary>False keeps only a count of calls (benchmarks).</summary>
    public bool Record { get; set; } = true;
    public int CallCount { get; private set; }

    public void Clear()
    {
        _commands.Clear();
        CallCount = 0;
        _clipDepth = 0;
    }

    private void Add(in PaintCommand c)
    {
        CallCount++;
        if (Record) _commands.Add(c);
    }

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f) =>
        Add(new PaintCommand { op = PaintOp.FillRect, rect = rect, color = color, a = cornerRadius });

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f) =>
        Add(new PaintCommand { op = PaintOp.StrokeRect, rect = rect, color = color, a = thickness, b = cornerRadius });

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f) =>
        Add(new PaintCommand { op = PaintOp.Texture, rect = dest, color = tint, a = rotationDegrees, texture = texture });

    /// <summary>
    /// The circle is kept as its bounding square: centre (10, 10) with radius 4 is recorded as x 6,
    /// y 6, width 8, height 8.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) =>
        Add(new PaintCommand { op = PaintOp.Circle, rect = new RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color = color });

    public void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) =>
        Add(new PaintCommand { op = PaintOp.Sector, rect = new RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color = color, a = startDegrees, b = sweepDegrees });

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        var size = MeasureText(text, fontSize);
        Add(new PaintCommand { op = PaintOp.Text, rect = new RectF(topLeft.X, topLeft.Y, size.X, size.Y), color = color, a = fontSize, text = text });
    }

    public Vector2 MeasureText(string text, float fontSize) => new(Measure(text, fontSize), fontSize);

    /// <summary>Approximate advance widths in font-size units.</summary>
    public static float Measure(string text, float fontSize)
    {
        // Widths are summed in font-size units and scaled once at the end: "Win" is 0.86 + 0.28 +
        // 0.52 = 1.66, so 33.2 at size 20. An empty string measures 0.
        float w = 0f;
        foreach (char c in text) w += Advance(c);
        return w * fontSize;
    }

    /// <summary>
    /// The first matching arm wins, so the narrow 'I' and the wide 'M' and 'W' must stay above the
    /// general capital range, which would otherwise give them 0.66.
    /// </summary>
    private static float Advance(char c) => c switch
    {
        'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.28f,
        'I' or 'f' or 't' or 'r' or '(' or ')' or '[' or ']' => 0.36f,
        ' ' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.86f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.52f,
    };

    public void PushClip(RectF rect)
    {
        _clipDepth++;
        Add(new PaintCommand { op = PaintOp.PushClip, rect = rect });
    }

    public void PopClip()
    {
        _clipDepth--;
        Add(new PaintCommand { op = PaintOp.PopClip });
    }
}
