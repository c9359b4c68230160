/*
 * Pins how VersionCheck.Decide turns the raw text of a version reply into a verdict for one
 * platform key. The table checks outcome, version read, permission to load and reason together; a
 * separate fact covers the popup text and the outcome's word. Versions are compared as exact text,
 * so an older, newer or space-padded one asks for an update alike.
 */
using RavoVelko.Online;

namespace RavoVelko.Tests.Online;

public class VersionDecisionTests
{
    // Guards the loading gate's verdict. Columns: reply text, platform key, installed version, expected outcome, latest read.
    [Theory]
    [InlineData("""{"data":[{"desktop":"1.0.3"}]}""", "desktop", "1.0.3", VersionOutcome.Match, "1.0.3")]
    [InlineData("""{"data":[{"desktop":"1.0.4"}]}""", "desktop", "1.0.3", VersionOutcome.UpdateRequired, "1.0.4")]
    [InlineData("""{"data":[{"desktop":"1.0.2"}]}""", "desktop", "1.0.3", VersionOutcome.UpdateRequired, "1.0.2")]
    [InlineData("""{"data":[{"desktop":"1.0.3 "}]}""", "desktop", "1.0.3", VersionOutcome.UpdateRequired, "1.0.3 ")]
    [InlineData("""{"data":[{"android":"9.9","desktop":"1.0.3"},{"desktop":"7"}]}""", "desktop", "1.0.3", VersionOutcome.Match, "1.0.3")]
    [InlineData("""{"data":[{"desktop":2}]}""", "desktop", "2", VersionOutcome.Match, "2")]
    [InlineData("""{"data":[{"desktop":1.0}]}""", "desktop", "1.0", VersionOutcome.Match, "1.0")]
    [InlineData("""{"data":[{"desktop":1.0}]}""", "desktop", "1", VersionOutcome.UpdateRequired, "1.0")]
    [InlineData("<html>502 Bad Gateway</html>", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("""{"error":"missing or wrong X-API-KEY"}""", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("""{"data":{"desktop":"1.0.3"}}""", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("""{"data":[]}""", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("""{"data":[{"android":"1.0.3"}]}""", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("""{"data":[{"desktop":null}]}""", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    [InlineData("""[{"desktop":"1.0.3"}]""", "desktop", "1.0.3", VersionOutcome.Failed, "")]
    public void Decision_table(string reply, string type, string current, VersionOutcome expected, string latest)
    {
        // Numbers keep their written form: 1.0 matches "1.0" but not "1", so reading them as
        // doubles would break two rows. The first entry of data decides; a later entry with "7" is
        // ignored.
        var d = VersionCheck.Decide(reply, type, current);
        Assert.Equal(expected, d.outcome);
        Assert.Equal(latest, d.latest);
        // Match and Failed both load the game, so an error page or an empty reply does not lock
        // the player out.
        Assert.Equal(expected != VersionOutcome.UpdateRequired, d.loadsGame);
        // The reason explains a failure; a plain mismatch such as 1.0.4 against 1.0.3 leaves it
        // empty.
        Assert.Equal(expected == VersionOutcome.Failed, d.reason.Length > 0);
    }

    [Fact]
    public void The_popup_names_both_versions_on_two_lines()
    {
        Assert.Equal("Your Version:1.0.3\nCurrent Version:1.0.4", VersionCheck.PopupText("1.0.3", "1.0.4"));
        Assert.Equal("update-required", VersionCheck.Decide("""{"data":[{"d":"2"}]}""", "d", "1").word);
    }
}
