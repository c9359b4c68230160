using System.Globalization;
using Platform.Rendering;
using Platform.UI;
using RL = Raylib_cs;

namespace Platform.Hosting;

public enum WindowMode { Windowed = 0, BorderlessFullScreen = 1 }

/// <summary>Where a window stands on the desktop, in screen pixels.</summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height)
{
    /// <summary>The smallest window the game lays out in.</summary>
    public const int MinWidth = 270, MinHeight = 480;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{x},{y},{width},{height}");

    /// <summary>"x,y,width,height" with a size no smaller than the least the game lays out in; anything else is null.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < MinWidth || n[3] < MinHeight || n[2] > 16384 || n[3] > 16384) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3]);
    }
}

/// <summary>
/// What the game asks of its window (windowed or borderless full screen, where to open) and where the window
/// stands. The window host applies the asks and reports the windowed placement once it has stopped changing;
/// without a window the asks are kept and nothing moves.
/// </summary>
public sealed class WindowControl : IEngineSystem
{
    /// <summary>Frames a new placement must hold before it is reported (a drag reports once, at its end).</summary>
    public const int SettleFrames = 30;

    /// <summary>The mode asked for; the host switches at the start of the next frame.</summary>
    public WindowMode mode;
    /// <summary>Where the window opens in windowed mode; null leaves it to the desktop.</summary>
    public WindowPlacement? startPlacement;

    /// <summary>The mode the window is in (what was asked, once the host has applied it).</summary>
    public WindowMode Applied { get; internal set; }
    /// <summary>Whether a real window is behind this control.</summary>
    public bool HasWindow { get; internal set; }
    /// <summary>The windowed placement last seen.</summary>
    public WindowPlacement? Windowed { get; internal set; }

    /// <summary>Where the game's picture sits in the window this frame (empty until a window shows one).</summary>
    public GameView View { get; internal set; }
    /// <summary>Paints what the window shows around the game's view; none leaves it black.</summary>
    public IWindowBackdrop? backdrop;
    /// <summary>The picture the desktop shows for the window (title bar, task switcher); applied each time it changes.</summary>
    public Texture? icon;
    private int _iconVersion;

    /// <summary>The windowed placement changed and then held for <see cref="SettleFrames"/> frames: time to remember it.</summary>
    public event Action<WindowPlacement>? Settled;

    private WindowPlacement? _reported;
    private int _steady;

    /// <summary>After the window opened: the remembered placement, kept on a monitor, then the asked mode.</summary>
    internal void Open()
    {
        HasWindow = true;
        RL.Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (startPlacement is { } p && OnSomeMonitor(p))
        {
            RL.Raylib.SetWindowSize(p.width, p.height);
            RL.Raylib.SetWindowPosition(p.x, p.y);
        }
        _reported = Windowed = Read();
        Applied = WindowMode.Windowed;
        Frame();
    }

    /// <summary>Each frame, before the frame runs: switches mode when asked, and follows the windowed placement.</summary>
    internal void Frame()
    {
        ApplyIcon();
        if (mode != Applied)
        {
            RL.Raylib.ToggleBorderlessWindowed();
            Applied = mode;
            _steady = 0;
            return;
        }
        if (Applied != WindowMode.Windowed || RL.Raylib.IsWindowMinimized()) return;
        var now = Read();
        if (now != Windowed)
        {
            Windowed = now;
            _steady = 0;
            return;
        }
        if (now == _reported || ++_steady < SettleFrames) return;
        _reported = now;
        Settled?.Invoke(now);
    }

    private unsafe void ApplyIcon()
    {
        if (icon is not { Version: > 0 } picture || picture.Version == _iconVersion) return;
        _iconVersion = picture.Version;
        // The window library copies the pixels before it returns.
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            RL.Raylib.SetWindowIcon(image);
        }
    }

    private static WindowPlacement Read()
    {
        var pos = RL.Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }

    // A monitor unplugged since the last session must not leave the window somewhere no one can see it.
    private static bool OnSomeMonitor(WindowPlacement p)
    {
        int count = RL.Raylib.GetMonitorCount();
        for (int m = 0; m < count; m++)
        {
            var at = RL.Raylib.GetMonitorPosition(m);
            int mx = (int)at.X, my = (int)at.Y, mw = RL.Raylib.GetMonitorWidth(m), mh = RL.Raylib.GetMonitorHeight(m);
            // The title bar's middle must be on the monitor, and the window no bigger than it.
            int cx = p.x + p.width / 2;
            if (cx >= mx && cx < mx + mw && p.y >= my && p.y < my + mh - 40 && p.width <= mw && p.height <= mh) return true;
        }
        return false;
    }
}

/// <summary>What a window shows around the game's view when the window's shape is not the game's.</summary>
public interface IWindowBackdrop
{
    /// <summary>
    /// Paints a <paramref name="width"/>×<paramref name="height"/> window in window pixels, as if the view were not
    /// there: the host clips it to the bands beside <paramref name="view"/>, so it may paint the whole window.
    /// </summary>
    void Paint(ICanvasPainter painter, int width, int height, GameView view);
}
