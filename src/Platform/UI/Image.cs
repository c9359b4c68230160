using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A texture, or the part of one, drawn by UI images; <see cref="border"/> sets the 9-slice margins.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, new RectF(0, 0, texture.Width, texture.Height)) { }

    public Sprite(Texture texture, RectF rect, Vector4 border = default)
    {
        _texture = texture;
        this.rect = rect;
        this.border = border;
    }

    /// <summary>
    /// A whole-texture sprite whose picture is made the first time anything asks for it: a catalogue's
    /// icons cost nothing in a run that never shows them. With a window open it is made at once on a
    /// worker thread, so the first frame that shows it does not wait.
    /// </summary>
    public Sprite(string name, int width, int height, Func<Texture> draw)
    {
        _name = name;
        _draw = new Lazy<Texture>(draw, LazyThreadSafetyMode.ExecutionAndPublication);
        rect = new RectF(0, 0, width, height);
        if (DrawAhead) ThreadPool.UnsafeQueueUserWorkItem(static d => Prepare(d), _draw, preferLocal: false);
    }

    private readonly Texture? _texture;
    private readonly Lazy<Texture>? _draw;
    private readonly string? _name;

    public Texture texture => _texture ?? _draw!.Value;
    /// <summary>The source rectangle in texture pixels.</summary>
    public readonly RectF rect;
    /// <summary>9-slice margins in texture pixels: left, top, right, bottom.</summary>
    public readonly Vector4 border;
    public string name => _name ?? texture.Name;

    /// <summary>Set once a window can show sprites: pictures made on first use are made ahead from then on.</summary>
    [KeptAcrossResets("whether this process has opened a window")]
    internal static volatile bool DrawAhead;

    private static void Prepare(Lazy<Texture> draw)
    {
        // A picture that fails to draw fails again, with its error, where the game asks for it.
        try { _ = draw.Value; } catch (Exception) { }
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite or, without one, a flat (optionally rounded and outlined) shape. Filled images show
/// <see cref="fillAmount"/> of themselves, as a bar or a clockwise pie from the top.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Bars fill from the left (or bottom for vertical) unless reversed; pies run clockwise unless reversed.</summary>
    public bool fillReverse;
    private float _fillAmount = 1f;
    /// <summary>Corner radius in reference pixels for shapes without a sprite.</summary>
    public float cornerRadius;
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>Fits the sprite inside the rectangle keeping its aspect ratio.</summary>
    public bool preserveAspect;
    /// <summary>Draws a circle instead of a rectangle when there is no sprite.</summary>
    public bool circle;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(value);
    }

    protected internal override void Paint(in UiDrawContext ctx)
    {
        var p = ctx.painter;
        var r = ctx.rect;
        Color c = DrawColor(ctx);
        if (c.a <= 0f) return;
        float radius = cornerRadius * ctx.scale;

        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (fillMethod == FillMethod.Radial360)
            {
                PaintRadial(p, r, c, ctx.rotationDegrees);
                return;
            }
            r = FillRect(r, out float fracStart, out float fracEnd);
            if (sprite != null)
            {
                var s = sprite.rect;
                var src = fillMethod == FillMethod.Horizontal
                    ? new RectF(s.x + s.width * fracStart, s.y, s.width * (fracEnd - fracStart), s.height)
                    : new RectF(s.x, s.y + s.height * (1f - fracEnd), s.width, s.height * (fracEnd - fracStart));
                p.DrawTexture(sprite.texture, src, r, c, ctx.rotationDegrees);
                return;
            }
            p.FillRect(r, c, MathF.Min(radius, MathF.Min(r.width, r.height) / 2f));
            return;
        }

        if (sprite == null)
        {
            var oc = outlineColor with { a = outlineColor.a * c.a };
            float ow = outlineWidth * ctx.scale;
            if (circle)
            {
                float cr = MathF.Min(r.width, r.height) / 2f;
                if (ow > 0f) p.FillCircle(r.center, cr, oc);
                p.FillCircle(r.center, cr - ow, c);
                return;
            }
            p.FillRect(r, c, radius);
            if (ow > 0f) p.StrokeRect(r, oc, ow, radius);
            return;
        }

        if (type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            PaintSliced(p, r, c, ctx.scale);
            return;
        }
        if (preserveAspect && sprite.rect.width > 0 && sprite.rect.height > 0)
        {
            float k = MathF.Min(r.width / sprite.rect.width, r.height / sprite.rect.height);
            float w = sprite.rect.width * k, h = sprite.rect.height * k;
            r = new RectF(r.x + (r.width - w) / 2f, r.y + (r.height - h) / 2f, w, h);
        }
        p.DrawTexture(sprite.texture, sprite.rect, r, c, ctx.rotationDegrees);
    }

    private RectF FillRect(RectF r, out float fracStart, out float fracEnd)
    {
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            fracStart = fillReverse ? 1f - f : 0f;
            fracEnd = fracStart + f;
            return new RectF(r.x + r.width * fracStart, r.y, r.width * f, r.height);
        }
        // Vertical bars grow upwards from the bottom unless reversed.
        fracStart = fillReverse ? 1f - f : 0f;
        fracEnd = fracStart + f;
        float h = r.height * f;
        return fillReverse ? new RectF(r.x, r.y, r.width, h) : new RectF(r.x, r.yMax - h, r.width, h);
    }

    private void PaintRadial(ICanvasPainter p, RectF r, Color c, float rotation)
    {
        float radius = MathF.Min(r.width, r.height) / 2f;
        float sweep = 360f * _fillAmount;
        // Painter angles and the drawn rotation both run clockwise from up.
        float start = fillReverse ? -sweep : 0f;
        start += rotation;
        if (sprite != null && _fillAmount >= 1f)
        {
            p.DrawTexture(sprite.texture, sprite.rect, r, c, rotation);
            return;
        }
        p.FillSector(r.center, radius, start, sweep, c);
    }

    private void PaintSliced(ICanvasPainter p, RectF r, Color c, float scale)
    {
        var s = sprite!;
        var b = s.border;
        float l = b.X, t = b.Y, rr = b.Z, bt = b.W;
        float dl = l * scale, dt = t * scale, dr = rr * scale, db = bt * scale;
        Span<float> sx = stackalloc float[] { s.rect.x, s.rect.x + l, s.rect.xMax - rr, s.rect.xMax };
        Span<float> sy = stackalloc float[] { s.rect.y, s.rect.y + t, s.rect.yMax - bt, s.rect.yMax };
        Span<float> dx = stackalloc float[] { r.x, r.x + dl, r.xMax - dr, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + dt, r.yMax - db, r.yMax };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var src = new RectF(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dst = new RectF(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (src.width > 0 && src.height > 0 && dst.width > 0 && dst.height > 0)
                    p.DrawTexture(s.texture, src, dst, c);
            }
    }
}
