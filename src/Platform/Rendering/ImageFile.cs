/*
 * Moves pixels between image files and textures through the library's CPU-side image struct, as
 * four bytes per pixel in RGBA order both ways.
 */
using RL = Raylib_cs;

namespace Platform.Rendering;

/// <summary>Reads and writes PNG files as <see cref="Texture"/> pixels; needs no window.</summary>
public static unsafe class ImageFile
{
    public static Texture Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"No image at '{path}'.", path);
        var img = RL.Raylib.LoadImage(path);
        if (img.Data == null || img.Width <= 0) throw new InvalidDataException($"'{path}' is not a readable image.");
        try
        {
            // The copy below counts four bytes per pixel whatever layout the file held: 2×3 pixels
            // make 24 bytes.
            RL.Raylib.ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture(Path.GetFileName(path), img.Width, img.Height);
            new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(tex.Pixels);
            return tex;
        }
        finally
        {
            // Frees the native pixels even when building the texture throws.
            RL.Raylib.UnloadImage(img);
        }
    }

    public static bool SavePng(Texture texture, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* p = texture.Pixels)
        {
            // Borrows the pinned array, so it must not be unloaded and is valid only inside the
            // fixed block.
            var img = new RL.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            return RL.Raylib.ExportImage(img, path);
        }
    }
}
