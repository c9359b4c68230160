using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>
/// The UI font made ready on the processor: found through fontconfig, rasterised into one atlas, and the
/// atlas's smaller levels averaged down to one pixel, so none of it needs the window. Only
/// <see cref="Upload"/> does, and it is the only part left for the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixels kept clear around each glyph in the atlas, as the font loader keeps them.</summary>
    private const int Padding = 4;

    public string Path { get; }
    private readonly RL.GlyphInfo* _glyphs;
    private readonly RL.Rectangle* _recs;
    private readonly int _count;
    private byte[]? _levels;
    private readonly int _width, _height, _levelCount;
    private readonly RL.PixelFormat _format;

    private FontAtlas(string path, RL.GlyphInfo* glyphs, RL.Rectangle* recs, int count, byte[] levels, int width, int height, int levelCount, RL.PixelFormat format)
    {
        Path = path;
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _levels = levels;
        (_width, _height, _levelCount, _format) = (width, height, levelCount, format);
    }

    /// <summary>The bold UI font at <see cref="RaylibPainter.BaseSize"/>, or null when there is no TrueType font to use.</summary>
    public static FontAtlas? Make()
    {
        string? path = RaylibPainter.FindFont("DejaVu Sans:bold");
        if (path == null || !File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        int[] cps = RaylibPainter.Codepoints();
        RL.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = RL.Raylib.LoadFontData(d, data.Length, RaylibPainter.BaseSize, c, cps.Length, RL.FontType.Default);
        if (glyphs == null) return null;

        RL.Rectangle* recs = null;
        var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, RaylibPainter.BaseSize, Padding, 0);
        // Each glyph keeps its picture cut from the atlas, as a font loaded in one call does.
        for (int i = 0; i < cps.Length; i++)
        {
            RL.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.Raylib.ImageFromImage(atlas, recs[i]);
        }
        int bpp = RL.Raylib.GetPixelDataSize(1, 1, atlas.Format);
        var levels = Levels(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bpp), atlas.Width, atlas.Height, bpp, out int count);
        var made = new FontAtlas(path, glyphs, recs, cps.Length, levels, atlas.Width, atlas.Height, count, atlas.Format);
        RL.Raylib.UnloadImage(atlas);
        return made;
    }

    /// <summary>Puts the atlas and its levels on the graphics card: the font, ready to draw. Called once, on the window's thread.</summary>
    public RL.Font Upload()
    {
        RL.Texture2D texture;
        fixed (byte* levels = _levels)
            texture = RL.Raylib.LoadTextureFromImage(new RL.Image { Data = levels, Width = _width, Height = _height, Mipmaps = _levelCount, Format = _format });
        _levels = null;
        return new RL.Font
        {
            BaseSize = RaylibPainter.BaseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }

    /// <summary>
    /// The atlas (<paramref name="width"/> by <paramref name="height"/> pixels of <paramref name="bytesPerPixel"/>
    /// bytes) followed by each level of half its size down to one pixel, each pixel the mean of the four it
    /// covers: the levels a graphics card makes for a texture. They keep text crisp when the large atlas is drawn small.
    /// </summary>
    internal static byte[] Levels(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel, out int count)
    {
        count = 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));
        long total = 0;
        for (int i = 0, w = width, h = height; i < count; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * bytesPerPixel;
        var data = new byte[total];
        int first = width * height * bytesPerPixel;
        pixels[..first].CopyTo(data);
        int from = 0, to = first, fw = width, fh = height;
        for (int i = 1; i < count; i++)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            Halve(data.AsSpan(from, fw * fh * bytesPerPixel), fw, fh, data.AsSpan(to, tw * th * bytesPerPixel), tw, th, bytesPerPixel);
            from = to;
            to += tw * th * bytesPerPixel;
            (fw, fh) = (tw, th);
        }
        return data;
    }

    private static void Halve(ReadOnlySpan<byte> from, int fw, int fh, Span<byte> to, int tw, int th, int bpp)
    {
        for (int y = 0; y < th; y++)
        {
            int y0 = Math.Min(2 * y, fh - 1) * fw, y1 = Math.Min(2 * y + 1, fh - 1) * fw;
            for (int x = 0; x < tw; x++)
            {
                int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                int a = (y0 + x0) * bpp, b = (y0 + x1) * bpp, c = (y1 + x0) * bpp, d = (y1 + x1) * bpp;
                int o = (y * tw + x) * bpp;
                for (int k = 0; k < bpp; k++) to[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
            }
        }
    }
}
