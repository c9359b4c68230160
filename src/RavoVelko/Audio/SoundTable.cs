using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Audio;
using RavoVelko.ContentFiles;

namespace RavoVelko.Audio;

/// <summary>A sound table entry as authored: which clip it plays and how.</summary>
public sealed record SoundEntry(string name, string clip, float volume, bool loop, bool isBGM);

/// <summary>
/// The authored sound table and the clip recipes it plays: Content/Audio/sounds.json (the table),
/// effects.json (effect parameters; an entry may start "like" another and change a few fields) and
/// music.json (songs as patterns). Parsing and validation only; <see cref="SoundBank"/> synthesises.
/// A bad entry is left out and named in <see cref="Problems"/>; the rest of the table still plays.
/// </summary>
public sealed class SoundTable
{
    public const string SoundsFile = "sounds.json";
    public const string EffectsFile = "effects.json";
    public const string MusicFile = "music.json";

    public IReadOnlyList<SoundEntry> Entries { get; }
    public IReadOnlyDictionary<string, SfxParams> Effects { get; }
    public IReadOnlyDictionary<string, SynthSong> Songs { get; }
    /// <summary>Every entry that was left out, and why; empty for a sound table without faults.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }
    /// <summary>The three texts the table was read from, as one key (the synthesis cache's).</summary>
    internal string Key { get; }

    private SoundTable(List<SoundEntry> entries, Dictionary<string, SfxParams> effects, Dictionary<string, SynthSong> songs,
        IReadOnlyList<ContentProblem> problems, string key)
    {
        Key = key;
        Entries = entries;
        Effects = effects;
        Songs = songs;
        Problems = problems;
    }

    public static string DefaultFolder => GameContent.Folder("Audio");

    /// <summary>The three files' text, read together; a missing or unreadable file throws its <see cref="ContentException"/>.</summary>
    public static (string sounds, string effects, string music) ReadTexts(string folder) =>
        (ContentJson.ReadText(folder, SoundsFile), ContentJson.ReadText(folder, EffectsFile), ContentJson.ReadText(folder, MusicFile));

