using System.Numerics;
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public class GameViewTests
{
    // Columns: the window's width and height, then the view it shows the portrait game in (x, y, width, height).
    public static TheoryData<int, int, int, int, int, int> Windows => new()
    {
        { 540, 960, 0, 0, 540, 960 },          // the game's own shape fills it
        { 1280, 720, 437, 0, 405, 720 },       // landscape: bands left and right
        { 1920, 1080, 656, 0, 608, 1080 },     // a full-HD desktop
        { 600, 960, 30, 0, 540, 960 },         // a little wider than the game
        { 540, 1200, 0, 120, 540, 960 },       // taller: bands above and below
        { 270, 480, 0, 0, 270, 480 },          // the least the window may be
        { 541, 961, 0, 0, 541, 961 },          // a pixel over either way is rounding, not a band
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_view_is_the_largest_portrait_the_window_holds_centred(int w, int h, int x, int y, int vw, int vh)
    {
        var view = GameView.Fit(w, h);
        Assert.Equal(new GameView(x, y, vw, vh), view);
        Assert.Equal(x == 0 && y == 0 && vw == w && vh == h, view.Fills(w, h));
    }

    [Fact]
    public void A_pointer_lands_in_the_views_pixels_from_its_bottom_left()
    {
        var view = GameView.Fit(1280, 720);
        // Window pixels from the top-left; the game counts from the view's bottom-left.
        Assert.Equal(new Vector2(0f, 720f), view.Pointer(new Vector2(437f, 0f)));
        Assert.Equal(new Vector2(202f, 360f), view.Pointer(new Vector2(639f, 360f)));
        Assert.Equal(new Vector2(405f, 0f), view.Pointer(new Vector2(842f, 720f)));
        // Beside the view is outside it, never folded into it.
        Assert.True(view.Pointer(new Vector2(100f, 360f)).X < 0f);
        Assert.True(view.Pointer(new Vector2(1200f, 360f)).X > 405f);
        var tall = GameView.Fit(540, 1200);
        Assert.Equal(new Vector2(10f, 950f), tall.Pointer(new Vector2(10f, 130f)));
    }
}
