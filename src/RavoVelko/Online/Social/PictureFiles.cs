using Platform.Rendering;
using Platform.Services;

namespace RavoVelko.Online.Social;

/// <summary>
/// Pictures from the service are kept as PNG files in the game's cache folder and read back as textures,
/// so a picture is fetched once per id and size. Anything that is not a PNG is no picture.
/// </summary>
public static class PictureFiles
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static string CacheFolder => Path.Combine(Application.persistentDataPath, "cache");

    /// <summary>The picture in <paramref name="png"/>, or null when it is not a readable PNG (logged).</summary>
    public static Texture? Decode(byte[]? png, string id, int size)
    {
        if (png == null || png.Length < PngSignature.Length || !png.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            Log.Warn($"ScoreLink.Pictures => the reply for {Safe(id)} is not a picture");
            return null;
        }
        string folder = Path.Combine(CacheFolder, "pictures");
        string path = Path.Combine(folder, $"{Safe(id)}-{size}.png");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            return ImageFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warn($"ScoreLink.Pictures => the picture of {Safe(id)} could not be read: {e.Message}");
            return null;
        }
    }

    // Ids are hex; anything else is reduced to letters and digits before it names a file.
    private static string Safe(string id)
    {
        var chars = id.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_').Take(40).ToArray();
        return chars.Length == 0 ? "picture" : new string(chars);
    }
}
