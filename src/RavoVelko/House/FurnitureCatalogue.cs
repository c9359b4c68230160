using System.Reflection;
using Platform;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.ContentFiles;
using RavoVelko.Profile;

namespace RavoVelko.House;

/// <summary>One piece of furniture as authored in furniture.json.</summary>
public sealed record FurnitureEntry(
    FurnitureCategory category, string id, string name, string model, Color main, Color accent, FurnitureType type,
    int width, int depth, int price, FurnitureCurrency currency, int tier, int level);

/// <summary>
/// The furniture shop of furniture.json: the pieces of every category in file order, their meshes and
/// icons. Built once and shared; each house scene makes its own records from it with
/// <see cref="CreateRecords"/>, since records carry the scene's counts.
/// </summary>
public sealed class FurnitureCatalogue
{
    public const string FileName = "furniture.json";
    /// <summary>Icon edge in pixels.</summary>
    public const int IconSize = 128;
    /// <summary>The largest footprint side a piece may have: it must fit the room in every turn.</summary>
    public const int MaxSide = 6;

    public float GridSize { get; }
    /// <summary>Every piece, category by category in screen order.</summary>
    public IReadOnlyList<FurnitureEntry> Entries { get; }

    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _icons = new(StringComparer.Ordinal);

    private FurnitureCatalogue(float gridSize, List<FurnitureEntry> entries)
    {
        GridSize = gridSize;
        Entries = entries;
    }

    private static readonly ContentSlot<FurnitureCatalogue> Slot = new("furniture", () => Load(GameContent.Folder("House")).Built());

    /// <summary>The shipped catalogue, loaded, modelled and drawn on first use and kept for the process.</summary>
    public static FurnitureCatalogue Shared => Slot.Value;

