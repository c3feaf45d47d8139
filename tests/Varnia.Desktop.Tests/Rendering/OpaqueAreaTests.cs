/*
 * Checks OpaqueArea.Find, which takes RGBA bytes and returns two fully opaque boxes, one wide and
 * one tall, or None. Picture builds the input from a rule per texel, and the tests cover a solid
 * picture, a tile without corners and pictures whose middle is not opaque.
 */
using Reelkit.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Rendering;

public class OpaqueAreaTests
{
    /// <summary>RGBA bytes, rows from the bottom, opaque where <paramref name="isOpaque"/> says and clear elsewhere.</summary>
    private static byte[] Picture(int w, int h, Func<int, int, bool> isOpaque)
    {
        var b = new byte[w * h * 4];
        // Only the alpha byte, the fourth of each texel, is set; colour stays zero. Texels that
        // are not opaque get 128, so half transparent must count as not opaque.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                b[(y * w + x) * 4 + 3] = isOpaque(x, y) ? (byte)255 : (byte)128;
        return b;
    }

    [Fact]
    public void AWhollyOpaquePictureIsOneBoxToItsEdges()
    {
        var area = OpaqueArea.Find(Picture(40, 20, (_, _) => true), 40, 20);
        Assert.Equal(new PixelRect(0, 0, 40, 20), area.wide);
        Assert.Equal(new PixelRect(0, 0, 40, 20), area.tall);
    }

    [Fact]
    public void ATileWithCutCornersIsACrossOneTexelInFromTheClearTexels()
    {
        // 4-texel corners cut out of a 20 x 20 tile.
        bool Tile(int x, int y) => !((x < 4 || x >= 16) && (y < 4 || y >= 16));
        // The cut corners cover texels 0..3 and 16..19. One more texel is given up beside them, so
        // each arm starts at 5 and is 20 - 2 * 5 = 10 across.
        var area = OpaqueArea.Find(Picture(20, 20, Tile), 20, 20);
        Assert.Equal(new PixelRect(0, 5, 20, 10), area.wide);
        Assert.Equal(new PixelRect(5, 0, 10, 20), area.tall);
    }

    [Theory]
    [InlineData("clear in the middle (a ring)")]
    [InlineData("half transparent throughout")]
    public void NoBoxWhereTheMiddleIsNotOpaque(string what)
    {
        // The ring is not opaque for x and y from 7 to 13, so the centre is missing although the
        // border is solid.
        var pixels = what.StartsWith("clear") ? Picture(20, 20, (x, y) => Math.Abs(x - 10) > 3 || Math.Abs(y - 10) > 3) : Picture(20, 20, (_, _) => false);
        Assert.Equal(OpaqueArea.None, OpaqueArea.Find(pixels, 20, 20));
    }
}
