/*
 * Turns JSON text into playable clips in two steps. ParseJson deserializes into plain records
 * whose fields may hold anything the file says, then ToClip checks those fields and builds an
 * AnimationClip through its Add and Event methods. Bad JSON and bad values both surface as a
 * FormatException, so a caller handles one type for either. The checks in ToClip overlap those in
 * AnimationClip and AnimationCurve3, but they run first and can name the source, the clip, the
 * curve and the key.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Animation;

/// <summary>
/// A clip as data. JSON form:
/// <code>
/// { "name": "Run", "length": 0.6, "loop": true,
///   "curves": [ { "path": "Body/LegL", "channel": "rotation", "interpolation": "smooth",
///                 "keys": [ [0, 30, 0, 0], [0.3, -30, 0, 0], [0.6, 30, 0, 0] ] } ],
///   "events": [ { "time": 0.15, "name": "PlaySound", "string": "Running" } ] }
/// </code>
/// Channels: "position", "rotation" (Euler degrees), "scale". Interpolation: "linear", "smooth" (default), "step".
/// Each key is [time, x, y, z].
/// </summary>
public sealed record AnimationClipData
{
    public string name { get; init; } = "";
    public float length { get; init; }
    public bool loop { get; init; }
    public CurveData[] curves { get; init; } = Array.Empty<CurveData>();
    public EventData[] events { get; init; } = Array.Empty<EventData>();

    public sealed record CurveData
    {
        public string path { get; init; } = "";
        public string channel { get; init; } = "";
        public string? interpolation { get; init; }
        public float[][] keys { get; init; } = Array.Empty<float[]>();
    }

    public sealed record EventData
    {
        public float time { get; init; }
        public string name { get; init; } = "";
        /// <summary>
        /// The JSON key is "string", not the property name, because the attribute overrides it; the
        /// same goes for "float" below.
        /// </summary>
        [JsonPropertyName("string")] public string? stringParameter { get; init; }
        [JsonPropertyName("float")] public float floatParameter { get; init; }
    }

    /// <summary>
    /// Shared by both Deserialize calls, so arrays and single objects accept the same lenient
    /// syntax: any key casing, comments and a trailing comma.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads clips from a JSON array (or one object); <paramref name="source"/> names the file in error messages.</summary>
    public static AnimationClip[] ParseJson(string json, string source)
    {
        try
        {
            // Trimmed only to look at the first character; the untrimmed text is what gets parsed,
            // so positions in JSON error messages still match the file.
            var trimmed = json.TrimStart();
            var data = trimmed.StartsWith('[')
                ? JsonSerializer.Deserialize<AnimationClipData[]>(json, Json) ?? Array.Empty<AnimationClipData>()
                : new[] { JsonSerializer.Deserialize<AnimationClipData>(json, Json)! };
            var clips = new AnimationClip[data.Length];
            for (int i = 0; i < data.Length; i++) clips[i] = data[i].ToClip(source);
            return clips;
        }
        catch (JsonException ex)
        {
            // Wraps syntax and type errors from the deserializer only. A FormatException from
            // ToClip passes through unchanged, since it already names the source.
            throw new FormatException($"{source}: not a valid clip file ({ex.Message}).", ex);
        }
    }

    /// <summary>Builds the clip, or throws a <see cref="FormatException"/> naming the source, the clip and the field.</summary>
    public AnimationClip ToClip(string source = "clip data")
    {
        string where = $"{source}: clip '{name}'";
        if (string.IsNullOrWhiteSpace(name)) throw new FormatException($"{source}: a clip has no name.");
        // Written as a negated comparison so that NaN, which fails every comparison, is rejected
        // along with zero and negatives.
        if (!(length > 0f) || float.IsInfinity(length)) throw new FormatException($"{where}: length must be above 0 (got {length}).");
        var clip = new AnimationClip(name, length, loop);
        // An explicit null in the JSON overrides the empty-array initializer, so the length is
        // read null-tolerantly and such a clip simply has no curves.
        for (int c = 0; c < (curves?.Length ?? 0); c++)
        {
            var cd = curves![c];
            string at = $"{where}, curve {c} ('{cd.path}')";
            var channel = (cd.channel ?? "").ToLowerInvariant() switch
            {
                "position" or "localposition" => AnimationChannel.LocalPosition,
                "rotation" or "localeulerangles" or "eulerangles" => AnimationChannel.LocalEulerAngles,
                "scale" or "localscale" => AnimationChannel.LocalScale,
                _ => throw new FormatException($"{at}: channel '{cd.channel}' is not position, rotation or scale."),
            };
            // An absent or null interpolation means smooth; an empty string is not absent and is
            // rejected.
            var interp = (cd.interpolation ?? "smooth").ToLowerInvariant() switch
            {
                "smooth" => Interpolation.Smooth,
                "linear" => Interpolation.Linear,
                "step" => Interpolation.Step,
                _ => throw new FormatException($"{at}: interpolation '{cd.interpolation}' is not linear, smooth or step."),
            };
            if (cd.keys == null || cd.keys.Length == 0) throw new FormatException($"{at}: keys are missing.");
            var keys = new Keyframe3[cd.keys.Length];
            for (int k = 0; k < keys.Length; k++)
            {
                var key = cd.keys[k];
                if (key == null || key.Length != 4) throw new FormatException($"{at}: key {k} must be [time, x, y, z].");
                foreach (var f in key)
                    if (!float.IsFinite(f)) throw new FormatException($"{at}: key {k} holds a value that is not a finite number.");
                // The tolerance matches AnimationClip.Add, which would otherwise throw an
                // ArgumentException instead. With length 0.6, a key at 0.60005 passes and one at
                // 0.601 fails.
                if (key[0] < 0f || key[0] > length + 1e-4f) throw new FormatException($"{at}: key {k} at {key[0]} s is outside 0..{length} s.");
                // Equal times are allowed: two keys at 0.3 make the curve jump from the first
                // value to the second.
                if (k > 0 && key[0] < keys[k - 1].time) throw new FormatException($"{at}: key {k} comes before key {k - 1} in time.");
                keys[k] = new Keyframe3(key[0], key[1], key[2], key[3]);
            }
            // A later curve with the same path and channel replaces the earlier one. A null path
            // becomes "", which targets the animator's own object.
            clip.Add(new AnimationCurve3(cd.path ?? "", channel, interp, keys));
        }
        for (int e = 0; e < (events?.Length ?? 0); e++)
        {
            var ed = events![e];
            if (string.IsNullOrEmpty(ed.name)) throw new FormatException($"{where}, event {e}: name is missing.");
            // The positive form inside the negation also rejects NaN. A time within the tolerance
            // above the length is accepted here and pulled back to the length by Event.
            if (!(ed.time >= 0f && ed.time <= length + 1e-4f)) throw new FormatException($"{where}, event {e} ('{ed.name}'): time {ed.time} s is outside 0..{length} s.");
            clip.Event(ed.time, ed.name, ed.stringParameter, ed.floatParameter);
        }
        return clip;
    }
}