    public static FurnitureCatalogue Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    /// <summary>Reads the catalogue; every bad entry is named in one <see cref="ContentException"/>.</summary>
    public static FurnitureCatalogue Parse(string text)
    {
        var problems = new ContentProblems();
        var entries = new List<FurnitureEntry>();
        float grid = 1f;
        var categories = new List<(string key, ContentValue list)>();
        problems.Try(() =>
        {
            var root = ContentJson.Parse(text, FileName).AsEntry("");
            var file = ContentRecords.Read<FurnitureFile>(root);
            grid = file.gridSize;
            if (!(grid >= 0.25f && grid <= 4f)) throw root.Fault("gridSize", "must lie from 0.25 to 4.");
            categories.AddRange(file.categories.AsMap());
            var names = Enum.GetNames<FurnitureCategory>();
            var missing = names.Where(n => categories.All(c => c.key != n)).ToList();
            if (missing.Count > 0) throw root.Fault("categories", $"lacks {string.Join(", ", missing)} (wanted: {string.Join(", ", names)}).");
            foreach (var (key, _) in categories)
                if (Array.IndexOf(names, key) < 0) throw root.Fault("categories." + key, $"is not a category (known: {string.Join(", ", names)}).");
        });
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var category in Enum.GetValues<FurnitureCategory>())
        {
            var found = categories.FirstOrDefault(c => c.key == category.ToString());
            if (found.key == null) continue;
            IReadOnlyList<ContentValue> items = Array.Empty<ContentValue>();
            if (!problems.Try(() => items = found.list.Items())) continue;
            if (items.Count == 0 && category != FurnitureCategory.Wall)
                problems.Add(new ContentProblem(FileName, category.ToString(), "", "is empty; every shown category needs a piece."));
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                int index = i;
                problems.Try(() => entries.Add(ParseEntry(item.AsEntry($"{category} {index}"), category, ids)));
            }
        }
        problems.ThrowIfAny();
        return new FurnitureCatalogue(grid, entries);
    }

    private static readonly string[] ProfileKeyNames = typeof(ProfileKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    private static FurnitureEntry ParseEntry(ContentObject o, FurnitureCategory category, HashSet<string> ids)
    {
        ContentRecords.Allow<PieceRow>(o);
        string id = o.Text("id");
        if (id.Length == 0 || id.Length > 40 || !id.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_'))
            throw o.Fault("id", $"'{id}' must be 1 to 40 capital letters, digits or '_'.");
        o = o.As($"{category} '{id}'");
        if (!ids.Add(id)) throw o.Fault("id", "is used by an earlier piece too.");
        // An old build kept counts under the bare id: an id equal to a profile key would read that key's value.
        if (ProfileKeyNames.Contains(id)) throw o.Fault("id", "is one of the profile's own keys; pick another.");
        var (_, name, model, colors, type, foot, price, currency, tier, level) = ContentRecords.Read<PieceRow>(o);
        if (name.Length == 0) throw o.Fault("name", "is empty.");
        if (!FurnitureModels.Known(model)) throw o.Fault("model", $"'{model}' is not a model (known: {string.Join(", ", FurnitureModels.Names)}).");
        if (colors.Length != 2) throw o.Fault("colors", "must be two colours, main and accent.");
        var parsed = colors.Select(c => IsHex(c) ? Color.Hex(c) : throw o.Fault("colors", $"'{c}' is not a colour like \"#FFAA00\".")).ToArray();
        if (foot.Count != 2) throw o.Fault("footprint", "must be [across, deep].");
        int w = foot[0].AsInt(), d = foot[1].AsInt();
        if (w < 1 || d < 1 || w > MaxSide || d > MaxSide) throw o.Fault("footprint", $"each side must be 1 to {MaxSide} cells.");
        if (price < 1) throw o.Fault("price", "must be at least 1.");
        if (tier < 0 || level < 0) throw o.Fault(tier < 0 ? "tier" : "level", "must not be negative.");
        return new FurnitureEntry(category, id, name, model, parsed[0], parsed[1], type, w, d, price, currency, tier, level);
    }

    private sealed record FurnitureFile(float gridSize, ContentValue categories);

    private sealed record PieceRow(string id, string name, string model, string[] colors, FurnitureType type,
        IReadOnlyList<ContentValue> footprint, int price, FurnitureCurrency currency, int tier, int level);

    private static bool IsHex(string s) =>
        s.Length == 7 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);

    /// <summary>Builds every piece's mesh and icon (once, before the catalogue is shared).</summary>
    public FurnitureCatalogue Built()
    {
        foreach (var e in Entries)
        {
            if (_meshes.ContainsKey(e.id)) continue;
            var mesh = FurnitureModels.Build(e);
            _meshes[e.id] = mesh;
            var view = e.type == FurnitureType.RUG ? new MeshIcon.View(20f, 55f) : e.type == FurnitureType.WALL ? new MeshIcon.View(15f, 8f) : null;
            _icons[e.id] = new Sprite(MeshIcon.Render(mesh, IconSize, e.id + "Icon", view));
        }
        return this;
    }

    public Mesh MeshOf(string id) => _meshes[id];
    public Sprite IconOf(string id) => _icons[id];

    /// <summary>
    /// Fresh records for one house scene, by category (index = <see cref="FurnitureCategory"/>), each with its
    /// own model template: a renderer, a solid box for picking, a trigger for overlaps, and its controller.
    /// </summary>
    public FurnitureSO[][] CreateRecords(Material material)
    {
        var lists = new List<FurnitureSO>[Enum.GetValues<FurnitureCategory>().Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<FurnitureSO>();
        foreach (var e in Entries)
        {
            var mesh = MeshOf(e.id);
            var record = new FurnitureSO
            {
                FurnitureID = e.id, displayName = e.name, furnitureType = e.type, currency = e.currency,
                tierLevel = e.tier, levelRequirement = e.level, Price = e.price,
                footprintWidth = e.width, footprintDepth = e.depth, Icon = IconOf(e.id),
                height = mesh.bounds.max.Y,
                // Pieces of an odd width sit on a cell's middle, even ones on a grid line.
                xOffSet = e.width % 2 == 1 ? GridSize / 2f : 0f,
                zOffSet = e.type == FurnitureType.WALL ? 0f : e.depth % 2 == 1 ? GridSize / 2f : 0f,
            };
            record.Model = FurnitureModels.Template(record, mesh, material, GridSize);
            lists[(int)e.category].Add(record);
        }
        return lists.Select(l => l.ToArray()).ToArray();
    }
}
