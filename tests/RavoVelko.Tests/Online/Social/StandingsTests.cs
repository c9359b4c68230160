using Platform;
using RavoVelko.Core;
using RavoVelko.Online.Social;

namespace RavoVelko.Tests.Online.Social;

public class StandingsTests
{
    private static SocialManager Standings(int rows, int? own)
    {
        ProcessState.Reset();
        Runtime.CreateCurrent(1);
        var s = new SceneObject("S").AddComponent<SocialManager>();
        s.userID = "me";
        for (int i = 1; i <= rows; i++)
            s.socialData.Add(new SocialData { socialID = i == own ? "me" : "p" + i, socialName = "P" + i, placement = i, socialScore = 1000 * (rows - i + 1) });
        return s;
    }

    // Columns: rows on the board, the player's own place (null: not on it), then the place and the target's place that CheckPlacement gives.
    [Theory]
    [InlineData(5, 3, 3, 2)]
    [InlineData(5, null, 6, 5)]
    [InlineData(5, 1, 0, null)]
    [InlineData(1, 1, 0, null)]
    public void CheckPlacement_finds_the_place_and_the_row_above(int rows, int? own, int placement, int? target)
    {
        var s = Standings(rows, own);
        s.CheckPlacement();
        Assert.Equal(placement, s.placement);
        Assert.Equal(target, s.targetLeaderBoard?.placement);
    }

    // Guards the choice of the next target: each overtaking moves up exactly one row, counts each row once, ends with
    // nobody to beat and place 0 at the top, and always agrees with CheckPlacement on the board with the player moved up.
    [Theory]
    [InlineData(5, 3)]
    [InlineData(5, null)]
    [InlineData(8, 8)]
    public void UpdatePlacement_agrees_with_CheckPlacement_after_every_overtaking(int rows, int? own)
    {
        var s = Standings(rows, own);
        s.CheckPlacement();
        var passed = new List<string>();
        while (s.targetLeaderBoard != null)
        {
            var target = s.targetLeaderBoard;
            s.UpdatePlacement();
            Assert.Same(target, s.DefeatedLeaderBoard);
            passed.Add(target.socialID);

            // The same board with the player moved just above the row he passed.
            int ownPlace = s.placement == 0 ? 1 : s.placement;
            var again = Standings(rows, null);
            var others = again.socialData.Where(r => own == null || r.placement != own).ToList();
            again.socialData.Clear();
            var ordered = others.Take(ownPlace - 1).Append(new SocialData { socialID = "me" }).Concat(others.Skip(ownPlace - 1)).ToList();
            for (int i = 0; i < ordered.Count; i++) { ordered[i].placement = i + 1; again.socialData.Add(ordered[i]); }
            again.CheckPlacement();
            Assert.Equal(again.placement, s.placement);
            Assert.Equal(again.targetLeaderBoard?.socialID, s.targetLeaderBoard?.socialID);
        }
        int above = (own ?? rows + 1) - 1;
        Assert.Equal(above, passed.Count);
        Assert.Equal(passed.Count, passed.Distinct().Count());
        Assert.Equal(0, s.placement);
        Assert.Equal(above, s.overtaken);
    }

    // Guards the built-in list: the row with id 1111 sets the place; a list without it changes nothing.
    [Fact]
    public void CheckDummyPlacement_looks_for_the_players_own_row()
    {
        var s = Standings(4, null);
        s.socialData[2].socialID = SocialManager.DummyPlayerId;
        s.CheckDummyPlacement();
        Assert.Equal((3, 2), (s.placement, s.targetLeaderBoard!.placement));

        var none = Standings(4, null);
        none.placement = 7;
        none.CheckDummyPlacement();
        Assert.Equal(7, none.placement);
        Assert.Null(none.targetLeaderBoard);
    }

    // Guards the menu's reset: signed out everything goes; the last overtaking is always forgotten.
    [Fact]
    public void Reset_signed_out_forgets_the_target_and_the_defeated_row()
    {
        var s = Standings(5, 3);
        s.CheckPlacement();
        s.UpdatePlacement();
        s.Reset();
        Assert.Empty(s.socialData);
        Assert.Null(s.targetLeaderBoard);
        Assert.Null(s.DefeatedLeaderBoard);
        Assert.Equal(0, s.overtaken);
    }
}