    /// <summary>The table in <paramref name="folder"/>; a file that cannot be read counts as a problem with all its entries.</summary>
    public static SoundTable Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var problems = new ContentProblems();
        string? Read(string file)
        {
            string? text = null;
            problems.Try(() => text = ContentJson.ReadText(folder, file));
            return text;
        }
        string? sounds = Read(SoundsFile), effects = Read(EffectsFile), music = Read(MusicFile);
        return Parse(sounds, effects, music, problems);
    }

    public static SoundTable Parse(string soundsJson, string effectsJson, string musicJson) =>
        Parse(soundsJson, effectsJson, musicJson, new ContentProblems());

    /// <summary>A null text stands for a file that could not be read (its problem is already in <paramref name="problems"/>).</summary>
    private static SoundTable Parse(string? soundsJson, string? effectsJson, string? musicJson, ContentProblems problems)
    {
        // Clips whose recipe was refused: the table entries that play them drop out without a second message.
        var refused = new HashSet<string>(StringComparer.Ordinal);
        bool allRecipesKnown = effectsJson != null && musicJson != null;
        var effects = ParseEffects(effectsJson, problems, refused, ref allRecipesKnown);
        var songs = ParseSongs(musicJson, problems, refused, ref allRecipesKnown);
        var entries = ParseEntries(soundsJson, effects, songs, problems, refused, allRecipesKnown);
        // A file that could not be read keys apart from one that is empty.
        string key = string.Join("\u0001", new[] { soundsJson, effectsJson, musicJson }.Select(t => t ?? "\u0002"));
        return new SoundTable(entries, effects, songs, problems.List, key);
    }

    /// <summary>The top-level entries of an audio file by name; a name written twice is refused with both copies.</summary>
    private static List<(string name, ContentValue value)> TopEntries(string? json, string file, ContentProblems problems, HashSet<string> refused, ref bool allKnown)
    {
        var list = new List<(string, ContentValue)>();
        if (json == null) return list;
        ContentValue root;
        try
        {
            root = ContentJson.Parse(json, file);
            if (root.Json.ValueKind != JsonValueKind.Object) throw root.Fault("the top level must be an object.");
        }
        catch (ContentException e)
        {
            problems.Add(e);
            allKnown = false;
            return list;
        }
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in root.Json.EnumerateObject()) seen[p.Name] = seen.GetValueOrDefault(p.Name) + 1;
        foreach (var p in root.Json.EnumerateObject())
        {
            if (seen[p.Name] == 1) list.Add((p.Name, new ContentValue(file, $"entry '{p.Name}'", "", p.Value)));
            else if (refused.Add(p.Name)) problems.Add(new ContentException(file, $"entry '{p.Name}'", "", "appears twice."));
        }
        return list;
    }

    private static List<SoundEntry> ParseEntries(string? json, Dictionary<string, SfxParams> effects, Dictionary<string, SynthSong> songs,
        ContentProblems problems, HashSet<string> refused, bool allRecipesKnown)
    {
        var entries = new List<SoundEntry>();
        if (json == null) return entries;
        IReadOnlyList<ContentValue> list;
        try
        {
            var root = ContentJson.Parse(json, SoundsFile).AsEntry("");
            list = ContentRecords.Read<SoundsFileRow>(root).sounds;
        }
        catch (ContentException e)
        {
            problems.Add(e);
            return entries;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            int index = i;
            problems.Try(() =>
            {
                var o = item.AsEntry($"entry {index}");
                string name = o.Text("name", "");
                if (name.Length == 0) throw o.Fault("name", "is missing or empty.");
                o = o.As($"entry {index} '{name}'");
                var (_, givenClip, volume, loop, isBgm) = ContentRecords.Read<SoundRow>(o);
                string clip = givenClip ?? name;
                if (volume is < 0f or > 1f) throw o.Fault("volume", "must be 0..1.");
                if (!effects.ContainsKey(clip) && !songs.ContainsKey(clip))
                {
                    // Its recipe was refused (and named) already, or its file could not be read at all.
                    if (refused.Contains(clip) || !allRecipesKnown) return;
                    throw o.Fault("clip", $"no effect or song named '{clip}' in {EffectsFile} or {MusicFile}.");
                }
                entries.Add(new SoundEntry(name, clip, volume, loop, isBgm));
            });
        }
        return entries;
    }

    private sealed record SoundsFileRow(IReadOnlyList<ContentValue> sounds);

    // A sound plays the clip of its own name unless it names another.
    private sealed record SoundRow(string name, string? clip, float volume = 1f, bool loop = false, bool isBGM = false);

    private static Dictionary<string, SfxParams> ParseEffects(string? json, ContentProblems problems, HashSet<string> refused, ref bool allKnown)
    {
        var result = new Dictionary<string, SfxParams>(StringComparer.Ordinal);
        var all = TopEntries(json, EffectsFile, problems, refused, ref allKnown);
        var byName = new Dictionary<string, ContentValue>(StringComparer.Ordinal);
        foreach (var (name, value) in all) byName[name] = value;
        foreach (var (name, value) in all)
        {
            if (!problems.Try(() => result[name] = ParseEffect(name, value, byName))) refused.Add(name);
        }
        return result;
    }

    private static SfxParams ParseEffect(string name, ContentValue value, Dictionary<string, ContentValue> byName)
    {
        var merged = Merged(name, byName, new HashSet<string>(StringComparer.Ordinal));
        string entry = $"entry '{name}'";
        var p = ContentRecords.Read<SfxParams>(new ContentValue(EffectsFile, entry, "", JsonSerializer.SerializeToElement(merged)), entry);
        // Variants get their own noise unless a seed is given, so a family never sounds identical.
        if (!value.Json.TryGetProperty("seed", out _)) p.seed = StableHash(name);
        if (p.Validate() is { } bad) throw Invalid(EffectsFile, entry, bad);
        return p;
    }

    /// <summary>The entry's fields over those of the entry it is "like", recursively.</summary>
    private static JsonObject Merged(string name, Dictionary<string, ContentValue> byName, HashSet<string> visiting)
    {
        var value = byName[name];
        var o = value.AsEntry($"entry '{name}'");
        if (!visiting.Add(name)) throw o.Fault("like", "goes round in a circle.");
        var own = Node(value);
        JsonObject merged;
        if (own["like"] is JsonNode likeNode)
        {
            string like = likeNode.GetValueKind() == JsonValueKind.String ? likeNode.GetValue<string>() : "";
            if (!byName.ContainsKey(like)) throw o.Fault("like", $"no effect named '{like}'.");
            merged = Merged(like, byName, visiting);
            merged.Remove("seed");
        }
        else merged = new JsonObject();
        foreach (var (k, v) in own) if (k != "like") merged[k] = v?.DeepClone();
        return merged;
    }

    /// <summary>An entry as an editable object, once it is checked.</summary>
    private static JsonObject Node(ContentValue value)
    {
        CheckEntry(value);
        return (JsonObject)JsonNode.Parse(value.Json.GetRawText())!;
    }

    /// <summary>An entry must be an object with nothing in it written twice or left null.</summary>
    private static void CheckEntry(ContentValue value)
    {
        if (value.Json.ValueKind != JsonValueKind.Object) throw value.Fault("must be an object.");
        ContentJson.RejectDuplicatesAndNulls(value);
    }

    private static Dictionary<string, SynthSong> ParseSongs(string? json, ContentProblems problems, HashSet<string> refused, ref bool allKnown)
    {
        var result = new Dictionary<string, SynthSong>(StringComparer.Ordinal);
        foreach (var (name, value) in TopEntries(json, MusicFile, problems, refused, ref allKnown))
        {
            if (!problems.Try(() => result[name] = ParseSong(name, value))) refused.Add(name);
        }
        return result;
    }

    private static SynthSong ParseSong(string name, ContentValue value)
    {
        string entry = $"entry '{name}'";
        CheckEntry(value);
        var song = ContentRecords.Read<SynthSong>(value, entry);
        if (SongRenderer.Validate(song) is { } bad) throw Invalid(MusicFile, entry, bad);
        return song;
    }

    /// <summary>A validator's "field: problem" as a content error.</summary>
    private static ContentException Invalid(string file, string entry, string bad)
    {
        int colon = bad.IndexOf(": ", StringComparison.Ordinal);
        return colon > 0
            ? new ContentException(file, entry, bad[..colon], bad[(colon + 2)..] + ".")
            : new ContentException(file, entry, "", bad + ".");
    }

    /// <summary>FNV-1a of the name: the same seed on every machine and every run.</summary>
    internal static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF) | 1;
    }
}
