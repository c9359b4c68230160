using System.Text.Json;
using Platform.UI;
using RavoVelko.ContentFiles;
using RavoVelko.Profile;

namespace RavoVelko.Tests.Ui;

public class CostumeLockTests
{
    // Every costume of the shipped catalogue: its tab, its place in the tab, its label and the level that opens it,
    // read from the file itself so the expectation does not come from the game's own reading of it.
    private static readonly (int tab, int index, string label, int level)[] Catalogue = ReadCatalogue();

    private static (int, int, string, int)[] ReadCatalogue()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameContent.Folder("Shop"), "catalogue.json")), options);
        var rows = new List<(int, int, string, int)>();
        int tab = 0;
        foreach (var t in doc.RootElement.GetProperty("tabs").EnumerateArray())
        {
            int index = 0;
            foreach (var c in t.GetProperty("costumes").EnumerateArray())
                rows.Add((tab, index++, c.GetProperty("label").GetString()!, c.GetProperty("level").GetInt32()));
            tab++;
        }
        return rows.ToArray();
    }

    // The player's level: every costume whose level is at most his is open (no lock, can be tapped, counted in the
    // shop's notice); every other one shows its lock with "LEVEL: " and its level and cannot be tapped.
    // The catalogue opens costumes at levels 1 to 4; at 5 everything is open.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_costume_opens_at_exactly_its_level_and_shows_its_lock_below_it(int playerLevel)
    {
        using var hub = new Hub("--pref", $"PLAYER_LEVEL=int:{playerLevel}");
        Assert.Equal(playerLevel, GameData.playerLevel);

        var noticed = ItemData.Instance!.UnlockedCostumes.Select(c => c.label).Order().ToArray();
        Assert.Equal(Catalogue.Where(c => c.level <= playerLevel).Select(c => c.label).Order().ToArray(), noticed);

        hub.Press("COSTUMESButton");
        hub.Run(0.1f);
        foreach (var tab in Catalogue.GroupBy(c => c.tab))
        {
            hub.ui.shop!.ShowTab(tab.Key);
            hub.Run(0.05f);
            foreach (var c in tab)
            {
                var tile = Tile(c.index);
                string where = $"{c.label} (tab {c.tab}, level {c.level}) at player level {playerLevel}";
                Assert.Equal(c.label, tile.transform.Find("Caption")!.GetComponent<Label>()!.text);
                var lockPill = tile.transform.Find("Lock");
                if (c.level <= playerLevel)
                {
                    Assert.True(lockPill == null, where + " shows a lock");
                    Assert.True(tile.interactable, where + " cannot be tapped");
                }
                else
                {
                    Assert.True(lockPill != null, where + " shows no lock");
                    Assert.Equal("LEVEL: " + c.level, lockPill!.Find("LevelText")!.GetComponent<Label>()!.text);
                    Assert.False(tile.interactable, where + " can be tapped");
                }
            }
        }
    }

    // The shown tile of the current tab's costume at this place (a refresh leaves the old tiles hidden until they go).
    private static Button Tile(int index)
    {
        var row = Hub.Any("CostumeRow").transform;
        return Enumerable.Range(0, row.childCount).Select(i => row.GetChild(i).gameObject)
            .Single(o => o.activeSelf && o.name == "Costume" + index).GetComponent<Button>()!;
    }
}
