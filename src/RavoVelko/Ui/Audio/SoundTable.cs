/*
 * Turns the text of the three audio files into one checked SoundTable, or stops at the first fault
 * with a SoundTableException that says where it is. ReadTexts only touches the disk and Parse only
 * works on strings, so a caller can parse text from any source. Parse reads effects and songs
 * before the sound entries, because each entry's clip must name one of them. All three texts pass
 * through Root, which refuses repeated keys before any field is read. Calls share no state but the
 * serializer options.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Platform;

namespace RavoVelko.Ui.Audio;

/// <summary>A sound table entry as authored: which clip it plays and how.</summary>
public sealed record SoundEntry(string name, string clip, float volume, bool loop, bool isBGM);

/// <summary>A bad audio data file: the message names the file, the entry and the field.</summary>
public sealed class SoundTableException(string message) : Exception(message);

/// <summary>
/// The authored sound table and the clip recipes it plays: Content/Audio/sounds.json (the table),
/// effects.json (effect parameters; an entry may start "like" another and change a few fields) and
/// music.json (songs as patterns). Parsing and validation only; <see cref="SoundBank"/> synthesises.
/// </summary>
public sealed class SoundTable
{
    /// <summary>
    /// These names also open the error messages, so a message points at the file to edit.
    /// </summary>
    public const string SoundsFile = "sounds.json";
    public const string EffectsFile = "effects.json";
    public const string MusicFile = "music.json";

    /// <summary>
    /// Disallowing unmapped members turns a misspelt field into a JsonException, which Field then
    /// names. Enum values are accepted by name only, not as numbers.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(null, allowIntegerValues: false) },
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Entries keep the order of the file; effects and songs are looked up by exact, case-sensitive
    /// name.
    /// </summary>
    public IReadOnlyList<SoundEntry> Entries { get; }
    public IReadOnlyDictionary<string, SfxParams> Effects { get; }
    public IReadOnlyDictionary<string, SynthSong> Songs { get; }

    /// <summary>
    /// Private so that Parse, which does the checking, is the way to get a table.
    /// </summary>
    private SoundTable(List<SoundEntry> entries, Dictionary<string, SfxParams> effects, Dictionary<string, SynthSong> songs)
    {
        Entries = entries;
        Effects = effects;
        Songs = songs;
    }

    /// <summary>
    /// Resolved from the program's own folder, not the working directory.
    /// </summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Audio");

    /// <summary>The three files' text, read together (also the key of the synthesis cache).</summary>
    public static (string sounds, string effects, string music) ReadTexts(string folder)
    {
        return (Read(folder, SoundsFile), Read(folder, EffectsFile), Read(folder, MusicFile));

        static string Read(string folder, string file)
        {
            string path = Path.Combine(folder, file);
            // Checked first so that a missing file is reported like other bad audio data, with its
            // full path.
            if (!File.Exists(path)) throw new SoundTableException($"{file}: the file is missing ({path}).");
            return File.ReadAllText(path);
        }
    }

    public static SoundTable Parse(string soundsJson, string effectsJson, string musicJson)
    {
        var effects = ParseEffects(effectsJson);
        var songs = ParseSongs(musicJson);
        // Must come last: it checks every clip against the two dictionaries built above.
        var entries = ParseEntries(soundsJson, effects, songs);
        return new SoundTable(entries, effects, songs);
    }

    /// <summary>
    /// Parses the text and returns its top-level object. Syntax errors become a
    /// SoundTableException; a top-level list, plain value or null is refused too.
    /// </summary>
    private static JsonObject Root(string json, string file)
    {
        try
        {
            // The text is parsed twice because JsonDocument still lists both copies of a repeated
            // key, so the check runs on it before the JsonNode tree is built.
            using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
                RejectDuplicates(doc.RootElement, file, "");
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new SoundTableException($"{file}: the top level must be an object.");
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1.
            throw new SoundTableException($"{file}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
    }

    /// <summary>A key written twice would silently lose one of the two; name it instead.</summary>
    private static void RejectDuplicates(JsonElement e, string file, string where)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            // Numbers the items only while no entry has been named yet: the second item of the
            // top-level "sounds" list becomes "entry 1". Lists nested inside an entry keep that
            // entry's label.
            foreach (var item in e.EnumerateArray()) RejectDuplicates(item, file, where.Length == 0 ? $"entry {i++}" : where);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name))
                throw new SoundTableException(where.Length == 0
                    ? $"{file}: entry '{p.Name}' appears twice."
                    : $"{file}: {where}: field '{p.Name}' appears twice.");
            // The first object below the root sets the label, and deeper levels inherit it, so a
            // repeat deep inside a song is still reported under the song's name.
            RejectDuplicates(p.Value, file, where.Length == 0 && p.Value.ValueKind == JsonValueKind.Object ? $"entry '{p.Name}'" : where);
        }
    }

    private static List<SoundEntry> ParseEntries(string json, Dictionary<string, SfxParams> effects, Dictionary<string, SynthSong> songs)
    {
        var root = Root(json, SoundsFile);
        if (root["sounds"] is not JsonArray list) throw new SoundTableException($"{SoundsFile}: field 'sounds' must be a list of entries.");
        var entries = new List<SoundEntry>();
        for (int i = 0; i < list.Count; i++)
        {
            // Errors go by index until the name is known, then by index and name.
            string where = $"{SoundsFile}: entry {i}";
            if (list[i] is not JsonObject o) throw new SoundTableException($"{where}: must be an object.");
            string name = Str(o, "name", where) ?? "";
            if (name.Length == 0) throw new SoundTableException($"{where}: field 'name' is missing or empty.");
            where = $"{SoundsFile}: entry {i} '{name}'";
            foreach (var (key, _) in o)
                if (key is not ("name" or "clip" or "volume" or "loop" or "isBGM"))
                    throw new SoundTableException($"{where}: field '{key}' is not a sound field (name, clip, volume, loop, isBGM).");
            // Only the name is required: an entry with just the name "jump" plays the clip "jump"
            // at volume 1, not looped and not as BGM.
            string clip = Str(o, "clip", where) ?? name;
            float volume = Num(o, "volume", where, 1f);
            if (volume is < 0f or > 1f) throw new SoundTableException($"{where}: field 'volume' must be 0..1.");
            bool loop = Bool(o, "loop", where);
            bool isBgm = Bool(o, "isBGM", where);
            if (!effects.ContainsKey(clip) && !songs.ContainsKey(clip))
                throw new SoundTableException($"{where}: field 'clip': no effect or song named '{clip}' in {EffectsFile} or {MusicFile}.");
            entries.Add(new SoundEntry(name, clip, volume, loop, isBgm));
        }
        return entries;
    }

    /// <summary>
    /// Each entry is first flattened over its "like" chain and then deserialised, so the defaults
    /// of SfxParams fill only what no entry in the chain sets.
    /// </summary>
    private static Dictionary<string, SfxParams> ParseEffects(string json)
    {
        var root = Root(json, EffectsFile);
        var result = new Dictionary<string, SfxParams>(StringComparer.Ordinal);
        foreach (var (name, _) in root)
        {
            // A fresh set for each entry: several effects may share a base, and only a chain that
            // returns to itself is refused.
            var merged = Merged(name, root, new HashSet<string>(StringComparer.Ordinal));
            SfxParams p;
            try
            {
                p = merged.Deserialize<SfxParams>(Json) ?? new SfxParams();
            }
            catch (JsonException e)
            {
                throw new SoundTableException($"{EffectsFile}: entry '{name}': field '{Field(e)}': {Short(e)}");
            }
            // Variants get their own noise unless a seed is given, so a family never sounds identical.
            if (root[name] is JsonObject own && !own.ContainsKey("seed")) p.seed = StableHash(name);
            // Validate returns null when all is well, otherwise text that begins with the field at
            // fault.
            if (p.Validate() is { } bad) throw new SoundTableException($"{EffectsFile}: entry '{name}': field {bad}.");
            result[name] = p;
        }
        return result;
    }

    /// <summary>The entry's fields over those of the entry it is "like", recursively.</summary>
    private static JsonObject Merged(string name, JsonObject root, HashSet<string> visiting)
    {
        if (root[name] is not JsonObject o) throw new SoundTableException($"{EffectsFile}: entry '{name}': must be an object of effect fields.");
        // With a like b and b like a, merging a visits a, b, then a again; the second Add fails
        // here and ends what would be endless recursion.
        if (!visiting.Add(name)) throw new SoundTableException($"{EffectsFile}: entry '{name}': field 'like' goes round in a circle.");
        JsonObject merged;
        if (o["like"] is JsonNode likeNode)
        {
            string like = likeNode.GetValueKind() == JsonValueKind.String ? likeNode.GetValue<string>() : "";
            if (root[like] is null) throw new SoundTableException($"{EffectsFile}: entry '{name}': field 'like': no effect named '{like}'.");
            merged = Merged(like, root, visiting);
            // Seeds are not inherited. Dropping the base's seed here lets ParseEffects give the
            // variant one from its own name.
            merged.Remove("seed");
        }
        else merged = new JsonObject();
        // Fields replace whole: a base with x=1, y=2 under an entry with y=3 gives x=1, y=3, and a
        // list is not merged item by item. The clone is needed because a JsonNode can have only
        // one parent. "like" is left out, as it only steers the merge.
        foreach (var (k, v) in o) if (k != "like") merged[k] = v?.DeepClone();
        return merged;
    }

    private static Dictionary<string, SynthSong> ParseSongs(string json)
    {
        var root = Root(json, MusicFile);
        var result = new Dictionary<string, SynthSong>(StringComparer.Ordinal);
        foreach (var (name, node) in root)
        {
            SynthSong song;
            try
            {
                // A null entry deserialises to null and is refused here; this exception is not a
                // JsonException, so the catch below lets it through.
                song = node.Deserialize<SynthSong>(Json) ?? throw new SoundTableException($"{MusicFile}: entry '{name}': must be a song object.");
            }
            catch (JsonException e)
            {
                throw new SoundTableException($"{MusicFile}: entry '{name}': field '{Field(e)}': {Short(e)}");
            }
            if (SongRenderer.Validate(song) is { } bad) throw new SoundTableException($"{MusicFile}: entry '{name}': field {bad}.");
            result[name] = song;
        }
        return result;
    }

    /// <summary>
    /// Returns null for a missing key and for an explicit JSON null alike; Num and Bool treat both
    /// the same way, as their default.
    /// </summary>
    private static string? Str(JsonObject o, string key, string where)
    {
        if (o[key] is not JsonNode n) return null;
        if (n.GetValueKind() != JsonValueKind.String) throw new SoundTableException($"{where}: field '{key}' must be text.");
        return n.GetValue<string>();
    }

    private static float Num(JsonObject o, string key, string where, float fallback)
    {
        if (o[key] is not JsonNode n) return fallback;
        if (n.GetValueKind() != JsonValueKind.Number) throw new SoundTableException($"{where}: field '{key}' must be a number.");
        return n.GetValue<float>();
    }

    private static bool Bool(JsonObject o, string key, string where)
    {
        if (o[key] is not JsonNode n) return false;
        var kind = n.GetValueKind();
        if (kind is not (JsonValueKind.True or JsonValueKind.False)) throw new SoundTableException($"{where}: field '{key}' must be true or false.");
        return kind == JsonValueKind.True;
    }

    /// <summary>
    /// Finds the field to name in an error: the path "$.volume" gives "volume", while a bare "$"
    /// falls back to the first quoted word of the message.
    /// </summary>
    private static string Field(JsonException e)
    {
        string path = e.Path ?? "$";
        if (path == "$" && e.Message.Contains('\'', StringComparison.Ordinal))
        {
            // Unknown members are reported in the message, not the path.
            int a = e.Message.IndexOf('\'');
            int b = e.Message.IndexOf('\'', a + 1);
            if (b > a) return e.Message.Substring(a + 1, b - a - 1);
        }
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    /// <summary>
    /// Cuts the path and position that the serializer appends; the position counts within the
    /// single entry being deserialised, not within the file.
    /// </summary>
    private static string Short(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? m[..cut] : m;
    }

    /// <summary>FNV-1a of the name: the same seed on every machine and every run.</summary>
    internal static int StableHash(string s)
    {
        // Unsigned, so the multiplication wraps at 32 bits. string.GetHashCode would not do, as it
        // differs from one process to the next.
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        // Clears the sign bit and sets the lowest, so the seed is always positive and odd: "a"
        // hashes to 0xE40C292C and yields 0x640C292D.
        return (int)(h & 0x7FFFFFFF) | 1;
    }
}
