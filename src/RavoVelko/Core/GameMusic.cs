using RavoVelko.Audio;

namespace RavoVelko.Core;

/// <summary>The music each scene starts with; the sound player lives for the process (it is made with the process list).</summary>
public static class GameMusic
{
    /// <summary>The menu's music: the run's music stops and the street theme starts, once.</summary>
    public static void MenuMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.StopSound("ActionTheme");
        audio.StopSound("BusEngine");
        audio.StopSound("BusBGM");
        if (!audio.IsPlaying("MainTheme")) audio.PlaySound("MainTheme");
    }

    /// <summary>The run's music, as the game scene starts.</summary>
    public static void RunMusic()
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        audio.StopSound("MainTheme");
        if (!audio.IsPlaying("ActionTheme")) audio.PlaySound("ActionTheme");
    }
}
