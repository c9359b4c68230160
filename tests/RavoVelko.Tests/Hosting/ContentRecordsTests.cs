/*
 * Checks how ContentRecords.Read turns a JSON object into a record or a class, and the exact text
 * of its refusals. JSON given as a string goes through ContentJson.ReadFile under a file name, Get
 * picks the inner object, and Read receives it with a label for the entry. That file name and
 * label then open the problem text. Row carries its defaults on constructor parameters, while Tune
 * and Part carry theirs on field initialisers.
 */
using RavoVelko.ContentFiles;
using RavoVelko.Goals;

namespace RavoVelko.Tests.Hosting;

public class ContentRecordsTests
{
    private sealed record Pay(int coins, int exp);
    /// <summary>
    /// The parameter names are the JSON keys, and their order is that of the "known:" list in the
    /// refusals. Renaming, adding or moving one changes the expected texts below.
    /// </summary>
    private sealed record Row(string name, int count, RewardType kind, string[] tags, Pay pay, string? note, float ratio = 1.5f, bool shown = true);

    private static Row Read(string json) => ContentRecords.Read<Row>(ContentJson.ReadFile(json, "rows.json").Get("row"), "row 1");

    [Fact]
    public void Every_field_is_read_by_its_type_and_one_with_a_default_or_a_nullable_type_may_be_left_out()
    {
        var row = Read("""{ "row": { "name": "a", "count": 3, "kind": "GEMS", "tags": ["x", "y"], "pay": { "coins": 5, "exp": 7 } } }""");
        Assert.Equal(("a", 3, RewardType.GEMS, 1.5f, true), (row.name, row.count, row.kind, row.ratio, row.shown));
        // Compared field by field, because record equality would compare the arrays by reference.
        // Pay holds only numbers, so it can be compared whole.
        Assert.Equal(["x", "y"], row.tags);
        Assert.Equal(new Pay(5, 7), row.pay);
        Assert.Null(row.note);

        // Each optional field gets a value other than its default, so a reader that ignored it
        // would fail. The ratio is written as the whole number 2 and must still arrive as a float.
        row = Read("""{ "row": { "name": "a", "count": 3, "kind": "COINS", "tags": [], "pay": { "coins": 0, "exp": 0 }, "note": "n", "ratio": 2, "shown": false } }""");
        Assert.Equal(("n", 2f, false), (row.note, row.ratio, row.shown));
    }

    // Columns: the row's fields as written, the problem named. A null or a field written twice is refused
    // for the whole file before any record is read, so those two name the field by its path in the file.
    [Theory]
    [InlineData("""{ "name": "a", "count": 3, "kind": "COINS", "tags": [], "pay": { "coins": 1, "exp": 1 }, "colour": 1 }""",
        "rows.json: row 1: field 'colour': is not a field here (known: name, count, kind, tags, pay, note, ratio, shown).")]
    [InlineData("""{ "name": "a", "kind": "COINS", "tags": [], "pay": { "coins": 1, "exp": 1 } }""",
        "rows.json: row 1: field 'count': is missing.")]
    [InlineData("""{ "name": "a", "count": "3", "kind": "COINS", "tags": [], "pay": { "coins": 1, "exp": 1 } }""",
        "rows.json: row 1: field 'count': must be a whole number, not text.")]
    [InlineData("""{ "name": "a", "count": 3, "kind": "coins", "tags": [], "pay": { "coins": 1, "exp": 1 } }""",
        "rows.json: row 1: field 'kind': 'coins' is not one of COINS, GEMS.")]
    [InlineData("""{ "name": "a", "count": 3, "kind": "COINS", "tags": ["x", 2], "pay": { "coins": 1, "exp": 1 } }""",
        "rows.json: row 1: field 'tags[1]': must be text, not a number.")]
    [InlineData("""{ "name": "a", "count": 3, "kind": "COINS", "tags": [], "pay": { "coins": 1, "xp": 1 } }""",
        "rows.json: row 1: field 'pay.xp': is not a field here (known: coins, exp).")]
    [InlineData("""{ "name": "a", "count": 3, "kind": "COINS", "tags": [], "pay": { "coins": 1, "exp": 1 }, "ratio": null }""",
        "rows.json: field 'row.ratio': must not be null.")]
    [InlineData("""{ "name": "a", "count": 3, "count": 4, "kind": "COINS", "tags": [], "pay": { "coins": 1, "exp": 1 } }""",
        "rows.json: field 'row.count': appears twice.")]
    public void A_bad_field_is_named_by_file_entry_and_field(string fields, string problem)
    {
        // With two dollar signs only the doubled braces are a hole, so the single ones stay JSON.
        // Parsing and reading both happen inside the lambda, so a refusal from either step is
        // caught.
        var e = Assert.Throws<ContentException>(() => Read($$"""{ "row": {{fields}} }"""));
        Assert.Equal(problem, e.First.ToString());
    }

    private sealed class Part
    {
        public string name = "";
        public float gain = 0.5f;
    }

    private sealed class Tune
    {
        /// <summary>
        /// These initialisers are the values a left-out field keeps, so changing one changes what
        /// the test expects.
        /// </summary>
        public float bpm = 120f;
        public int seed = 1;
        public List<Part> parts = new();
    }

    [Fact]
    public void A_class_built_empty_is_read_into_its_fields_and_keeps_the_starting_value_of_each_left_out()
    {
        // The tune gives bpm but no seed, the first part no gain and the second no name. The
        // result is 90 with seed 1, then "lead" with 0.5 and an empty name with 1.
        var tune = ContentRecords.Read<Tune>(ContentJson.ReadFile("""{ "tune": { "bpm": 90, "parts": [ { "name": "lead" }, { "gain": 1 } ] } }""", "music.json")
            .Get("tune"), "entry 'Tune'");
        Assert.Equal((90f, 1), (tune.bpm, tune.seed));
        // Part is a class without value equality, so its fields are compared as tuples.
        Assert.Equal([("lead", 0.5f), ("", 1f)], tune.parts.Select(p => (p.name, p.gain)));

        var e = Assert.Throws<ContentException>(() => ContentRecords.Read<Tune>(
            ContentJson.ReadFile("""{ "tune": { "parts": [ { "name": "lead", "gian": 1 } ] } }""", "music.json").Get("tune"), "entry 'Tune'"));
        Assert.Equal("music.json: entry 'Tune': field 'parts[0].gian': is not a field here (known: name, gain).", e.First.ToString());
    }
}
