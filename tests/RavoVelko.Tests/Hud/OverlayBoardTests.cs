using Platform.UI;
using RavoVelko.Hud;

namespace RavoVelko.Tests.Hud;

/// <summary>What shows where over the run when several things want the screen at once.</summary>
public class OverlayBoardTests
{
    // Screen pixels at 540x960: the rush card across the top, the friend's badge under the score, the start
    // hint over the card's lower half, a toast sliding in at the top, the continue offer in the middle.
    private static readonly RectF RushCard = new(110, 110, 320, 150), Badge = new(18, 93, 220, 60),
        Hint = new(40, 190, 460, 75), Toast = new(55, 125, 430, 85), Offer = new(50, 220, 440, 500), Sale = new(195, 590, 150, 55);

    private static OverlayBoard.Request Card(string n, int rank, RectF r) => OverlayBoard.Request.Card(n, rank, r);
    private static OverlayBoard.Request Movable(string n, int rank, RectF r, RectF under) =>
        OverlayBoard.Request.Notice(n, rank, r, under.yMax + RunOverlays.Gap - r.y);
    private static OverlayBoard.Request Waiting(string n, int rank, RectF r) => OverlayBoard.Request.Notice(n, rank, r);

    // Columns: what wants the screen, in the order the run lists it; then, for each, "home", "moved" or "waits".
    public static TheoryData<string, OverlayBoard.Request[], string[]> Cases => new()
    {
        { "nothing to act on: every notice where it stands",
            [Movable("Badge", 20, Badge, RushCard), Waiting("Hint", 30, Hint), Waiting("Sale", 40, Sale)],
            ["home", "home", "home"] },
        { "a rush of orders: the badge moves under the card, the hint waits, the sale pop-up is clear of it",
            [Card("Rush", 2, RushCard), Movable("Badge", 20, Badge, RushCard), Waiting("Hint", 30, Hint), Waiting("Sale", 40, Sale)],
            ["home", "moved", "waits", "home"] },
        { "the higher notice takes the free place first: the moved badge would land on the hint, so the hint waits",
            [Card("Rush", 2, RushCard), Waiting("Hint", 30, Hint with { y = 300 }), Movable("Badge", 20, Badge, RushCard)],
            ["home", "waits", "moved"] },
        { "a toast over the card with nowhere to go waits",
            [Card("Rush", 2, RushCard), Waiting("Toast", 10, Toast)],
            ["home", "waits"] },
        { "two cards: the continue offer stands, the rush card under it waits",
            [Card("Rush", 2, Offer with { y = 300 }), Card("Offer", 0, Offer)],
            ["waits", "home"] },
        { "cards come first whatever order they are listed in",
            [Waiting("Hint", 30, Hint), Card("Rush", 2, RushCard)],
            ["waits", "home"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cards_stand_and_notices_move_or_wait(string why, OverlayBoard.Request[] wanted, string[] expected)
    {
        var placed = OverlayBoard.Decide(wanted);
        var got = placed.Select(p => !p.shown ? "waits" : p.shift == 0f ? "home" : "moved").ToArray();
        Assert.True(expected.SequenceEqual(got), $"{why}: got {string.Join(", ", got)}");
        // Whatever shows never lies over a card that shows.
        var cards = wanted.Zip(placed).Where(x => x.First.mustAct && x.Second.shown).Select(x => x.First.home).ToArray();
        foreach (var (r, p) in wanted.Zip(placed).Where(x => !x.First.mustAct && x.Second.shown))
            Assert.DoesNotContain(cards, c => OverlayBoard.Overlaps(c, r.home with { y = r.home.y + p.shift }));
    }

    [Fact]
    public void Rectangles_that_only_touch_do_not_overlap()
    {
        Assert.False(OverlayBoard.Overlaps(new RectF(0, 0, 10, 10), new RectF(10, 0, 10, 10)));
        Assert.True(OverlayBoard.Overlaps(new RectF(0, 0, 10, 10), new RectF(9, 9, 10, 10)));
        Assert.False(OverlayBoard.Overlaps(new RectF(0, 0, 0, 10), new RectF(0, 0, 10, 10)));
    }
}
