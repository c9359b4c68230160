using System.Numerics;
using RavoVelko.ContentFiles;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track.Content;

/// <summary>
/// One obstacle a tile row can hold, as authored in obstacles.json. <see cref="movement"/> is null for an obstacle that stands; a patrolling one moves at <see cref="speed"/>.
/// </summary>
public sealed record ObstacleType(
    char symbol, ObstacleKind kind, string name, string tag, string sound, bool blocksLane, Vector3 center, Vector3 size,
    MOVEMENT? movement = null, float speed = 0f);

/// <summary>The obstacles of obstacles.json by the symbol tile rows use for them.</summary>
public sealed class ObstacleCatalogue
{
    public const string FileName = "obstacles.json";
    /// <summary>A row's symbol for an open lane.</summary>
    public const char Open = '.';

    /// <summary>The tags the runner's collisions tell apart.</summary>
    public static readonly string[] Tags = { "ObstacleDestroy", "Obstacle", "Trip" };

    private readonly Dictionary<char, ObstacleType> _bySymbol;
    private readonly HashSet<char> _refused;

    private ObstacleCatalogue(List<ObstacleType> types, HashSet<char> refused, bool complete)
    {
        Types = types;
        _bySymbol = types.ToDictionary(t => t.symbol);
        _refused = refused;
        Complete = complete;
    }

    /// <summary>In file order.</summary>
    public IReadOnlyList<ObstacleType> Types { get; }
    /// <summary>The symbols, in file order, for messages.</summary>
    public string Symbols => new(Types.Select(t => t.symbol).ToArray());
    /// <summary>False when the file could not be read at all: every symbol's meaning is then unknown.</summary>
    public bool Complete { get; }

    public bool TryGet(char symbol, out ObstacleType type) => _bySymbol.TryGetValue(symbol, out type!);

    /// <summary>True for a symbol whose entry was refused, or any symbol when the file was unreadable: its fault is already named.</summary>
    public bool IsRefused(char symbol) => !Complete || _refused.Contains(symbol);

    /// <summary>The catalogue in <paramref name="folder"/>; any fault throws, naming every bad entry.</summary>
    public static ObstacleCatalogue Load(string folder) => Strict(p => Read(folder, p));

    /// <summary>The catalogue in <paramref name="text"/>; any fault throws, naming every bad entry.</summary>
    public static ObstacleCatalogue Parse(string text) => Strict(p => Parse(text, p));

    private static ObstacleCatalogue Strict(Func<ContentProblems, ObstacleCatalogue> read)
    {
        var problems = new ContentProblems();
        var catalogue = read(problems);
        problems.ThrowIfAny();
        return catalogue;
    }

    /// <summary>Reads the catalogue; each bad entry's problem goes into <paramref name="problems"/> and the entry is left out.</summary>
    public static ObstacleCatalogue Read(string folder, ContentProblems problems)
    {
        string? text = null;
        problems.Try(() => text = ContentJson.ReadText(folder, FileName));
        return Parse(text, problems);
    }

    /// <summary>Reads the file's text; null stands for a file that could not be read (its problem is already named).</summary>
    public static ObstacleCatalogue Parse(string? text, ContentProblems problems)
    {
        var types = new List<ObstacleType>();
        var refused = new HashSet<char>();
        IReadOnlyList<ContentValue> entries = Array.Empty<ContentValue>();
        bool complete = text != null && problems.Try(() =>
        {
            var root = ContentJson.Parse(text, FileName).AsEntry("");
            entries = ContentRecords.Read<ObstaclesFile>(root).obstacles;
            if (entries.Count == 0) throw root.Fault("obstacles", "is empty.");
        });
        for (int i = 0; i < entries.Count; i++)
        {
            var item = entries[i];
            int index = i;
            char symbol = '\0';
            bool ok = problems.Try(() =>
            {
                var o = item.AsEntry($"obstacle {index}");
                symbol = Symbol(o);
                o = o.As($"obstacle '{symbol}'");
                if (types.Any(t => t.symbol == symbol) || refused.Contains(symbol)) throw o.Fault("symbol", "is used by an earlier obstacle too.");
                types.Add(Parse(o, symbol));
            });
            if (!ok && symbol != '\0') refused.Add(symbol);
        }
        return new ObstacleCatalogue(types, refused, complete);
    }

    private static char Symbol(ContentObject o)
    {
        string text = o.Text("symbol");
        if (text.Length != 1 || char.IsWhiteSpace(text[0]) || text[0] == Open)
            throw o.Fault("symbol", $"'{text}' must be one letter, not '{Open}' or a space.");
        return text[0];
    }

    private static ObstacleType Parse(ContentObject o, char symbol)
    {
        var (_, kind, name, tag, sound, blocks, centerValue, sizeValue, movement, givenSpeed) = ContentRecords.Read<ObstacleRow>(o);
        if (name.Length == 0) throw o.Fault("name", "is empty.");
        if (Array.IndexOf(Tags, tag) < 0) throw o.Fault("tag", $"'{tag}' is not one of {string.Join(", ", Tags)}.");
        if (sound.Length == 0) throw o.Fault("sound", "is empty.");
        var center = Vector(centerValue);
        var size = Vector(sizeValue);
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) throw o.Fault("size", "every side must be above 0.");
        float speed = givenSpeed ?? 0f;
        if (movement == null && o.Has("speed")) throw o.Fault("speed", "only an obstacle with a 'movement' has a speed.");
        // A follower's pace is its steering toward the hero's lane, not a speed of its own.
        if (movement is MOVEMENT.SIDEWAYS or MOVEMENT.FORWARD && !(speed > 0f && speed <= 20f))
            throw o.Fault("speed", $"{speed} must be above 0 and at most 20 units a second.");
        return new ObstacleType(symbol, kind, name, tag, sound, blocks, center, size, movement, speed);
    }

    private sealed record ObstaclesFile(IReadOnlyList<ContentValue> obstacles);

    private sealed record ObstacleRow(string symbol, ObstacleKind kind, string name, string tag, string sound, bool blocksLane,
        ContentValue center, ContentValue size, MOVEMENT? movement = null, float? speed = null);

    private static Vector3 Vector(ContentValue v)
    {
        var items = v.Items();
        if (items.Count != 3) throw v.Fault($"must be [x, y, z], not {items.Count} numbers.");
        return new Vector3(items[0].AsNumber(), items[1].AsNumber(), items[2].AsNumber());
    }
}
