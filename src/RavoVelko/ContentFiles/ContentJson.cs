using System.Text.Json;

namespace RavoVelko.ContentFiles;

/// <summary>
/// The one way a content file is read: comments and trailing commas allowed, everything else strict.
/// Faults in the file come out as <see cref="ContentException"/> naming the file, the entry and the field.
/// </summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads <paramref name="fileName"/> from <paramref name="folder"/> and parses it.</summary>
    public static ContentValue Read(string folder, string fileName) => Parse(ReadText(folder, fileName), fileName);

    public static string ReadText(string folder, string fileName)
    {
        string path = Path.Combine(folder, fileName);
        if (Directory.Exists(path)) throw new ContentException(fileName, "", "", $"a folder stands where the file should be (in {folder}).");
        if (!File.Exists(path)) throw new ContentException(fileName, "", "", $"the file is missing (looked in {folder}).");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(fileName, "", "", $"the file cannot be read ({e.Message}).");
        }
    }

    /// <summary>Parses a file's text; <paramref name="fileName"/> names it in messages.</summary>
    public static ContentValue Parse(string text, string fileName)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return new ContentValue(fileName, "", "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new ContentException(fileName, "", "", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {ShortMessage(e)}");
        }
    }

    /// <summary>
    /// The top object of a content file, once nothing in it is written twice or left null: where a loader
    /// starts reading its records (<see cref="ContentRecords"/>).
    /// </summary>
    public static ContentObject ReadFile(string text, string fileName)
    {
        var root = Parse(text, fileName);
        RejectDuplicatesAndNulls(root);
        return root.AsEntry("");
    }

    /// <summary>
    /// Refuses a key written twice anywhere under <paramref name="value"/> (one of the two would be
    /// silently lost) and a null, which no field of the game's data means.
    /// </summary>
    public static void RejectDuplicatesAndNulls(ContentValue value)
    {
        switch (value.Json.ValueKind)
        {
            case JsonValueKind.Null:
                throw value.Fault("must not be null.");
            case JsonValueKind.Array:
                foreach (var item in value.Items()) RejectDuplicatesAndNulls(item);
                break;
            case JsonValueKind.Object:
                foreach (var (_, member) in value.AsMap()) RejectDuplicatesAndNulls(member);
                break;
        }
    }

    /// <summary>The reader's message without the position it also gives as numbers.</summary>
    internal static string ShortMessage(JsonException e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? m[..cut] : m;
    }

    internal static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => "null",
    };
}

/// <summary>One value of a content file and where it sits: file, entry and field path (for messages).</summary>
public readonly struct ContentValue
{
    public string File { get; }
    public string Entry { get; }
    /// <summary>The field path inside the entry, such as "collections[1][0].tiles"; empty for the entry itself.</summary>
    public string Field { get; }
    public JsonElement Json { get; }

    internal ContentValue(string file, string entry, string field, JsonElement json)
    {
        File = file;
        Entry = entry;
        Field = field;
        Json = json;
    }

    public ContentException Fault(string detail) => new(File, Entry, Field, detail);

    public bool IsNull => Json.ValueKind == JsonValueKind.Null;

    private ContentException WrongKind(string wanted) => Fault($"must be {wanted}, not {ContentJson.KindName(Json.ValueKind)}.");

    public string AsText() => Json.ValueKind == JsonValueKind.String ? Json.GetString()! : throw WrongKind("text");

    public int AsInt()
    {
        if (Json.ValueKind != JsonValueKind.Number) throw WrongKind("a whole number");
        return Json.TryGetInt32(out int n) ? n : throw Fault($"must be a whole number, not {Json.GetRawText()}.");
    }

    public float AsNumber()
    {
        if (Json.ValueKind != JsonValueKind.Number) throw WrongKind("a number");
        return Json.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Fault($"{Json.GetRawText()} is out of range.");
    }

    public bool AsFlag() => Json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind("true or false"),
    };

    /// <summary>Text naming one member of <typeparamref name="T"/>, spelt exactly.</summary>
    public T AsChoice<T>() where T : struct, Enum
    {
        string text = AsText();
        foreach (var name in Enum.GetNames<T>())
            if (name == text) return Enum.Parse<T>(name);
        throw Fault($"'{text}' is not one of {string.Join(", ", Enum.GetNames<T>())}.");
    }

    /// <summary>An object whose fields are named under this value's path, in the same entry.</summary>
    public ContentObject AsObject() => Json.ValueKind == JsonValueKind.Object ? new ContentObject(this, Entry, Field) : throw WrongKind("an object");

    /// <summary>An object that is an entry of its own, named <paramref name="entry"/> in messages.</summary>
    public ContentObject AsEntry(string entry) =>
        Json.ValueKind == JsonValueKind.Object ? new ContentObject(this, entry, "") : throw WrongKind("an object");

    public IReadOnlyList<ContentValue> Items()
    {
        if (Json.ValueKind != JsonValueKind.Array) throw WrongKind("a list");
        var list = new List<ContentValue>(Json.GetArrayLength());
        int i = 0;
        foreach (var item in Json.EnumerateArray()) list.Add(new ContentValue(File, Entry, $"{Field}[{i++}]", item));
        return list;
    }

    /// <summary>An object used as a table from keys to values, in file order; a key written twice is refused.</summary>
    public IReadOnlyList<(string key, ContentValue value)> AsMap()
    {
        if (Json.ValueKind != JsonValueKind.Object) throw WrongKind("an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<(string, ContentValue)>();
        foreach (var p in Json.EnumerateObject())
        {
            string path = Field.Length == 0 ? p.Name : $"{Field}.{p.Name}";
            if (!seen.Add(p.Name)) throw new ContentException(File, Entry, path, "appears twice.");
            list.Add((p.Name, new ContentValue(File, Entry, path, p.Value)));
        }
        return list;
    }
}

