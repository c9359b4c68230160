using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class DrawTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_with_group_alpha_and_clipping()
    {
        var f = new UiFixture(1080, 1920);
        // Created first though it must be drawn last, so that creation order alone cannot give the
        // expected result.
        var top = Ui.Canvas("Top", sortingOrder: 5);
        Ui.Panel(top.transform, "TopPanel", new Vector2(100, 100), Color.Red);
        var bottom = Ui.Canvas("Bottom", sortingOrder: -1);
        var parent = Ui.Panel(bottom.transform, "Parent", new Vector2(400, 400), Color.White);
        // The group's alpha multiplies its own panel and everything below it: 1 × 0.5 = 0.5 for
        // Parent and 0.8 × 0.5 = 0.4 for Child.
        parent.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var child = Ui.Panel(parent.transform, "Child", new Vector2(100, 100), new Color(0, 1, 0, 0.8f));
        var list = Ui.List(bottom.transform, "List", new Vector2(200, 200), Color.Gray);
        Ui.Panel(list.content!.transform, "Row", new Vector2(0, 50), Color.Blue);

        var p = new RecordingPainter();
        f.ui.Refresh();
        f.ui.Draw(p);
        var fills = p.Commands.Where(c => c.op == PaintOp.FillRect).ToList();
        Assert.Equal(new[] { 0.5f, 0.4f }, fills.Take(2).Select(c => MathF.Round(c.color.a, 3)));   // Parent, Child
        Assert.Equal(Color.Red, fills[^1].color);                                                       // the higher canvas last
        int push = p.Commands.ToList().FindIndex(c => c.op == PaintOp.PushClip);
        int row = p.Commands.ToList().FindIndex(c => c.op == PaintOp.FillRect && c.color == Color.Blue);
        int pop = p.Commands.ToList().FindIndex(c => c.op == PaintOp.PopClip);
        // The row must be filled after the list sets its clip and before it removes it.
        Assert.True(push < row && row < pop);
        // A clip left on the stack would cut off whatever is drawn next.
        Assert.Equal(0, p.ClipDepth);
    }

    // A canvas drawn only into a picture: never painted with the screen, never found by the pointer or a
    // scripted click, and laid out at the picture's size when it is painted.
    [Fact]
    public void An_offscreen_canvas_is_painted_only_when_asked_at_its_own_size_and_is_never_hit()
    {
        var f = new UiFixture(540, 960);
        var screen = Ui.Canvas("Screen");
        Ui.Button(screen.transform, "Shown", "SHOWN", new Vector2(300, 200), Color.Blue, () => { });
        var card = Ui.Canvas("Card", sortingOrder: 9);
        card.offscreen = true;
        card.referenceResolution = new Vector2(1000, 500);
        var fill = Ui.Panel(card.transform, "Fill", new Vector2(1000, 500), Color.Red);
        fill.rectTransform.Stretch();
        Ui.Button(card.transform, "Hidden", "HIDDEN", new Vector2(1000, 500), Color.Green, () => { });

        var p = new RecordingPainter();
        f.ui.Refresh();
        f.ui.Draw(p);
        Assert.DoesNotContain(p.Commands, c => c.op == PaintOp.FillRect && (c.color == Color.Red || c.color == Color.Green));
        Assert.Null(f.ui.Locate("Hidden"));
        Assert.NotNull(f.ui.Locate("Shown"));
        Assert.False(f.ui.IsOverUi(new Vector2(20, 20)));

        var picture = new RecordingPainter();
        f.ui.DrawOffscreen(card, 2000, 1000, picture);
        var red = Assert.Single(picture.Commands, c => c.op == PaintOp.FillRect && c.color == Color.Red);
        Assert.Equal((0f, 0f, 2000f, 1000f), (red.rect.x, red.rect.y, red.rect.width, red.rect.height));
        // Painting the picture leaves the screen's hit tests as they were.
        Assert.Null(f.ui.Locate("Hidden"));
        Assert.False(f.ui.IsOverUi(new Vector2(20, 20)));
    }

    [Fact]
    public void Label_wraps_aligns_and_shrinks_to_fit()
    {
        var f = new UiFixture(1080, 1920);
        var canvas = Ui.Canvas("Canvas");
        var l = Ui.Text(canvas.transform, "Body", "one two three four five six", 50, Color.White, TextAnchor.UpperRight, new Vector2(300, 400));
        l.wrap = true;
        var p = new RecordingPainter();
        f.ui.Draw(p);
        Assert.True(l.lines.Count > 1);
        var texts = p.Commands.Where(c => c.op == PaintOp.Text).ToList();
        // The 300 by 400 box is centred on a 1080 by 1920 screen, at 540, 960. Each line must end
        // at its right edge, 540 + 150 = 690, and the first must start at its top, 960 - 200 =
        // 760.
        Assert.All(texts, t => Assert.True(t.rect.xMax <= 540 + 150 + 0.01f && MathF.Abs(t.rect.xMax - (540 + 150)) < 0.01f));
        Assert.Equal(960 - 200, texts[0].rect.y, 2);

        l.wrap = false;
        l.bestFit = true;
        l.minFontSize = 10;
        p.Clear();
        f.ui.Draw(p);
        Assert.Single(l.lines);
        // With wrapping off, the text has to fit in one line, so the font shrinks from 50 until
        // the measured width is within 300; the extra 0.5 allows for rounding.
        Assert.True(l.renderedFontSize < 50 && RecordingPainter.Measure(l.text, l.renderedFontSize) <= 300.5f);
    }

    [Fact]
    public void Filled_images_draw_the_filled_part()
    {
        var f = new UiFixture(1080, 1920);
        var canvas = Ui.Canvas("Canvas");
        var bar = Ui.Panel(canvas.transform, "Bar", new Vector2(400, 40), Color.Green);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.25f;
        var pie = Ui.Panel(canvas.transform, "Pie", new Vector2(100, 100), Color.Red);
        pie.type = ImageType.Filled;
        pie.fillMethod = FillMethod.Radial360;
        pie.fillAmount = 1.7f;   // clamped
        var p = new RecordingPainter();
        f.ui.Draw(p);
        var fill = p.Commands.First(c => c.op == PaintOp.FillRect);
        // The bar is 400 wide and centred on 540, so it starts at 340, and a quarter of it is 100
        // wide. Its top is 960 - 20 = 940.
        Assert.Equal(new RectF(340, 940, 100, 40), fill.rect);
        // A radial fill is painted as a sector, not a rectangle. The amount is held to 1, which
        // gives 360 degrees where 1.7 would give 612.
        var sector = p.Commands.First(c => c.op == PaintOp.Sector);
        Assert.Equal(360f, sector.b);
    }
}

