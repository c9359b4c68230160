/*
 * Checks that a Sprite given a drawing function draws late, draws once and hands failures to the
 * reader. Lazy pairs such a sprite with a counter of its draws. The tests read that counter after
 * layout, after parallel reads and with DrawAhead on.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class SpriteTests
{
    private static (Sprite sprite, Func<int> draws) Lazy(string name)
    {
        int draws = 0;
        var sprite = new Sprite(name, 16, 8, () =>
        {
            // Interlocked and Volatile keep the count exact when several threads reach the drawing
            // function at once.
            Interlocked.Increment(ref draws);
            return new Texture(name, 16, 8);
        });
        return (sprite, () => Volatile.Read(ref draws));
    }

    [Fact]
    public void A_picture_made_on_first_use_is_made_once_and_not_for_layout()
    {
        var (sprite, draws) = Lazy("Icon");
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        Ui.Picture(canvas.transform, "Picture", new Vector2(100, 50), sprite);
        f.ui.Refresh();
        f.Frame();
        Assert.Equal(("Icon", new RectF(0, 0, 16, 8)), (sprite.name, sprite.rect));
        Assert.Equal(0, draws());

        var seen = new Texture[8];
        // Eight readers race for the first draw; a second draw would raise the count to 2.
        Parallel.For(0, seen.Length, i => seen[i] = sprite.texture);
        Assert.Equal(1, draws());
        Assert.All(seen, t => Assert.Same(seen[0], t));
        Assert.Equal((16, 8), (seen[0].Width, seen[0].Height));
    }

    [Fact]
    public void A_picture_that_fails_to_draw_ahead_fails_where_it_is_asked_for()
    {
        bool before = Sprite.DrawAhead;
        // DrawAhead is static, so the finally block restores it for other tests.
        Sprite.DrawAhead = true;
        try
        {
            var sprite = new Sprite("Broken", 4, 4, () => throw new InvalidDataException("no mesh"));
            Assert.Throws<InvalidDataException>(() => sprite.texture);
            var (ahead, draws) = Lazy("Ahead");
            Assert.NotNull(ahead.texture);
            Assert.Equal(1, draws());
        }
        finally { Sprite.DrawAhead = before; }
    }
}
