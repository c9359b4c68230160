namespace RavoVelko.ContentFiles;

/// <summary>
/// Where the game's content files are read from. Each subsystem plays its files from a
/// <see cref="ContentSlot{T}"/> over its own loader; the launcher checks them all together.
/// </summary>
public static class GameContent
{
    /// <summary>Where content is read from instead of the game's own folder (tests point it at a broken copy).</summary>
    [Platform.KeptAcrossResets("set and cleared by the content tests around a whole launch, which resets the process itself")]
    internal static string? rootOverride;

    public static string Root => rootOverride ?? Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>One folder of <see cref="Root"/>, such as "Track" or "Audio".</summary>
    public static string Folder(string name) => Path.Combine(Root, name);
}