public class UiSteadyStateTests
{
    [Fact]
    public void An_unchanged_screen_lays_out_and_draws_without_allocating()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var list = Ui.List(canvas, "List", new Vector2(800, 1200), Color.Gray);
        for (int i = 0; i < 20; i++)
        {
            var row = Ui.Panel(list.content!, "Row" + i, new Vector2(0, 120), Color.White, 20);
            Ui.Button(row, "Go" + i, "GO", new Vector2(160, 90), Color.Green);
            Ui.Text(row, "Name" + i, "Player " + i, 48, Color.Black).wrap = true;
        }
        // With recording on, the painter's own growing command list would count as allocation.
        var p = new RecordingPainter { Record = false };
        // The first frames pay for layout, text wrapping and JIT compilation, so they run before
        // the count starts.
        for (int i = 0; i < 5; i++) { f.Frame(new Vector2(100, 100)); f.ui.Draw(p); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The three stages are called directly, which keeps the fixture's own frame handling out
        // of the measurement.
        for (int i = 0; i < 50; i++) { f.ui.PreUpdate(); f.ui.Refresh(); f.ui.Draw(p); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class PulsingLabelTests
{
    [Fact]
    public void A_wrapped_label_that_only_changes_scale_keeps_its_lines_without_allocating()
    {
        var f = new UiFixture();
        var canvas = Ui.Canvas("Canvas");
        var hint = Ui.Text(canvas, "Hint", "Swipe to switch lanes, jump and slide!", 64, Color.White, TextAnchor.MiddleCenter, new Vector2(500, 300));
        hint.wrap = true;
        var p = new RecordingPainter { Record = false };
        f.Frame(new Vector2(1, 1));
        f.ui.Draw(p);
        int lines = hint.lines.Count;
        // With a single line, the comparison at the end would prove nothing about wrapping.
        Assert.True(lines > 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // The scale differs in each frame, from 1.00 up to 1.29, so the label does change.
            // Wrapping must depend on the box and the font, not on the scale, or the lines would
            // be rebuilt and memory allocated.
            hint.transform.localScale = new Vector3(1f + 0.01f * i, 1f + 0.01f * i, 1f);
            f.ui.Refresh();
            f.ui.Draw(p);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(lines, hint.lines.Count);
    }
}
