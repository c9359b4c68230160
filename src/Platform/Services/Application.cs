namespace Platform;

/// <summary>Process-level facts and requests of the current runtime.</summary>
public static class Application
{
    public static string version { get; set; } = "1.0.0";
    public static string productName => "Ravo Velko";

    public static int targetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    public static bool isFocused => Runtime.Current.IsFocused;
    public static string persistentDataPath => Runtime.Current.DataDirectory;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}

/// <summary>Size of the drawing surface in pixels (headless: the nominal 540×960).</summary>
public sealed class ScreenState
{
    public int width = 540;
    public int height = 960;
    public float dpi = 96f;
}

public static class Screen
{
    public static int width => Runtime.Current.screen.width;
    public static int height => Runtime.Current.screen.height;
    public static float dpi => Runtime.Current.screen.dpi;
}
