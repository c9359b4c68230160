/*
 * Turns the text of catalogue.json into a checked shop of tabs, costumes, variants, boosters, free
 * items and characters. Shared goes through Slot to Load and then Parse, which hands entries to
 * ParseTab, ParseCostume and ParseBooster. One ContentProblems gathers the faults across the run,
 * and the constructor is reached only after ThrowIfAny lets the result through. Order matters
 * within Parse: the tabs fill the variant ids that the free items are looked up in, and the
 * booster cross-checks need a complete booster list.
 */
using Platform;
using RavoVelko.ContentFiles;

namespace RavoVelko.Profile;

/// <summary>The look of one costume variant: the model it is built from, its two colours and its pattern.</summary>
public sealed record CostumeLook(string model, Color main, Color accent, string pattern);

/// <summary>
/// With unequip set, wearing the variant stores the slot's bare value (-1 or 0) rather than the
/// costume's position; ShopManager.IsWorn compares against that.
/// </summary>
public sealed record VariantEntry(string id, string name, int price, Items.currencyType currency, CostumeLook look, bool unequip);
/// <summary>
/// Parsed costumes hold at least one variant, with the free default at index 0, so readers may take
/// variants[0] without a count test.
/// </summary>
public sealed record CostumeEntry(string id, string label, int level, VariantEntry[] variants);
public sealed record TabEntry(Items.CostumeType kind, CostumeEntry[] costumes);
/// <summary>
/// countName is the legacy name when the file gives one, otherwise name; countName followed by id
/// is the key level gifts fill. An empty costume means the booster shows on no slot.
/// </summary>
public sealed record BoosterEntry(string name, string id, string countName, string costume, string description, int price, BoosterData.currencyType currency);
public sealed record CharacterEntry(string id, string name, string description, int price, Items.currencyType currency);

/// <summary>
/// The shop of catalogue.json: costume tabs, boosters, free items and characters, checked on load so the
/// names and indices the game relies on all resolve. Shared once per process with its icons; every
/// scene builds its own records (which carry the profile's status) from it in <see cref="ItemData"/>.
/// </summary>
public sealed partial class ShopCatalogue
{
    public const string FileName = "catalogue.json";
    /// <summary>
    /// Width and height in one: IconOf passes it for both sides of the sprite and again to the
    /// renderer, so the two agree.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>The tabs in the screen's order; the run, the slots and the store keys rely on it.</summary>
    public static readonly Items.CostumeType[] TabOrder =
    {
        Items.CostumeType.HELMET, Items.CostumeType.FANNYPACK, Items.CostumeType.VEST, Items.CostumeType.TOP,
        Items.CostumeType.VUDODIV, Items.CostumeType.BOTTOM, Items.CostumeType.SHOES, Items.CostumeType.MASK,
    };

    public static readonly string[] Patterns = { "plain", "stripes", "dots" };

    public IReadOnlyList<TabEntry> Tabs { get; }
    /// <summary>
    /// Position is meaning here: a booster's index is its place in this list, and CheckBoosterNames
    /// pins the shield to one of them.
    /// </summary>
    public IReadOnlyList<BoosterEntry> Boosters { get; }
    public IReadOnlyList<string> Freebies { get; }
    public IReadOnlyList<CharacterEntry> Characters { get; }

    /// <summary>
    /// Private, so instances come out of Parse with its checks done. The lists are kept as passed,
    /// not copied; Parse lets go of them on return.
    /// </summary>
    private ShopCatalogue(List<TabEntry> tabs, List<BoosterEntry> boosters, List<string> freebies, List<CharacterEntry> characters)
    {
        Tabs = tabs;
        Boosters = boosters;
        Freebies = freebies;
        Characters = characters;
    }

    private static readonly ContentSlot<ShopCatalogue> Slot = new("shop", () => Load(GameContent.Folder("Shop")));

    /// <summary>The shipped catalogue, loaded and drawn on first use and kept for the process.</summary>
    public static ShopCatalogue Shared => Slot.Value;

