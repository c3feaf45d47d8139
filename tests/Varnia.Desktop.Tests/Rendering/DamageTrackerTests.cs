/*
 * Checks DamageTracker.Find, which compares two frames' draw records and fills a list with the
 * screen boxes to redraw, returning true when the whole screen must be redrawn. Cases holds pairs
 * of frames built from the shared still layout with one thing altered, and FindsTheBoxesToRedraw
 * runs each pair through a new tracker. ManyScatteredChangesBecomeOneBox covers a count of
 * separate changes too large to keep as single boxes.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Rendering;

public class DamageTrackerTests
{
    private static readonly PixelRect screen = new(0, 0, 1280, 720);
    /// <summary>
    /// The keys are bare objects, so they are equal only by reference: reusing a, b or c in both
    /// frames is what marks a record as the same item.
    /// </summary>
    private static readonly object a = new(), b = new(), c = new(), textureT = new();

    /// <summary>
    /// The record's box is already cut to the clip, while the matrix keeps the uncut position.
    /// Without a clip the record carries the whole screen as its clip and a false flag.
    /// </summary>
    private static DrawRecord Item(object key, int x, int y, int w = 100, int h = 100, Color? tint = null, int mesh = 1, object? texture = null, int textureVersion = 0, PixelRect? clip = null) =>
        new(key, clip is { } c ? PixelRect.Intersect(new PixelRect(x, y, w, h), c) : new PixelRect(x, y, w, h), Matrix4x4.CreateTranslation(x, y, 0), tint ?? Color.white, texture, textureVersion, mesh, clip is not null, clip ?? screen);

    private static readonly DrawRecord[] still = { Item(a, 0, 0), Item(b, 500, 300), Item(c, 1000, 600) };

    /// <summary>
    /// Boxes are in pixels as x, y, width, height. In the merging case, a's old and new boxes join
    /// to 0..150, which overlaps b's new box at 120..220, giving 0..220 on both axes; b's old box
    /// lies apart and stays separate. An item of 1280 x 400 covers 512,000 of 921,600 pixels, over
    /// half, so the answer is full.
    /// </summary>
    public static TheoryData<string, DrawRecord[], DrawRecord[], bool, PixelRect[]> Cases => new()
    {
        { "nothing changed", still, still, false, Array.Empty<PixelRect>() },
        { "one item moved: its old and new box, joined as they touch", still, new[] { still[0], Item(b, 550, 300), still[2] }, false, new[] { new PixelRect(500, 300, 150, 100) } },
        { "one item moved apart: two boxes", still, new[] { still[0], Item(b, 800, 100), still[2] }, false, new[] { new PixelRect(500, 300, 100, 100), new PixelRect(800, 100, 100, 100) } },
        { "recoloured in place", still, new[] { still[0], Item(b, 500, 300, tint: Color.black), still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "mesh rebuilt", still, new[] { still[0], Item(b, 500, 300, mesh: 2), still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "another texture", still, new[] { still[0], Item(b, 500, 300, texture: textureT), still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "clip narrowed", still, new[] { still[0], Item(b, 500, 300, clip: new PixelRect(500, 300, 50, 100)), still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "overlapping changes merge into one box", still, new[] { Item(a, 50, 50), Item(b, 120, 120), still[2] }, false, new[] { new PixelRect(0, 0, 220, 220), new PixelRect(500, 300, 100, 100) } },
        { "an item gone leaves its box", still, new[] { still[0], still[2] }, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "a new item draws its box", new[] { still[0], still[2] }, still, false, new[] { new PixelRect(500, 300, 100, 100) } },
        { "order swapped: the one now behind is redrawn", still, new[] { still[1], still[0], still[2] }, false, new[] { new PixelRect(0, 0, 100, 100) } },
        { "clipped to the screen", still, new[] { still[0], still[1], Item(c, 1250, 700) }, false, new[] { new PixelRect(1000, 600, 100, 100), new PixelRect(1250, 700, 30, 20) } },
        { "off screen altogether: nothing", new[] { Item(a, 2000, 0) }, new[] { Item(a, 2100, 0) }, false, Array.Empty<PixelRect>() },
        { "over half the screen: full", still, new[] { Item(a, 0, 0, 1280, 400), still[1], still[2] }, true, new[] { screen } },
        { "a texture's pixels changed: full", new[] { Item(a, 0, 0, texture: textureT, textureVersion: 1) }, new[] { Item(a, 0, 0, texture: textureT, textureVersion: 2) }, true, new[] { screen } },
        { "one item twice: full", still, new[] { still[0], still[0], still[2] }, true, new[] { screen } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheBoxesToRedraw(string why, DrawRecord[] previous, DrawRecord[] current, bool isFull, PixelRect[] expected)
    {
        var damage = new List<PixelRect>();
        Assert.True(isFull == new DamageTracker().Find(previous, current, screen, damage), why);
        // Both lists are sorted by corner first, so the test fixes which boxes come out but not
        // their order.
        Assert.Equal(expected.OrderBy(r => (r.x, r.y)), damage.OrderBy(r => (r.x, r.y)));
    }

    [Fact]
    public void ManyScatteredChangesBecomeOneBox()
    {
        // The 5-pixel items stand 25 apart across, so no two touch and joining neighbours alone
        // would leave 40 boxes. The last one starts at (975, 312), which makes the common box 980
        // x 317, about a third of the screen and so not full.
        var before = Enumerable.Range(0, 40).Select(i => Item(new object(), 25 * i, 8 * i, 5, 5)).ToArray();
        var after = before.Select(r => r with { tint = Color.black }).ToArray();
        var damage = new List<PixelRect>();
        Assert.False(new DamageTracker().Find(before, after, screen, damage));
        Assert.Equal(new[] { new PixelRect(0, 0, 39 * 25 + 5, 39 * 8 + 5) }, damage);
    }
}
