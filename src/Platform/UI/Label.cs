using System.Numerics;

namespace Platform.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Text in a rectangle. <see cref="fontSize"/> is in reference pixels; lines are measured and wrapped
/// only when the text, size or width change, so an unchanged label costs nothing to lay out.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool wrap;
    /// <summary>Shrinks the text (down to <see cref="minFontSize"/>) until it fits the rectangle.</summary>
    public bool bestFit;
    public float minFontSize = 16f;
    public float lineSpacing = 1.15f;
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>Drop shadow offset in reference pixels (y down); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);

    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private string? _laidText;
    private float _laidPx = -1f, _laidWidth = -1f, _laidHeight = -1f;
    private bool _laidWrap, _laidFit;
    private float _usedPx;

    public Label() => raycastTarget = false;

    /// <summary>Raised after <see cref="text"/> takes a different text (an equal text in a fresh string is no change).</summary>
    public event Action<Label>? TextChanged;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal)) return;
            _text = value;
            TextChanged?.Invoke(this);
        }
    }

    /// <summary>The font size (screen pixels) used by the last draw, after best fit.</summary>
    public float renderedFontSize => _usedPx;

    /// <summary>
    /// The width, in reference pixels, the text takes on one line at <see cref="fontSize"/> (its widest line when it
    /// holds line breaks): measured with the window's font, or estimated where no window draws. What a box sized to
    /// its text, or an icon placed beside it, is laid out from.
    /// </summary>
    public float preferredWidth => _text.Length == 0 ? 0f : ((owner?.runtime ?? Runtime.Current).GetSystem<UiSystem>()).MeasureText(_text, fontSize).X;

    /// <summary>
    /// The width of the widest line of the last draw, in reference pixels (0 before the first): what the text
    /// really took after best fit and wrapping, where <see cref="preferredWidth"/> is what it would take unfitted.
    /// </summary>
    public float textWidth
    {
        get
        {
            if (_laidPx <= 0f || _widths.Count == 0) return 0f;
            float widest = 0f;
            for (int i = 0; i < _widths.Count; i++) widest = MathF.Max(widest, _widths[i]);
            return widest * fontSize / _laidPx;
        }
    }

    /// <summary>The lines of the last layout.</summary>
    public IReadOnlyList<string> lines => _lines;

    protected internal override void Paint(in UiDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var p = ctx.painter;
        var r = ctx.rect;
        Layout(p, fontSize * ctx.scale, minFontSize * ctx.scale, r.width, r.height);
        if (_lines.Count == 0) return;

        float lineH = _usedPx * lineSpacing;
        float blockH = _usedPx + lineH * (_lines.Count - 1);
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float y = row switch { 0 => r.y, 1 => r.y + (r.height - blockH) / 2f, _ => r.yMax - blockH };

        Color main = DrawColor(ctx);
        float ow = outlineWidth * ctx.scale;
        Vector2 so = shadowOffset * ctx.scale;
        Color oc = outlineColor with { a = outlineColor.a * main.a };
        Color sc = shadowColor with { a = shadowColor.a * main.a };

        for (int i = 0; i < _lines.Count; i++, y += lineH)
        {
            float w = _widths[i];
            float x = col switch { 0 => r.x, 1 => r.x + (r.width - w) / 2f, _ => r.xMax - w };
            var at = new Vector2(x, y);
            string line = _lines[i];
            if (so != Vector2.Zero) p.DrawText(line, at + so, _usedPx, sc);
            if (ow > 0f)
            {
                // A thin outline reads the same from four diagonal copies as from eight; thick ones need all eight.
                int dirs = ow < 2.5f ? 4 : 8;
                for (int k = 0; k < dirs; k++)
                {
                    float a = dirs == 4 ? (k * 2 + 1) * MathF.PI / 4f : k * MathF.PI / 4f;
                    p.DrawText(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, _usedPx, oc);
                }
            }
            p.DrawText(line, at, _usedPx, main);
        }
    }

    /// <summary>Lays the text out for a box of the given size (screen pixels); cached until something changes.</summary>
    internal void Layout(ICanvasPainter p, float px, float minPx, float width, float height)
    {
        if (ReferenceEquals(_laidText, _text) && _laidPx == px && _laidWidth == width && _laidHeight == height
            && _laidWrap == wrap && _laidFit == bestFit) return;
        if (ReferenceEquals(_laidText, _text) && _laidWrap == wrap && _laidFit == bestFit && _laidPx > 0f && px > 0f
            && MathF.Abs(width / px - _laidWidth / _laidPx) < 1e-4f && MathF.Abs(height / px - _laidHeight / _laidPx) < 1e-4f)
        {
            // Only the scale changed (a pulsing or popping label): the same lines, scaled, without a new layout.
            float k = px / _laidPx;
            for (int i = 0; i < _widths.Count; i++) _widths[i] *= k;
            _usedPx *= k;
            _laidPx = px; _laidWidth = width; _laidHeight = height;
            return;
        }
        _laidText = _text; _laidPx = px; _laidWidth = width; _laidHeight = height; _laidWrap = wrap; _laidFit = bestFit;

        float size = px;
        BreakLines(p, size, width);
        if (bestFit)
        {
            float step = MathF.Max(1f, px * 0.05f);
            while (size > minPx && !Fits(size, width, height))
            {
                size = MathF.Max(minPx, size - step);
                BreakLines(p, size, width);
            }
        }
        _usedPx = size;
    }

    private bool Fits(float size, float width, float height)
    {
        float blockH = size + size * lineSpacing * (_lines.Count - 1);
        if (blockH > height + 0.5f) return false;
        for (int i = 0; i < _widths.Count; i++)
            if (_widths[i] > width + 0.5f) return false;
        return true;
    }

    private void BreakLines(ICanvasPainter p, float size, float width)
    {
        _lines.Clear();
        _widths.Clear();
        string t = _text;
        int start = 0;
        while (start <= t.Length)
        {
            int nl = t.IndexOf('\n', start);
            int end = nl < 0 ? t.Length : nl;
            string para = start == 0 && end == t.Length ? t : t.Substring(start, end - start);
            if (wrap) WrapParagraph(p, para, size, width);
            else Add(p, para, size);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void WrapParagraph(ICanvasPainter p, string para, float size, float width)
    {
        float full = p.MeasureText(para, size).X;
        if (full <= width || para.IndexOf(' ') < 0) { _lines.Add(para); _widths.Add(full); return; }
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i <= para.Length; i++)
        {
            if (i < para.Length && para[i] != ' ') continue;
            string candidate = para.Substring(lineStart, i - lineStart);
            if (p.MeasureText(candidate, size).X > width && lastBreak > lineStart)
            {
                Add(p, para.Substring(lineStart, lastBreak - lineStart), size);
                lineStart = lastBreak + 1;
                candidate = para.Substring(lineStart, i - lineStart);
            }
            lastBreak = i;
            if (i == para.Length) Add(p, candidate, size);
        }
    }

    private void Add(ICanvasPainter p, string line, float size)
    {
        _lines.Add(line);
        _widths.Add(p.MeasureText(line, size).X);
    }
}
