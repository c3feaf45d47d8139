/*
 * Checks DamageTracker.Find, which compares the previous frame's draw records with the current
 * ones and fills a list with the boxes to redraw. It returns true when the whole screen must be
 * redrawn, and the list then holds the screen alone. A table of named cases covers single kinds of
 * change, and a separate test covers many small changes at once. Records are matched through their
 * key objects, so both frames of a case share the same keys.
 */
using System.Numerics;
using Reelkit.Platform;
using Varnia.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Rendering;

public class DamageTrackerTests
{
    private static readonly PixelRect Screen = new(0, 0, 1280, 720);
    private static readonly object A = new(), B = new(), C = new(), TextureT = new();

    /// <summary>
    /// The bounds are cut to the clip while the matrix keeps the unclipped position, so narrowing a
    /// clip changes the bounds but not the transform. Without a clip the record is marked unclipped
    /// and carries the whole screen as its clip.
    /// </summary>
    private static DrawRecord Item(object key, int x, int y, int w = 100, int h = 100, Color? tint = null, int mesh = 1, object? texture = null, int textureVersion = 0, PixelRect? clip = null) =>
        new(key, clip is { } c ? PixelRect.Intersect(new PixelRect(x, y, w, h), c) : new PixelRect(x, y, w, h), Matrix4x4.CreateTranslation(x, y, 0), tint ?? Color.white, texture, textureVersion, mesh, clip is not null, clip ?? Screen);

    private static readonly DrawRecord[] Still = { Item(A, 0, 0), Item(B, 500, 300), Item(C, 1000, 600) };

    /// <summary>
    /// Each row gives a reason, the previous and current records, whether a full redraw is
    /// expected, and the boxes. Moving B from x 500 to 550 joins both boxes into one 150 wide. In
    /// the merge case A's old and new boxes and B's new one chain into (0, 0, 220, 220), while B's
    /// old box stays apart. The 1280 by 400 item covers 512000 of 921600 pixels, over half, so the
    /// screen is redrawn whole.
    /// </summary>
    public static TheoryData<string, DrawRecord[], DrawRecord[], bool, PixelRect[]> Cases => new()
    {
        { "nothing changed", Still, Still, false, Array.Empty<PixelRect>() },
        { "one item moved: its old and new box, joined as they touch", Still, new[] { Still[0], Item(B, 550, 300), Still[2] }, false, new[] { new PixelRect(500, 300, 150, 100) } },
        { "one item moved apart: two boxes", Still, new[] { Still[0], Item(B, 800, 100), Still[2] }, false, new[] { new PixelRect(500, 300, 100, 100), new PixelRect(800, 100, 100, 100) } },
        { "recoloured in place", Still, new[] { Still[0], Item(B, 500, 300, tint: Color.black), Still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "mesh rebuilt", Still, new[] { Still[0], Item(B, 500, 300, mesh: 2), Still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "another texture", Still, new[] { Still[0], Item(B, 500, 300, texture: TextureT), Still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "clip narrowed", Still, new[] { Still[0], Item(B, 500, 300, clip: new PixelRect(500, 300, 50, 100)), Still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "overlapping changes merge into one box", Still, new[] { Item(A, 50, 50), Item(B, 120, 120), Still[2] }, false, new[] { new PixelRect(0, 0, 220, 220), new PixelRect(500, 300, 100, 100) } },
        { "an item gone leaves its box", Still, new[] { Still[0], Still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "a new item draws its box", new[] { Still[0], Still[2] }, Still, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "order swapped: the one now behind is redrawn", Still, new[] { Still[1], Still[0], Still[2] }, false, new[] { new PixelRect(0, 0, 100, 100) } },
        { "clipped to the screen", Still, new[] { Still[0], Still[1], Item(C, 1250, 700) }, false, new[] { new PixelRect(1000, 600, 100, 100), new PixelRect(1250, 700, 30, 20) } },
        { "off screen altogether: nothing", new[] { Item(A, 2000, 0) }, new[] { Item(A, 2100, 0) }, false, Array.Empty<PixelRect>() },
        { "over half the screen: full", Still, new[] { Item(A, 0, 0, 1280, 400), Still[1], Still[2] }, true, new[] { Screen } },
        { "a texture's pixels changed: full", new[] { Item(A, 0, 0, texture: TextureT, textureVersion: 1) }, new[] { Item(A, 0, 0, texture: TextureT, textureVersion: 2) }, true, new[] { Screen } },
        { "one item twice: full", Still, new[] { Still[0], Still[0], Still[2] }, true, new[] { Screen } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheBoxesToRedraw(string why, DrawRecord[] previous, DrawRecord[] current, bool isFull, PixelRect[] expected)
    {
        var damage = new List<PixelRect>();
        Assert.True(isFull == new DamageTracker().Find(previous, current, Screen, damage), why);
        // Both sides are sorted by position, so the order in which boxes are reported is free.
        Assert.Equal(expected.OrderBy(r => (r.x, r.y)), damage.OrderBy(r => (r.x, r.y)));
    }

    [Fact]
    public void ManyScatteredChangesBecomeOneBox()
    {
        // ToArray creates the forty keys once; a lazy query would make new ones for the second
        // frame and nothing would match. The 5 by 5 items lie 25 apart, so their boxes do not
        // touch.
        var before = Enumerable.Range(0, 40).Select(i => Item(new object(), 25 * i, 8 * i, 5, 5)).ToArray();
        var after = before.Select(r => r with { tint = Color.black }).ToArray();
        var damage = new List<PixelRect>();
        Assert.False(new DamageTracker().Find(before, after, Screen, damage));
        // The last item starts at (975, 312), giving a joined box of 980 by 317. That is 310660
        // pixels, under half the screen, so no full redraw is reported.
        Assert.Equal(new[] { new PixelRect(0, 0, 39 * 25 + 5, 39 * 8 + 5) }, damage);
    }
}
