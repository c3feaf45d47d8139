/*
 * Checks the rules that sprites and textures keep for their input, and how texture pixels are
 * stored and versioned. The sprite cases come from a table of bad arguments; the texture test
 * works on one small texture from write to Apply.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

public class AssetTests
{
    /// <summary>
    /// The regions are tried on a 32 x 16 texture: the second row ends at 20 + 20 = 40, past the
    /// width, and the fourth asks for borders of 6 + 6 = 12 in a width of 10.
    /// </summary>
    public static TheoryData<Rect, float, Vector4, string> BadSprites => new()
    {
        { new Rect(0, 0, 0, 10), 100f, default, "rect" },
        { new Rect(20, 0, 20, 10), 100f, default, "rect" },
        { new Rect(0, 0, 10, 10), 0f, default, "pixelsPerUnit" },
        { new Rect(0, 0, 10, 10), 100f, new Vector4(6, 0, 6, 0), "border" },
        { new Rect(0, 0, 10, 10), 100f, new Vector4(-1, 0, 0, 0), "border" },
    };

    [Theory]
    [MemberData(nameof(BadSprites))]
    public void SpriteCreateRejectsRegionsThatDoNotFit(Rect rect, float ppu, Vector4 border, string what)
    {
        var texture = new Texture2D(32, 16, "atlas");
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, rect, Vector2.Zero, ppu, border, "coin"));
        Assert.Contains("Sprite 'coin'", e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void TexturePixelsRoundTripAndApplyBumpsTheVersion()
    {
        var t = new Texture2D(2, 2, "t");
        t.SetPixel(1, 0, new Color32(10, 20, 30, 40));
        Assert.Equal(new Color32(10, 20, 30, 40), t.GetPixel(1, 0));
        // Pixels lie row by row, four bytes each in RGBA order, so (1, 0) begins at byte (0 * 2 +
        // 1) * 4 = 4.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, t.pixelData.Slice(4, 4).ToArray());
        Assert.Equal(0, t.version);
        t.Apply();
        Assert.Equal(1, t.version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));

        Color32 c = new Color(1f, 0.5f, 0f, 1f);
        // The conversion rounds: 0.5 * 255 = 127.5 becomes 128.
        Assert.Equal(new Color32(255, 128, 0, 255), c);
    }
}
