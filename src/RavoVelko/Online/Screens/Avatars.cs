using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace RavoVelko.Online.Screens;

/// <summary>Pictures drawn by the game: the empty profile and the faces of the built-in made-up players.</summary>
public static class Avatars
{
    /// <summary>A grey silhouette for a player without a picture.</summary>
    public static Sprite NoProfile() => Face(Color.Hex("#B8C2CC"), Color.Hex("#EEF1F4"), 0);

    /// <summary>A round face on a coloured disc; <paramref name="style"/> picks the hair.</summary>
    public static Sprite Face(Color background, Color skin, int style) => new(Draw(background, skin, style));

    private static Texture Draw(Color background, Color skin, int style)
    {
        const int n = 128;
        var t = new Texture("avatar", n, n);
        var hair = style switch { 1 => Color.Hex("#3B2A20"), 2 => Color.Hex("#F6C453"), 3 => Color.Hex("#C0392B"), _ => Darken(skin, 0.55f) };
        var shirt = Darken(background, 0.7f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var c = background;
                // Shoulders, then the head, then the hair over its top.
                if (Vector2.Distance(p, new Vector2(64, 140)) < 52) c = shirt;
                float head = Vector2.Distance(p, new Vector2(64, 56));
                if (head < 28) c = skin;
                if (style > 0 && head < 30 && y < 46) c = hair;
                if (style == 3 && Vector2.Distance(p, new Vector2(64, 22)) < 12) c = hair;
                t.SetPixel(x, y, c);
            }
        return t;
    }

    private static Color Darken(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
