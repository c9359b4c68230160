using Platform.Services;

namespace Platform;

public sealed partial class Runtime
{
    /// <summary>
    /// Where the game keeps files it can always make again (pictures it shares, downloaded pictures):
    /// the user's cache folder, <c>$XDG_CACHE_HOME</c> or <c>~/.cache</c>, then the game's own folder.
    /// </summary>
    public string CacheDirectory
    {
        get => _cacheDirectory ??= DefaultCacheDirectory();
        set => _cacheDirectory = value;
    }
    private string? _cacheDirectory;

    public static string DefaultCacheDirectory()
    {
        // A relative value is not a valid base directory and is ignored, as the desktop's rules say.
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, Application.dataFolderName);
    }
}