/// <summary>
/// A JSON object of a content file read field by field. <see cref="Allow"/> refuses fields the
/// loader does not know, so a misspelt field is an error instead of a silent default.
/// </summary>
public readonly struct ContentObject
{
    private readonly ContentValue _value;
    private readonly string _prefix;

    public string File => _value.File;
    public string Entry { get; }

    internal ContentObject(ContentValue value, string entry, string prefix)
    {
        _value = value;
        Entry = entry;
        _prefix = prefix;
    }

    /// <summary>The same object, named <paramref name="entry"/> in messages (once its name is known, say).</summary>
    public ContentObject As(string entry) => new(_value, entry, _prefix);

    private string PathOf(string field) => _prefix.Length == 0 ? field : $"{_prefix}.{field}";

    public ContentException Fault(string field, string detail) => new(File, Entry, PathOf(field), detail);

    /// <summary>A fault of the object as a whole.</summary>
    public ContentException Fault(string detail) => new(File, Entry, _prefix, detail);

    /// <summary>Refuses a field that is not one of <paramref name="fields"/>, and a field written twice.</summary>
    public ContentObject Allow(params string[] fields)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in _value.Json.EnumerateObject())
        {
            if (Array.IndexOf(fields, p.Name) < 0)
                throw Fault(p.Name, $"is not a field here (known: {string.Join(", ", fields)}).");
            if (!seen.Add(p.Name)) throw Fault(p.Name, "appears twice.");
        }
        return this;
    }

    public bool Has(string field) => _value.Json.TryGetProperty(field, out _);

    /// <summary>A field that must be there (null counts as missing).</summary>
    public ContentValue Get(string field) =>
        Find(field) ?? throw Fault(field, "is missing.");

    /// <summary>A field that may be left out; null when it is.</summary>
    public ContentValue? Find(string field) =>
        _value.Json.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null
            ? new ContentValue(File, Entry, PathOf(field), v)
            : null;

    public string Text(string field) => Get(field).AsText();
    public string Text(string field, string fallback) => Find(field)?.AsText() ?? fallback;
    public int Int(string field) => Get(field).AsInt();
    public int Int(string field, int fallback) => Find(field)?.AsInt() ?? fallback;
    public float Number(string field) => Get(field).AsNumber();
    public float Number(string field, float fallback) => Find(field)?.AsNumber() ?? fallback;
    public bool Flag(string field) => Get(field).AsFlag();
    public bool Flag(string field, bool fallback) => Find(field)?.AsFlag() ?? fallback;
    public T Choice<T>(string field) where T : struct, Enum => Get(field).AsChoice<T>();
    public IReadOnlyList<ContentValue> List(string field) => Get(field).Items();

    /// <summary>A list of texts, each a value that must be there.</summary>
    public string[] Texts(string field)
    {
        var items = List(field);
        var texts = new string[items.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = items[i].AsText();
        return texts;
    }
}
