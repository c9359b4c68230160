using Platform;
using Platform.Audio;
using Platform.Hosting;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Profile;

namespace RavoVelko.Audio;

/// <summary>
/// The process-wide sound player: one audio source per table entry, played and stopped by name, with an
/// effects level and a music level kept in the profile. It survives scene loads; a second copy removes itself.
/// </summary>
public class AudioManager : ProcessInstance<AudioManager>
{
    /// <summary>The sound table; filled from the game's audio content when left empty.</summary>
    public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>Where the sound table is read from when null: the game's own content (tests point elsewhere).</summary>
    internal static string? contentFolder;
    private static readonly ProcessReset FreshFolder = ProcessResets.Add(() => contentFolder = null);

    private readonly Dictionary<string, int[]> _byName = new(StringComparer.Ordinal);
    private AudioSystem? _system;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        _system = Runtime.Current.GetSystem<AudioSystem>();
        SceneObject.DontDestroyOnLoad(gameObject);

        if (sounds.Length == 0) sounds = LoadGameTable();
        BuildSources();
        ApplyStoredLevels();
        _ui = Runtime.Current.GetSystem<UiSystem>();
        _ui.Clicked += OnClicked;
    }

    /// <summary>What every button and switch says when it is clicked.</summary>
    public const string ClickSound = "TOGGLE";

    private UiSystem? _ui;

    private void OnClicked(Selectable _) => PlaySound(ClickSound);

    public override void OnDestroy()
    {
        if (_ui != null) _ui.Clicked -= OnClicked;
        base.OnDestroy();
    }

    /// <summary>A broken audio file costs the game its sounds, never the session.</summary>
    private static Sound[] LoadGameTable()
    {
        try
        {
            return SoundBank.Load(contentFolder).CreateSounds();
        }
        catch (Exception e) when (e is ContentFiles.ContentException or IOException or UnauthorizedAccessException)
        {
            Log.Error("audio: " + e.Message + " The game runs without sound.");
            return Array.Empty<Sound>();
        }
    }

    private void BuildSources()
    {
        var groups = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (s.clip != null) _system!.Prepare(s.clip, s.loop);
            var src = gameObject.AddComponent<AudioSource>();
            src.playOnAwake = false;
            src.clip = s.clip;
            src.volume = s.volume;
            src.loop = s.loop;
            s.source = src;
            if (!groups.TryGetValue(s.name, out var list)) groups[s.name] = list = new List<int>(1);
            list.Add(i);
        }
        _byName.Clear();
        foreach (var (name, list) in groups) _byName[name] = list.ToArray();
    }

    /// <summary>Starts every entry called <paramref name="name"/>, in table order; an unknown name does nothing.</summary>
    public void PlaySound(string name)
    {
        if (!_byName.TryGetValue(name, out var idx)) return;
        for (int i = 0; i < idx.Length; i++) sounds[idx[i]].source?.Play();
    }

    /// <summary>Stops every entry called <paramref name="name"/>.</summary>
    public void StopSound(string name)
    {
        if (!_byName.TryGetValue(name, out var idx)) return;
        for (int i = 0; i < idx.Length; i++) sounds[idx[i]].source?.Stop();
    }

    /// <summary>True while any entry called <paramref name="name"/> is sounding.</summary>
    public bool IsPlaying(string name)
    {
        if (!_byName.TryGetValue(name, out var idx)) return false;
        for (int i = 0; i < idx.Length; i++)
            if (sounds[idx[i]].source is { isPlaying: true }) return true;
        return false;
    }

    /// <summary>The clip of the first entry called <paramref name="name"/> (for sources placed in scenes).</summary>
    public AudioClip? GetClip(string name) =>
        _byName.TryGetValue(name, out var idx) ? sounds[idx[0]].clip : null;

    /// <summary>Sets every effect to <paramref name="SFX"/> and stores it as the effects level.</summary>
    public void AdjustSounds(float SFX)
    {
        SFX = Level(SFX);
        SetLevel(false, SFX);
        Settings.SetFloat(ProfileKeys.Sfx, SFX);
        GameData.sfxVolume = SFX;
    }

    /// <summary>Sets every music entry to <paramref name="BGM"/> and stores it as the music level.</summary>
    public void AdjustBGM(float BGM)
    {
        BGM = Level(BGM);
        SetLevel(true, BGM);
        Settings.SetFloat(ProfileKeys.Bgm, BGM);
        GameData.bgmVolume = BGM;
    }

    /// <summary>The player's stored levels hold from the first sound on: a stored 0 is silence, not the table's volume.</summary>
    private void ApplyStoredLevels()
    {
        if (Settings.HasKey(ProfileKeys.Sfx)) SetLevel(false, PrefsManager.ReadVolume(ProfileKeys.Sfx));
        if (Settings.HasKey(ProfileKeys.Bgm)) SetLevel(true, PrefsManager.ReadVolume(ProfileKeys.Bgm));
    }

    /// <summary>Levels are 0..1; anything else stored would come back as a broken profile value.</summary>
    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void SetLevel(bool music, float level)
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (s.isBGM == music && s.source != null) s.source.volume = level;
        }
    }

    /// <summary>The "audio" section while a sound player lives, and the menu's "volumes" part once levels were applied.</summary>
    public static void RegisterReport()
    {
        RunReport.AddSection("audio", rt => Instance is { } player ? player.Report(rt) : null);
        RunReport.AddPart("menu", "volumes", _ => SoundLevels.Applied() is var (bgm, sfx) ? new { bgm, sfx } : null);
    }

    private object Report(Runtime rt)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in sounds)
            if (seen.Add(s.name)) names.Add(s.name);
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var system = rt.FindSystem<AudioSystem>();
        if (system != null)
            foreach (var (clip, n) in system.PlayCounts) counts[clip] = n;
        return new { backend = system?.Backend.Name ?? "none", clips = names, playCounts = counts };
    }
}
