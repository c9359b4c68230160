using Platform.Rendering;
using Platform.UI;

namespace RavoVelko.Profile;

// The catalogue's pictures, and fresh records for a scene.
public sealed partial class ShopCatalogue
{
    private readonly Dictionary<string, Sprite> _icons = new(StringComparer.Ordinal);
    private readonly object _iconLock = new();

    /// <summary>The picture of a variant (by id), booster (by name) or character (by id), drawn on first use.</summary>
    public Sprite IconOf(string key, Func<Mesh> mesh, MeshIcon.View? view = null)
    {
        lock (_iconLock)
        {
            if (_icons.TryGetValue(key, out var s)) return s;
            return _icons[key] = new Sprite(key + "Icon", IconSize, IconSize, () => MeshIcon.Render(mesh(), IconSize, key + "Icon", view));
        }
    }

    public Sprite VariantIcon(VariantEntry v) => IconOf(v.id, () => CostumeModels.IconMesh(v.look));
    public Sprite BoosterIcon(BoosterEntry b) => IconOf("BOOSTER " + b.name, () => CostumeModels.BoosterMesh(b.name), new MeshIcon.View(20f, 15f));

    /// <summary>The costume tabs as records, each variant's status still empty.</summary>
    public CostumeType[] CreateCostumes() => Create(true);

    /// <summary>The same records without pictures, for lookups that draw nothing.</summary>
    public CostumeType[] CreateCostumesWithoutIcons() => Create(false);

    private CostumeType[] Create(bool icons) => Tabs.Select(t => new CostumeType
    {
        costumes = t.costumes.Select(c => new CostumeData
        {
            name = c.id, label = c.label, levelRequired = c.level,
            costumeIcon = icons ? VariantIcon(c.variants.FirstOrDefault(v => !v.unequip) ?? c.variants[0]) : null,
            costumeData = c.variants.Select(v => new Items
            {
                itemID = v.id, itemName = v.name, itemCost = v.price, isUnequip = v.unequip,
                currency = v.currency, costumeType = t.kind, look = v.look, itemSprite = icons ? VariantIcon(v) : null,
            }).ToArray(),
        }).ToArray(),
    }).ToArray();

    /// <summary>The boosters as records in catalogue order (a booster's index is its position).</summary>
    public BoosterData[] CreateBoosters() => Boosters.Select(b => new BoosterData
    {
        boosterName = b.name, boosterID = b.id, boosterDescription = b.description, cost = b.price,
        currency = b.currency, countName = b.countName, costumeSlot = b.costume, boosterSprite = BoosterIcon(b),
    }).ToArray();
}
