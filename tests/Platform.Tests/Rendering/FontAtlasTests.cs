using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class FontAtlasTests
{
    [Fact]
    public void Each_level_halves_the_one_before_down_to_one_pixel_averaging_each_channel()
    {
        // 4 by 2 pixels of two channels (grey, alpha).
        byte[] atlas =
        {
            0, 255,   4, 255,   10, 0,   20, 0,
            8, 255,   1, 0,     30, 0,   40, 1,
        };
        var levels = FontAtlas.Levels(atlas, 4, 2, 2, out int count);
        Assert.Equal(3, count);
        byte[] expected =
        [
            .. atlas,
            // 2 by 1: the means of each 2 by 2 block, rounded to nearest.
            3, 191,   25, 0,
            // 1 by 1: a last row of one is averaged with itself.
            14, 96,
        ];
        Assert.Equal(expected, levels);
    }
}
