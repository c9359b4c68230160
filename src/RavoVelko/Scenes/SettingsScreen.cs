namespace RavoVelko.Scenes;

/// <summary>The settings screen: sound, window, controls and comfort choices, kept in the profile.</summary>
public static class SettingsScreen
{
    /// <summary>Builds the screen into the scene being built (its own canvas, hidden).</summary>
    public static void Build()
    {
    }

    /// <summary>Shows the screen.</summary>
    public static void Open()
    {
    }
}
