/*
 * Turns the UI's shape, texture and text calls into Raylib draws. The font atlas comes from the
 * task PrepareFont started, or is made in the constructor, which uploads it and so needs the
 * window open. DrawText and MeasureText share the glyph table, Advance and Spacing, so a change to
 * one text path must be matched in the other. Clips are stored already intersected with their
 * parents, which makes the top of the stack the whole clip in force. Set Origin before pushing
 * clips, because it is read only when a scissor is applied.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Services;
using Platform.UI;
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// Draws UI with Raylib: shapes, textures, text in a TrueType font found through fontconfig
/// (Raylib's built-in font when none is found) and a stack of clip rectangles.
/// </summary>
internal sealed unsafe class RaylibPainter : ICanvasPainter, IDisposable
{
    /// <summary>
    /// Text scales by the loaded font's own BaseSize rather than by this constant, so the built-in
    /// font goes through the same code.
    /// </summary>
    internal const int BaseSize = 72;
    private readonly GpuResources _gpu;
    private readonly RL.Font _font;
    /// <summary>
    /// True only when the upload gave both glyphs and a texture; it decides the letter spacing and
    /// whether Dispose unloads the font.
    /// </summary>
    private readonly bool _ownsFont;
    private readonly Stack<RectF> _clips = new();
    /// <summary>Glyph index by code point for the common range, so drawing never searches the font.</summary>
    private readonly int[] _glyphOf = new int[0x2200];

    public RaylibPainter(GpuResources gpu)
    {
        _gpu = gpu;
        // Waits for the worker if it is still rasterising. A null result from it leads to a second
        // try here.
        var atlas = TakePrepared() ?? FontAtlas.Make();
        if (atlas != null)
        {
            _font = atlas.Upload();
            _ownsFont = _font.GlyphCount > 0 && _font.Texture.Id != 0;
        }
        if (_ownsFont)
        {
            RL.Raylib.SetTextureFilter(_font.Texture, RL.TextureFilter.Bilinear);
            FontPath = atlas!.Path;
        }
        else
        {
            _font = RL.Raylib.GetFontDefault();
            Log.Warn("No TrueType font found through fontconfig; using the built-in pixel font.");
        }
        for (int cp = 0; cp < _glyphOf.Length; cp++) _glyphOf[cp] = RL.Raylib.GetGlyphIndex(_font, cp);
    }

    [KeptAcrossResets("the font found and rasterised ahead of the window; taken by the first painter")]
    private static Task<FontAtlas?>? _prepared;

    /// <summary>
    /// Finds and rasterises the UI font on a worker thread, so the window's first painter only uploads it:
    /// the start-up calls this before it opens the window.
    /// </summary>
    public static void PrepareFont()
    {
        // Raylib tells of every font it loads unless told to keep quiet, as the window host tells it.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // Calls made before a painter takes the task share the one already started.
        _prepared ??= Task.Run(FontAtlas.Make);
    }

    private static FontAtlas? TakePrepared()
    {
        // The exchange hands the task to one caller; a later painter gets null and makes its own
        // atlas. GetResult rethrows a worker's exception here.
        var prepared = Interlocked.Exchange(ref _prepared, null);
        return prepared?.GetAwaiter().GetResult();
    }


    /// <summary>
    /// The unsigned cast sends negative values and those past the table down the same path: 0x2193
    /// is read from the table, 0x2605 is looked up by Raylib.
    /// </summary>
    private int GlyphIndex(int cp) => (uint)cp < (uint)_glyphOf.Length ? _glyphOf[cp] : RL.Raylib.GetGlyphIndex(_font, cp);

    /// <summary>One glyph from the atlas, placed as the font's own text drawing places it.</summary>
    private unsafe void DrawGlyph(int gi, float x, float y, float scale, RL.Color tint)
    {
        var rec = _font.Recs[gi];
        var glyph = _font.Glyphs[gi];
        float pad = _font.GlyphPadding;
        // Both rectangles grow by the padding so that smoothed edges are not cut off. At scale 0.5
        // with padding 4, a 20-wide glyph samples 28 texels and covers 14 pixels, starting 2
        // pixels further left.
        var src = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new RL.Rectangle(x + glyph.OffsetX * scale - pad * scale, y + glyph.OffsetY * scale - pad * scale,
            (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
        RL.Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    internal static int[] Codepoints()
    {
        // 95 printable ASCII characters, 224 accented Latin ones and 18 symbols, 337 in all; 127
        // to 159 are control codes with nothing to draw.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E });
        return list.ToArray();
    }

    internal static string? FindFont(string pattern)
    {
        // Null means that fc-match could not be started or printed nothing. It answers with the
        // closest font it has, so the file may not be the family asked for.
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            return output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static RL.Color C(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    private static RL.Rectangle R(RectF r) => new(r.x, r.y, r.width, r.height);

    private static float Roundness(RectF r, float radius)
    {
        // Raylib wants the radius as a share of half the shorter side: radius 10 on a 100×40 box
        // gives 20/40 = 0.5, and 20 or more gives 1. An empty box returns 0 instead of dividing by
        // zero.
        float m = MathF.Min(r.width, r.height);
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// Radius 16 gives 12 segments per corner; small radii stay at 6 and large ones stop at 32.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.75f), 6, 32);

    public void FillRect(RectF rect, Color color, float cornerRadius = 0f)
    {
        if (rect.width <= 0f || rect.height <= 0f || color.a <= 0f) return;
        if (cornerRadius > 0.5f) RL.Raylib.DrawRectangleRounded(R(rect), Roundness(rect, cornerRadius), Segments(cornerRadius), C(color));
        else RL.Raylib.DrawRectangleRec(R(rect), C(color));
    }

    public void StrokeRect(RectF rect, Color color, float thickness, float cornerRadius = 0f)
    {
        if (rect.width <= 0f || rect.height <= 0f || color.a <= 0f || thickness <= 0f) return;
        if (cornerRadius > 0.5f)
            RL.Raylib.DrawRectangleRoundedLinesEx(R(rect), Roundness(rect, cornerRadius), Segments(cornerRadius), thickness, C(color));
        else RL.Raylib.DrawRectangleLinesEx(R(rect), thickness, C(color));
    }

    public void DrawTexture(Texture texture, RectF source, RectF dest, Color tint, float rotationDegrees = 0f)
    {
        if (dest.width == 0f || dest.height == 0f || tint.a <= 0f) return;
        var tex = _gpu.Get(texture);
        // Rotate about the destination's centre.
        var origin = new Vector2(dest.width / 2f, dest.height / 2f);
        // Raylib places the origin point at the rectangle's position, so the position moves by the
        // same half size: a 40×30 box at (10, 20) is passed as (30, 35) with origin (20, 15).
        var d = new RL.Rectangle(dest.x + origin.X, dest.y + origin.Y, dest.width, dest.height);
        RL.Raylib.DrawTexturePro(tex, R(source), d, origin, rotationDegrees, C(tint));
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f || color.a <= 0f) return;
        RL.Raylib.DrawCircleSector(center, radius, 0f, 360f, Math.Clamp((int)radius, 24, 96), C(color));
    }

    public void FillSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        if (radius <= 0f || color.a <= 0f || sweepDegrees == 0f) return;
        // Raylib measures from +x towards +y (down the screen), i.e. clockwise from the right.
        float a0 = startDegrees - 90f;
        // Degrees count from the top, so a start of 0 became −90 above. One segment covers about 4
        // degrees: a 90-degree sweep gets 22, and a negative sweep is counted by its size.
        int segs = Math.Clamp((int)(MathF.Abs(sweepDegrees) / 4f), 4, 96);
        RL.Raylib.DrawCircleSector(center, radius, a0, a0 + sweepDegrees, segs, C(color));
    }

    public void DrawText(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.a <= 0f) return;
        float scale = fontSize / _font.BaseSize;
        float spacing = Spacing(fontSize);
        var tint = C(color);
        float x = topLeft.X, y = topLeft.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            // Runes join surrogate pairs, so a character outside the basic plane is one glyph, not
            // two.
            int cp = rune.Value;
            if (cp == '\n') { x = topLeft.X; y += LineHeight(fontSize); continue; }
            int gi = GlyphIndex(cp);
            if (cp != ' ' && cp != '\t') DrawGlyph(gi, x, y, scale, tint);
            x += Advance(gi, scale) + spacing;
        }
    }

    private float Advance(int glyphIndex, float scale)
    {
        var g = _font.Glyphs[glyphIndex];
        // Raylib's built-in font stores no advance, so the glyph's width stands in for it.
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[glyphIndex].Width) * scale;
    }

    /// <summary>
    /// The built-in font needs a gap added, 2 pixels at size 20; TrueType advances already include
    /// theirs.
    /// </summary>
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / 10f;
    private static float LineHeight(float fontSize) => fontSize * 1.15f;

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return Vector2.Zero;
        float scale = fontSize / _font.BaseSize;
        float spacing = Spacing(fontSize);
        float width = 0f, line = 0f;
        int lines = 1;
        bool first = true;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f; lines++; first = true;
                continue;
            }
            // Spacing counts only between glyphs, so the gap DrawText adds after a line's last
            // glyph is not measured.
            if (!first) line += spacing;
            line += Advance(GlyphIndex(rune.Value), scale);
            first = false;
        }
        width = MathF.Max(width, line);
        // The first line counts as the bare font size and each further one as 1.15 times it: three
        // lines at size 20 give 20 + 2 × 23 = 66. A trailing newline adds a line.
        return new Vector2(width, fontSize + (lines - 1) * LineHeight(fontSize));
    }

    public void PushClip(RectF rect)
    {
        if (_clips.Count > 0)
        {
            var p = _clips.Peek();
            float x0 = MathF.Max(p.x, rect.x), y0 = MathF.Max(p.y, rect.y);
            float x1 = MathF.Min(p.xMax, rect.xMax), y1 = MathF.Min(p.yMax, rect.yMax);
            // Raylib keeps one scissor and does not nest them, so the intersection is made here. A
            // child spanning 80 to 150 in a parent ending at 100 keeps a width of 20; disjoint
            // ones get size zero.
            rect = new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        _clips.Push(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // The entry below already holds its parents' limits, so applying it alone restores the
        // outer clip.
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else RL.Raylib.EndScissorMode();
    }

    /// <summary>
    /// Where the surface being drawn sits in the window, in window pixels: drawing follows the viewport, but a clip
    /// is cut in window pixels.
    /// </summary>
    public Vector2 Origin { get; set; }

    private void Scissor(RectF r) =>
        RL.Raylib.BeginScissorMode((int)MathF.Floor(r.x + Origin.X), (int)MathF.Floor(r.y + Origin.Y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    /// <summary>Drops clips an overlay forgot to pop, so one frame's mistake does not clip the next.</summary>
    public void EndFrame()
    {
        if (_clips.Count == 0) return;
        _clips.Clear();
        RL.Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        // The built-in font belongs to Raylib, which frees it with the window. An uploaded one
        // must go while the graphics context still exists.
        if (_ownsFont) RL.Raylib.UnloadFont(_font);
    }
}
