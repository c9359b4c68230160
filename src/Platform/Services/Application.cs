namespace Platform.Services;

/// <summary>Process-level facts and requests of the current runtime.</summary>
public static class Application
{
    /// <summary>The game's name, for its window title and messages; the game sets it at start.</summary>
    public static string productName { get; private set; } = "Game";

    /// <summary>The folder under the user's data directory that holds the game's files by default.</summary>
    public static string dataFolderName { get; private set; } = "Game";

    /// <summary>Names the game the engine runs; called once, before the first runtime.</summary>
    public static void SetProduct(string name, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A product needs a name.", nameof(name));
        // The folder becomes one path segment under the data directory: no separators, no "..".
        if (string.IsNullOrWhiteSpace(dataFolder) || dataFolder is "." or ".." || dataFolder.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException($"'{dataFolder}' is not a folder name.", nameof(dataFolder));
        productName = name;
        dataFolderName = dataFolder;
    }

    public static int targetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    public static string persistentDataPath => Runtime.Current.DataDirectory;

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;
}

/// <summary>Size of the drawing surface in pixels (headless: the nominal 540×960).</summary>
public sealed class ScreenState
{
    public int width = 540;
    public int height = 960;
}
