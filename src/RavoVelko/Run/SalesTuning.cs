using Platform;
using RavoVelko.ContentFiles;

namespace RavoVelko.Run;

/// <summary>The selling figures of Content/Run/sales.json: customers' pay and looks, and the order form.</summary>
public sealed record SalesTuning(
    int candyKinds,
    int baseCoins, int baseExp,
    int premiumCoins, int premiumExp,
    float premiumChance,
    Color[] handColors,
    int orderImages, float orderSeconds, float orderTimeScale)
{
    public const string FileName = "sales.json";

    /// <summary>The number of kinds the box, the customers' signs and the bus ride are built for.</summary>
    public const int BuiltKinds = 3;

    /// <summary>What the game plays with when the file is not read (tests, look scenes): the shipped values.</summary>
    public static readonly SalesTuning Default = new(BuiltKinds, 5, 10, 10, 20, 0.2f,
        new[] { Color.Hex("#F5C28E"), Color.Hex("#C68642") }, 3, 5f, 0.2f);

    private static readonly ContentSlot<SalesTuning> Slot = new("sales", () => Load(GameContent.Folder("Run")),
        () => Default, "The shipped defaults are used.");

    /// <summary>The shipped tuning, read on first use; the content check has refused a bad file before any scene.</summary>
    public static SalesTuning Shared => Slot.Value;

    public static SalesTuning Load(string folder) => Parse(ContentJson.ReadText(folder, FileName));

    public static SalesTuning Parse(string text)
    {
        var o = ContentJson.ReadFile(text, FileName);
        var file = ContentRecords.Read<SalesFile>(o);

        int kinds = file.candyKinds;
        if (kinds != BuiltKinds)
            throw o.Fault("candyKinds", $"must be {BuiltKinds}: the vending box, the customers' signs and the bus ride offer exactly {BuiltKinds} kinds.");
        var (baseCoins, baseExp) = Customer(file.baseCustomer, "baseCustomer");
        var (premiumCoins, premiumExp) = Customer(file.premiumCustomer, "premiumCustomer");
        float chance = file.premiumChance;
        if (!(chance >= 0f && chance <= 1f)) throw o.Fault("premiumChance", "must be between 0 and 1.");

        var colors = new List<Color>();
        foreach (var c in file.handColors)
        {
            string hex = c.AsText();
            if (!IsHex(hex)) throw c.Fault($"'{hex}' is not a colour like \"#F5C28E\".");
            colors.Add(Color.Hex(hex));
        }
        if (colors.Count == 0) throw o.Fault("handColors", "needs at least one colour.");

        // Each order shows a different kind: more orders than kinds could never be filled.
        int orders = file.orderImages;
        if (orders < 1 || orders > kinds)
            throw o.Fault("orderImages", $"must be 1 to {kinds} (each order shows a different candy kind, and there are {kinds}).");
        float seconds = file.orderSeconds;
        if (!(seconds > 0f && seconds <= 60f)) throw o.Fault("orderSeconds", "must be above 0 and at most 60.");
        float scale = file.orderTimeScale;
        if (!(scale > 0f && scale <= 1f)) throw o.Fault("orderTimeScale", "must be above 0 and at most 1.");

        return new SalesTuning(kinds, baseCoins, baseExp, premiumCoins, premiumExp, chance, colors.ToArray(), orders, seconds, scale);
    }

    // A customer's pay is an entry of its own, named by its field.
    private static (int coins, int exp) Customer(ContentValue value, string field)
    {
        var c = value.AsEntry(field);
        var (coins, exp) = ContentRecords.Read<CustomerPay>(c);
        if (coins < 0 || coins > 10_000) throw c.Fault("coins", "must be 0 to 10000.");
        if (exp < 0 || exp > 10_000) throw c.Fault("exp", "must be 0 to 10000.");
        return (coins, exp);
    }

    private sealed record SalesFile(int candyKinds, ContentValue baseCustomer, ContentValue premiumCustomer, float premiumChance,
        IReadOnlyList<ContentValue> handColors, int orderImages, float orderSeconds, float orderTimeScale);

    private sealed record CustomerPay(int coins, int exp);

    private static bool IsHex(string s) =>
        s.Length == 7 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
}
