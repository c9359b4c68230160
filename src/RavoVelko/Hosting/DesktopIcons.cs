using Platform;
using Platform.Rendering;
using RavoVelko.Online.Sharing;
using RavoVelko.Ui.Look;

namespace RavoVelko.Hosting;

/// <summary>
/// The desktop's icons of the game: Ravo on a sun disc ringed in white, as the share card shows him, drawn by
/// the game's own renderer from his model. Written as an icon theme lays its folders out
/// (<c>48x48/apps/ravo-velko.png</c>), so the release package copies the tree as it is.
/// </summary>
public static class DesktopIcons
{
    /// <summary>The icon's name in the theme, which the desktop entry's Icon key names.</summary>
    public const string IconName = "ravo-velko";
    /// <summary>The sizes a desktop asks for, from the menu's smallest to the task switcher's largest.</summary>
    public static readonly int[] Sizes = [48, 64, 96, 128, 256, 512];

    /// <summary>Writes every size under <paramref name="folder"/>; the paths written, or an exception naming the file.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        // The hero's model is built as a template, which needs a runtime of its own.
        Runtime.CreateCurrent(0);
        var hero = ShareCard.HeroMesh(0);
        var written = new List<string>();
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, $"{size}x{size}", "apps", IconName + ".png");
            if (!ImageFile.SavePng(Draw(hero, size), path)) throw new IOException($"Cannot write the icon {path}.");
            written.Add(path);
        }
        return written;
    }

    /// <summary>One icon: the disc filling the square, the figure standing on it from head to toe.</summary>
    public static Texture Draw(Mesh hero, int size)
    {
        var icon = new Texture(IconName + size, size, size);
        float centre = size / 2f, rim = size * 0.47f, ring = MathF.Max(1.5f, size * 0.035f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - centre) * (x + 0.5f - centre) + (y + 0.5f - centre) * (y + 0.5f - centre));
                float disc = Math.Clamp(rim - d + 0.5f, 0f, 1f);
                float face = Math.Clamp(rim - ring - d + 0.5f, 0f, 1f);
                var c = Color.Lerp(Color.White, LookKit.Sun, face);
                icon.SetPixel(x, y, new Color(c.r, c.g, c.b, disc));
            }
        var figure = MeshIcon.Render(hero, size, "HeroIcon", new MeshIcon.View(205f, 12f, 0.06f));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                icon.SetPixel(x, y, Over(figure.GetPixel(x, y), icon.GetPixel(x, y)));
        icon.Apply();
        return icon;
    }

    // Straight-alpha "over": the figure in front of the disc, both possibly see-through at their edges.
    private static Color Over(Color front, Color back)
    {
        float a = front.a + back.a * (1f - front.a);
        if (a < 1e-4f) return new Color(0f, 0f, 0f, 0f);
        float Mix(float f, float b) => (f * front.a + b * back.a * (1f - front.a)) / a;
        return new Color(Mix(front.r, back.r), Mix(front.g, back.g), Mix(front.b, back.b), a);
    }
}
