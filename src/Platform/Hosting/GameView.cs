using System.Numerics;

namespace Platform.Hosting;

/// <summary>
/// Where the game's own picture sits in its window, in window pixels from the top-left corner. The game keeps
/// one shape whatever the window does: the view is the largest rectangle of that shape the window holds, centred,
/// and what lies around it belongs to the window's backdrop. This is the one place a window pixel becomes a
/// game pixel.
/// </summary>
public readonly record struct GameView(int x, int y, int width, int height)
{
    /// <summary>The game's shape, width over height: the portrait 540×960 it is laid out for.</summary>
    public const float Shape = 9f / 16f;

    /// <summary>The view a <paramref name="windowWidth"/>×<paramref name="windowHeight"/> window shows the game in.</summary>
    public static GameView Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int vw = Math.Min(w, (int)MathF.Round(h * Shape));
        int vh = Math.Min(h, (int)MathF.Round(w / Shape));
        // Only the tighter side is cut; the other keeps every pixel of the window.
        if (w * 16 >= h * 9) vh = h;
        else vw = w;
        return new GameView((w - vw) / 2, (h - vh) / 2, vw, vh);
    }

    /// <summary>True when the view covers the whole <paramref name="windowWidth"/>×<paramref name="windowHeight"/> window.</summary>
    public bool Fills(int windowWidth, int windowHeight) => x == 0 && y == 0 && width == windowWidth && height == windowHeight;

    /// <summary>
    /// A pointer at <paramref name="window"/> (window pixels, top-left origin) in the game's pixels with the origin at
    /// the view's bottom-left, as input reports it. A point beside the view lands outside it, on no button.
    /// </summary>
    public Vector2 Pointer(Vector2 window) => new(window.X - x, y + height - window.Y);
}