    /// <summary>
    /// Goes round Slot: each call reads the file again and gives a separate catalogue with its own
    /// icon cache.
    /// </summary>
    public static ShopCatalogue Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    /// <summary>Reads the catalogue; every bad entry is named in one <see cref="ContentException"/>.</summary>
    public static ShopCatalogue Parse(string text)
    {
        var problems = new ContentProblems();
        var tabs = new List<TabEntry>();
        var boosters = new List<BoosterEntry>();
        var freebies = new List<string>();
        var characters = new List<CharacterEntry>();
        ContentObject root = default;
        // Without a readable root there is nothing further to check, so this failure ends the
        // parse at once, while later ones are gathered and parsing goes on.
        if (!problems.Try(() =>
        {
            root = ContentJson.Parse(text, FileName).AsEntry("");
            root.Allow("tabs", "boosters", "freebies", "characters");
        })) { problems.ThrowIfAny(); }

        // Both sets span the whole catalogue, so an id may not repeat even in another tab. They
        // are separate, so a costume and a variant may share one.
        var variantIds = new HashSet<string>(StringComparer.Ordinal);
        var costumeIds = new HashSet<string>(StringComparer.Ordinal);
        // Starts empty so that a failed read of the list leaves the loop below with no rounds
        // instead of a null.
        IReadOnlyList<ContentValue> tabList = Array.Empty<ContentValue>();
        problems.Try(() => tabList = root.List("tabs"));
        // The count test skips zero, so a list that could not be read is not reported a second
        // time as having the wrong length.
        if (tabList.Count != TabOrder.Length && tabList.Count > 0)
            problems.Add(new ContentProblem(FileName, "tabs", "", $"has {tabList.Count} tabs; wanted {TabOrder.Length}: {string.Join(", ", TabOrder)}."));
        for (int t = 0; t < tabList.Count; t++)
        {
            // A for loop has one variable for its whole run, and a lambda captures the variable,
            // not its value; the copy ties this lambda to its own index.
            int ti = t;
            problems.Try(() => tabs.Add(ParseTab(tabList[ti].AsEntry("tab " + ti), ti, costumeIds, variantIds, problems)));
        }

        IReadOnlyList<ContentValue> boosterList = Array.Empty<ContentValue>();
        problems.Try(() => boosterList = root.List("boosters"));
        var boosterIds = new HashSet<string>(StringComparer.Ordinal);
        var boosterNames = new HashSet<string>(StringComparer.Ordinal);
        for (int b = 0; b < boosterList.Count; b++)
        {
            int bi = b;
            problems.Try(() => boosters.Add(ParseBooster(boosterList[bi].AsEntry("booster " + bi), boosterIds, boosterNames)));
        }
        // Runs only on a clean slate: a rejected booster is absent from the list, which would
        // shift the later positions and report its name as lacking.
        if (problems.List.Count == 0) CheckBoosterNames(boosters, problems);

        // One Try surrounds the loop, so the first unknown id ends it. Ids of variants inside a
        // rejected costume may be missing from the set, and a free item naming one is then
        // reported as well.
        problems.Try(() =>
        {
            foreach (var id in root.Texts("freebies"))
            {
                if (!variantIds.Contains(id)) throw root.Fault("freebies", $"'{id}' is not the id of any variant.");
                freebies.Add(id);
            }
        });

        IReadOnlyList<ContentValue> characterList = Array.Empty<ContentValue>();
        problems.Try(() => characterList = root.List("characters"));
        var characterIds = new HashSet<string>(StringComparer.Ordinal);
        for (int c = 0; c < characterList.Count; c++)
        {
            int ci = c;
            problems.Try(() =>
            {
                var o = ContentRecords.Allow<CharacterEntry>(characterList[ci].AsEntry("character " + ci));
                string id = Id(o, "id");
                // The label changes from position to id as soon as the id is known, so later
                // faults name the character itself.
                o = o.As($"character '{id}'");
                if (!characterIds.Add(id)) throw o.Fault("id", "is used by an earlier character too.");
                var character = ContentRecords.Read<CharacterEntry>(o);
                // A price of 50 is refused for character 0 but fine for character 1; 0 passes for
                // either.
                if (character.price < 0 || (ci == 0 && character.price != 0))
                    throw o.Fault("price", ci == 0 ? "must be 0: the first character is everyone's." : "must not be negative.");
                // Called only for its check; the name kept is the one Read put in the record.
                NonEmpty(o, "name");
                characters.Add(character);
            });
        }
        if (characterList.Count == 0) problems.Add(new ContentProblem(FileName, "characters", "", "is empty; the hero needs at least one."));
        problems.ThrowIfAny();
        return new ShopCatalogue(tabs, boosters, freebies, characters);
    }

