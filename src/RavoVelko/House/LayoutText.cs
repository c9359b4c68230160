using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RavoVelko.House;

/// <summary>The saved pose of one piece: its id, world position and world rotation in degrees.</summary>
public sealed class ChairInfo
{
    public string itemID = "";
    public float xPos, yPos, zPos;
    public float xRot, yRot, zRot;
}

/// <summary>What a layout text held: the entries that could be read, and one message per part that could not.</summary>
public sealed record LayoutRead(IReadOnlyList<ChairInfo> Entries, IReadOnlyList<string> Problems);

/// <summary>
/// The house layout as one JSON text: {"dataList": [{"itemID", "xPos", "yPos", "zPos", "xRot", "yRot", "zRot"}, ...]}.
/// Reading never throws: text that is not a layout gives no entries and one problem; an entry that cannot be
/// read is left out with its own problem, and the entries around it are kept.
/// </summary>
public static class LayoutText
{
    public const string Root = "dataList";
    private static readonly string[] Numbers = { "xPos", "yPos", "zPos", "xRot", "yRot", "zRot" };
    /// <summary>More entries than any room holds means the text is not a layout this game wrote.</summary>
    public const int MaxEntries = 500;

    public static string Write(IEnumerable<ChairInfo> entries)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray(Root);
            foreach (var e in entries)
            {
                w.WriteStartObject();
                w.WriteString("itemID", e.itemID);
                w.WriteNumber("xPos", e.xPos);
                w.WriteNumber("yPos", e.yPos);
                w.WriteNumber("zPos", e.zPos);
                w.WriteNumber("xRot", e.xRot);
                w.WriteNumber("yRot", e.yRot);
                w.WriteNumber("zRot", e.zRot);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static LayoutRead Read(string? text)
    {
        var entries = new List<ChairInfo>();
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return new LayoutRead(entries, problems);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            problems.Add($"the layout is not valid JSON (line {(e.LineNumber ?? 0) + 1}); nothing was placed from it");
            return new LayoutRead(entries, problems);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Root, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"the layout has no \"{Root}\" list; nothing was placed from it");
                return new LayoutRead(entries, problems);
            }
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (i >= MaxEntries)
                {
                    problems.Add($"the layout lists more than {MaxEntries} pieces; the rest were left out");
                    break;
                }
                var entry = ReadEntry(item, i, out string? problem);
                if (entry != null) entries.Add(entry);
                else problems.Add(problem!);
                i++;
            }
        }
        return new LayoutRead(entries, problems);
    }

    private static ChairInfo? ReadEntry(JsonElement item, int index, out string? problem)
    {
        problem = null;
        if (item.ValueKind != JsonValueKind.Object)
        {
            problem = $"piece {index} is not an object; left out";
            return null;
        }
        if (!item.TryGetProperty("itemID", out var id) || id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString()))
        {
            problem = $"piece {index} has no \"itemID\" text; left out";
            return null;
        }
        string itemID = id.GetString()!;
        var values = new float[Numbers.Length];
        for (int k = 0; k < Numbers.Length; k++)
        {
            if (!item.TryGetProperty(Numbers[k], out var v) || !TryNumber(v, out values[k]))
            {
                problem = $"piece {index} ({Shown(itemID)}) has no finite number \"{Numbers[k]}\"; left out";
                return null;
            }
        }
        return new ChairInfo
        {
            itemID = itemID, xPos = values[0], yPos = values[1], zPos = values[2],
            xRot = values[3], yRot = values[4], zRot = values[5],
        };
    }

    // Any JSON number, read as its decimal text into a 32-bit float; a text holding a number is taken too.
    private static bool TryNumber(JsonElement v, out float value)
    {
        value = 0f;
        string? text = v.ValueKind switch
        {
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.String => v.GetString(),
            _ => null,
        };
        return text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>An id from the store as it may appear in a message: printable and short.</summary>
    public static string Shown(string id)
    {
        var chars = id.Take(40).Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray();
        return "'" + new string(chars) + (id.Length > 40 ? "...'" : "'");
    }
}
