using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class LayoutTests
{
    // screen w, h, expected canvas scale (match 0.5 between width and height, geometric)
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    public void Canvas_scale_blends_width_and_height(int w, int h, float scale)
    {
        // Worked case for 1280×720: the width ratio is 1280/1080 = 1.185 and the height ratio
        // 720/1920 = 0.375; their geometric mean is √(1.185 × 0.375) = 0.6667, where a plain
        // average would give 0.78.
        var f = new UiFixture(w, h);
        var c = Ui.Canvas("Canvas");
        f.ui.Refresh();
        Assert.Equal(scale, c.scaleFactor, 3);
    }

    /// <summary>
    /// The names must match the nodes built in the test, which looks the element up by name.
    /// Example for BottomRight at 540×960: size 200×100 and offset 20, 40 halve to 100×50 and 10,
    /// 20, so left is 540 − 10 − 100 = 430 and top is 960 − 20 − 50 = 890.
    /// </summary>
    public static TheoryData<int, int, string, RectF> Anchors => new()
    {
        // screen, which element, expected screen rect (pixels, top-left origin)
        { 540, 960, "TopLeft", new RectF(10, 20, 100, 50) },
        { 540, 960, "BottomRight", new RectF(540 - 10 - 100, 960 - 20 - 50, 100, 50) },
        { 540, 960, "Stretch", new RectF(20, 40, 500, 880) },
        { 540, 960, "CentrePivot", new RectF(270 - 50 + 25, 480 - 25, 100, 50) },
        { 540, 960, "Child", new RectF(10 + 5, 20 + 5, 50, 25) },
        { 540, 960, "Pinned", new RectF(540 - 10 - 100, 960 - 20 - 50, 100, 50) },
        { 1080, 1920, "TopLeft", new RectF(20, 40, 200, 100) },
        { 1080, 1920, "BottomRight", new RectF(1080 - 20 - 200, 1920 - 40 - 100, 200, 100) },
        { 1080, 1920, "Stretch", new RectF(40, 80, 1000, 1760) },
        { 1080, 1920, "CentrePivot", new RectF(540 - 100 + 50, 960 - 50, 200, 100) },
        { 1080, 1920, "Child", new RectF(20 + 10, 40 + 10, 100, 50) },
        { 1080, 1920, "Pinned", new RectF(1080 - 20 - 200, 1920 - 40 - 100, 200, 100) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_and_offsets_place_rects_at_any_window_size(int w, int h, string name, RectF expected)
    {
        var f = new UiFixture(w, h);
        var canvas = Ui.Canvas("Canvas");
        var t = canvas.transform;
        var topLeft = Ui.Node(t, "TopLeft", default).Place(Vector2.Zero, new Vector2(200, 100), new Vector2(20, 40));
        // Offsets grow right and down, so an element held to the bottom-right corner needs
        // negative ones to stay inside the screen.
        Ui.Node(t, "BottomRight", default).Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -40));
        // Pinned keeps the size it was made with: the same rect as BottomRight.
        Ui.Node(t, "Pinned", new Vector2(200, 100)).Pin(Vector2.One, new Vector2(-20, -40));
        // The arguments are insets, not a size: at scale 1 the width left is 1080 − 40 − 40 = 1000
        // and the height 1920 − 80 − 80 = 1760.
        Ui.Node(t, "Stretch", default).Stretch(40, 80, 40, 80);
        var centre = Ui.Node(t, "CentrePivot", new Vector2(200, 100));
        // Without Place the node stays centred on its parent, so this only shifts it 50 units
        // right, which is 25 px at half scale.
        centre.anchoredPosition = new Vector2(50, 0);
        // Parented to TopLeft, so its offset counts from that element's corner: 10 + 5 = 15 px
        // across at half scale.
        var child = Ui.Node(topLeft.transform, "Child", default).Place(Vector2.Zero, new Vector2(100, 50), new Vector2(10, 10));
        f.ui.Refresh();
        var rect = SceneObject.Find(name)!.GetComponent<RectTransform>()!.screenRect;
        AssertRect(expected, rect);
    }

    [Fact]
    public void Scale_and_rotation_about_the_pivot_carry_to_children_and_hit_tests()
    {
        // The window equals the reference size, so the canvas scale is 1 and units can be read as
        // pixels.
        var f = new UiFixture(1080, 1920);
        var canvas = Ui.Canvas("Canvas");
        var panel = Ui.Node(canvas.transform, "Panel", new Vector2(400, 200));
        var child = Ui.Node(panel.transform, "Child", new Vector2(100, 100)).Place(Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        f.ui.Refresh();
        // Doubling about the centre turns 400×200 into 800×400 and moves the top-left corner to
        // (140, 760). The child sits in that corner and doubles with it.
        AssertRect(new RectF(540 - 400, 960 - 200, 800, 400), panel.screenRect);
        AssertRect(new RectF(540 - 400, 960 - 200, 200, 200), child.screenRect);

        panel.transform.localScale = Vector3.One;
        panel.transform.localEulerAngles = new Vector3(0, 0, 90);
        f.ui.Refresh();
        // Turned a quarter counter-clockwise: 200 wide, 400 tall around the centre.
        AssertRect(new RectF(540 - 100, 960 - 200, 200, 400), panel.screenRect);
        // Both answers would be reversed for the unturned panel, which reaches 100 px down and 200
        // px sideways from the centre. The pair therefore shows that the hit test follows the
        // rotation.
        Assert.True(panel.ContainsScreenPoint(new Vector2(540, 960 + 190)));
        Assert.False(panel.ContainsScreenPoint(new Vector2(540 + 190, 960)));
    }

    [Fact]
    public void Vertical_layout_stacks_active_children_and_fits_its_height()
    {
        var f = new UiFixture(1080, 1920);
        var canvas = Ui.Canvas("Canvas");
        // The height of 10 is only a starting value that fitHeight must replace; the width of 600
        // is kept and, less 10 padding on either side, gives the children their 580.
        var box = Ui.Node(canvas.transform, "Box", new Vector2(600, 10)).Place(Vector2.Zero, new Vector2(600, 10), Vector2.Zero);
        var layout = box.gameObject.AddComponent<VerticalLayout>();
        layout.padding = new Padding(10);
        layout.spacing = 5;
        layout.fitHeight = true;
        var a = Ui.Node(box.transform, "A", new Vector2(0, 100));
        var b = Ui.Node(box.transform, "B", new Vector2(0, 50));
        var c = Ui.Node(box.transform, "C", new Vector2(0, 70));
        f.ui.Refresh();
        AssertRect(new RectF(10, 10, 580, 100), a.screenRect);
        // Top of B is 10 padding + 100 for A + 5 spacing = 115; C follows at 115 + 50 + 5 = 170.
        AssertRect(new RectF(10, 115, 580, 50), b.screenRect);
        AssertRect(new RectF(10, 170, 580, 70), c.screenRect);
        Assert.Equal(10 + 100 + 5 + 50 + 5 + 70 + 10, box.screenRect.height, 2);

        b.gameObject.SetActive(false);   // a hidden child leaves no gap
        f.ui.Refresh();
        // C takes over B's old top of 115, and the box shrinks from 250 to 195, losing B's 50 and
        // one spacing of 5.
        AssertRect(new RectF(10, 115, 580, 70), c.screenRect);
        Assert.Equal(10 + 100 + 5 + 70 + 10, box.screenRect.height, 2);
    }

    [Fact]
    public void Grid_layout_fills_rows_left_to_right()
    {
        var f = new UiFixture(1080, 1920);
        var canvas = Ui.Canvas("Canvas");
        var box = Ui.Node(canvas.transform, "Grid", default).Place(Vector2.Zero, new Vector2(700, 700), Vector2.Zero);
        var grid = box.gameObject.AddComponent<GridLayout>();
        // Three cells need 3 × 200 + 2 × 20 = 640 of the 700 units; a fourth would need 860 and
        // wraps.
        grid.cellSize = new Vector2(200, 100);
        grid.cellSpacing = new Vector2(20, 10);
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++) cells[i] = Ui.Node(box.transform, "Cell" + i, default);
        f.ui.Refresh();
        // Three columns fit in 700 px.
        AssertRect(new RectF(0, 0, 200, 100), cells[0].screenRect);
        AssertRect(new RectF(440, 0, 200, 100), cells[2].screenRect);
        // Index 4 is the second cell of the second row: x = 200 + 20, y = 100 + 10.
        AssertRect(new RectF(220, 110, 200, 100), cells[4].screenRect);
    }

    /// <summary>
    /// Compares the four numbers separately with a 0.05 px tolerance, which absorbs float error
    /// from scaling and rotation. The message prints both rectangles, since Assert.True alone would
    /// not.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 0.05f && MathF.Abs(expected.y - actual.y) < 0.05f
            && MathF.Abs(expected.width - actual.width) < 0.05f && MathF.Abs(expected.height - actual.height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}