    /// <summary>
    /// A fault thrown here drops the whole tab with its costumes unchecked, whereas a bad costume
    /// is caught by the inner Try, noted, and its neighbours are still read.
    /// </summary>
    private static TabEntry ParseTab(ContentObject o, int index, HashSet<string> costumeIds, HashSet<string> variantIds, ContentProblems problems)
    {
        var (kind, list) = ContentRecords.Read<TabRow>(o);
        // The length test keeps a surplus tab from indexing past TabOrder; Parse has already
        // reported the wrong count.
        if (index < TabOrder.Length && kind != TabOrder[index])
            throw o.Fault("tab", $"is {kind}; tab {index} must be {TabOrder[index]} (order: {string.Join(", ", TabOrder)}).");
        if (list.Count == 0) throw o.Fault("costumes", "is empty; every tab needs a costume.");
        var costumes = new List<CostumeEntry>();
        for (int i = 0; i < list.Count; i++)
        {
            int ci = i;
            problems.Try(() => costumes.Add(ParseCostume(list[ci].AsEntry($"{kind} costume {ci}"), kind, costumeIds, variantIds)));
        }
        return new TabEntry(kind, costumes.ToArray());
    }

    /// <summary>
    /// There is no Try in here, so the first fault, in the costume or in any variant, rejects the
    /// whole costume.
    /// </summary>
    private static CostumeEntry ParseCostume(ContentObject o, Items.CostumeType kind, HashSet<string> costumeIds, HashSet<string> variantIds)
    {
        ContentRecords.Allow<CostumeRow>(o);
        string id = Id(o, "id");
        o = o.As($"{kind} costume '{id}'");
        if (!costumeIds.Add(id)) throw o.Fault("id", "is used by an earlier costume too.");
        var (_, label, model, level, list) = ContentRecords.Read<CostumeRow>(o);
        if (!CostumeModels.Fits(model, kind))
            throw o.Fault("model", $"'{model}' is not a {kind} model (known: {string.Join(", ", CostumeModels.NamesFor(kind))}).");
        if (level < 1) throw o.Fault("level", "must be at least 1.");
        if (list.Count == 0) throw o.Fault("variants", "is empty; a costume needs its free default variant.");
        var variants = new VariantEntry[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var v = ContentRecords.Allow<VariantRow>(list[i].AsEntry($"{kind} costume '{id}' variant {i}"));
            string vid = Id(v, "id");
            v = v.As($"variant '{vid}' of {kind} costume '{id}'");
            if (!variantIds.Add(vid)) throw v.Fault("id", "is used by an earlier variant too.");
            var (_, _, price, currency, colors, pattern, unequip) = ContentRecords.Read<VariantRow>(v);
            if (price < 0) throw v.Fault("price", "must not be negative.");
            // Together with the next test: prices 0, 200, 300 pass; 50, 200 fails at variant 0; 0,
            // 0 fails at variant 1.
            if (i == 0 && price != 0) throw v.Fault("price", "must be 0: variant 0 is the costume's free default.");
            if (i > 0 && price == 0) throw v.Fault("price", "must be at least 1 (only variant 0 is free).");
            // Must precede the reads of colors[0] and colors[1] below.
            if (colors.Length != 2) throw v.Fault("colors", "must be two colours, main and accent.");
            foreach (var c in colors)
                if (!IsHex(c)) throw v.Fault("colors", $"'{c}' is not a colour like \"#FFAA00\".");
            if (Array.IndexOf(Patterns, pattern) < 0) throw v.Fault("pattern", $"'{pattern}' is not one of {string.Join(", ", Patterns)}.");
            if (unequip && model != CostumeModels.NoneModel && model != CostumeModels.DefaultModel)
                throw v.Fault("unequip", $"only a '{CostumeModels.NoneModel}' or '{CostumeModels.DefaultModel}' costume stands for wearing nothing.");
            variants[i] = new VariantEntry(vid, NonEmpty(v, "name"), price, currency,
                new CostumeLook(model, Color.Hex(colors[0]), Color.Hex(colors[1]), pattern), unequip);
        }
        return new CostumeEntry(id, NonEmpty(o, "label", label), level, variants);
    }

    private static BoosterEntry ParseBooster(ContentObject o, HashSet<string> ids, HashSet<string> names)
    {
        ContentRecords.Allow<BoosterRow>(o);
        string name = NonEmpty(o, "name");
        string id = Id(o, "id");
        o = o.As($"booster '{name}'");
        if (!names.Add(name)) throw o.Fault("name", "is used by an earlier booster too.");
        if (!ids.Add(id)) throw o.Fault("id", "is used by an earlier booster too.");
        var (_, _, legacy, costume, description, price, currency) = ContentRecords.Read<BoosterRow>(o);
        // The pattern lets both null and an empty string through as "no slot"; only a non-empty
        // name is looked up.
        if (costume is { Length: > 0 } && Array.IndexOf(BoosterNames.CostumeSlots, costume) < 0)
            throw o.Fault("costume", $"'{costume}' is not a slot a booster shows on ({string.Join(", ", BoosterNames.CostumeSlots)}).");
        if (price < 1) throw o.Fault("price", "must be at least 1.");
        return new BoosterEntry(name, id, legacy is { Length: > 0 } ? legacy : name, costume ?? "", NonEmpty(o, "description", description), price, currency);
    }

    // The fields of each entry as catalogue.json spells them; what they mean is checked as they are read.
    private sealed record TabRow(Items.CostumeType tab, IReadOnlyList<ContentValue> costumes);
    /// <summary>
    /// ParseCostume takes this record apart by position, so reordering the parameters means
    /// reordering that line too.
    /// </summary>
    private sealed record CostumeRow(string id, string label, string model, int level, IReadOnlyList<ContentValue> variants);
    private sealed record VariantRow(string id, string name, int price, Items.currencyType currency, string[] colors,
        string pattern = "plain", bool unequip = false);
    private sealed record BoosterRow(string name, string id, string? legacy, string? costume, string description, int price,
        BoosterData.currencyType currency);

    /// <summary>Every booster name, costume name and level-gift key the game's code uses must meet a booster.</summary>
    private static void CheckBoosterNames(List<BoosterEntry> boosters, ContentProblems problems)
    {
        foreach (var name in BoosterNames.RunEffects)
            if (boosters.All(b => b.name != name))
                problems.Add(new ContentProblem(FileName, "boosters", "name", $"lacks '{name}', a booster the run knows."));
        // The count is tested first so the index is in range: a shield index of 2, say, needs at
        // least three boosters.
        if (boosters.Count <= BoosterNames.ShieldIndex || boosters[BoosterNames.ShieldIndex].name != BoosterNames.Shield)
            problems.Add(new ContentProblem(FileName, "boosters", "name", $"'{BoosterNames.Shield}' must be booster {BoosterNames.ShieldIndex}: the vest save takes that slot."));
        foreach (var legacy in BoosterNames.CostumeBoosters)
            if (boosters.All(b => b.countName != legacy && b.name != legacy))
                problems.Add(new ContentProblem(FileName, "boosters", "legacy", $"no booster answers to '{legacy}', which the costumes and level gifts use."));
        // The key is joined with no separator: countName "AB" with id "C" answers to "ABC".
        foreach (var key in BoosterNames.GiftKeys)
            if (boosters.All(b => b.countName + b.id != key))
                problems.Add(new ContentProblem(FileName, "boosters", "id", $"no booster keeps its count under '{key}', which a level gift fills."));
    }

    /// <summary>
    /// Capitals here are A to Z only. Barring spaces also keeps variant ids apart from the "BOOSTER
    /// " keys in the shared icon cache.
    /// </summary>
    private static string Id(ContentObject o, string field)
    {
        string id = o.Text(field);
        if (id.Length == 0 || id.Length > 40 || !id.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_'))
            throw o.Fault(field, $"'{id}' must be 1 to 40 capital letters, digits or '_'.");
        return id;
    }

    private static string NonEmpty(ContentObject o, string field) => NonEmpty(o, field, o.Text(field));

    /// <summary>
    /// Trimming serves the test alone: "  " is refused, while " Cap " comes back with its blanks.
    /// </summary>
    private static string NonEmpty(ContentObject o, string field, string s) =>
        s.Trim().Length == 0 ? throw o.Fault(field, "is empty.") : s;

    /// <summary>
    /// The length test comes first, so s[0] is not reached on an empty string. "#FFAA00" passes;
    /// "#FA0" is too short and "#FFAA0G" has a non-hex digit.
    /// </summary>
    private static bool IsHex(string s) => s.Length == 7 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}
