/*
 * Checks how CoverPlan works out which parts of stacked layers still need drawing. Records are
 * listed from bottom to top, with an OpaqueCover at the same index telling what each one hides.
 * Plan cuts the box around those covers; Visible then gives the pieces left of a layer, uncovered
 * gives the part with nothing opaque on it, and Scissors gives the rectangles to draw a layer
 * with. The tests compare areas and pieces, so they don't depend on the order of the cuts.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Rendering;

public class CoverPlanTests
{
    private static readonly PixelRect box = new(0, 0, 100, 100);

    /// <summary>
    /// Only the bounds differ between records; whether one is opaque is told by the covers array
    /// alone.
    /// </summary>
    private static DrawRecord Record(PixelRect bounds) =>
        new(new object(), bounds, Matrix4x4.Identity, Color.white, null, 0, 1, false, new PixelRect(0, 0, 1280, 720));

    /// <summary>
    /// Overlapping pieces would be counted twice, so a sum equals the true area only when the
    /// pieces are disjoint.
    /// </summary>
    private static long Area(ReadOnlySpan<PixelRect> pieces)
    {
        long a = 0;
        foreach (var p in pieces) a += p.area;
        return a;
    }

    [Fact]
    public void ALayerWhollyUnderAnOpaqueOneIsNotDrawnAndNothingIsCleared()
    {
        var records = new[] { Record(box), Record(box), Record(new PixelRect(40, 40, 20, 20)) };
        var covers = new[] { OpaqueCover.None, new OpaqueCover(box, default), OpaqueCover.None };
        var plan = new CoverPlan();
        plan.Plan(box, records, covers);
        Assert.Equal(0, plan.Visible(0).Length);
        Assert.Equal(new[] { box }, plan.Visible(1).ToArray());
        Assert.Equal(new[] { box }, plan.Visible(2).ToArray()); // drawn over the opaque one: all of it still shows
        Assert.Equal(0, plan.uncovered.Length);
    }

    [Fact]
    public void ACrossOfOpaqueBoxesLeavesOnlyItsCornersBelowIt()
    {
        var records = new[] { Record(box), Record(box) };
        // The two bands are 100 by 80 and 80 by 100, which leaves four corners of 10 by 10, 400 in
        // all.
        var cross = new OpaqueCover(new PixelRect(0, 10, 100, 80), new PixelRect(10, 0, 80, 100));
        var plan = new CoverPlan();
        plan.Plan(box, records, new[] { OpaqueCover.None, cross });
        var below = plan.Visible(0).ToArray();
        Assert.Equal(4 * 10 * 10, Area(below));
        Assert.All(below, p => Assert.Equal((10, 10), (p.width, p.height)));
        // The lower layer is not opaque, so the corners where it shows are also the uncovered
        // part.
        Assert.Equal(Area(below), Area(plan.uncovered));
        // Each pair is tested once; overlapping pieces would draw the same pixels twice.
        for (int i = 0; i < below.Length; i++)
            for (int j = i + 1; j < below.Length; j++)
                Assert.False(below[i].Overlaps(below[j]));
    }

    [Fact]
    public void CoversOfRecordsOutsideTheBoxOrBelowAreIgnored()
    {
        var far = new PixelRect(500, 500, 50, 50);
        // The opaque record lies under the other, and a third opaque one is far from the box.
        var records = new[] { Record(box), Record(box), Record(far) };
        // The bottom cover hides nothing above it, yet it fills the box, so nothing is left
        // uncovered.
        var covers = new[] { new OpaqueCover(box, default), OpaqueCover.None, new OpaqueCover(far, default) };
        var plan = new CoverPlan();
        plan.Plan(box, records, covers);
        Assert.Equal(new[] { box }, plan.Visible(0).ToArray());
        Assert.Equal(new[] { box }, plan.Visible(1).ToArray());
        Assert.Equal(0, plan.uncovered.Length);
    }

    [Fact]
    public void PastTheLimitOfPiecesACoverIsIgnoredSoMoreIsDrawnNotLess()
    {
        // Forty small opaque dots over a backdrop: each would cut the rest into more pieces.
        var records = new List<DrawRecord> { Record(box) };
        var covers = new List<OpaqueCover> { OpaqueCover.None };
        for (int i = 0; i < 40; i++)
        {
            // Eight columns and five rows of 4 by 4 dots, 12 apart: the last, i = 39, lies at (86,
            // 50). The dots never touch.
            var dot = new PixelRect(2 + (i % 8) * 12, 2 + (i / 8) * 12, 4, 4);
            records.Add(Record(dot));
            covers.Add(new OpaqueCover(dot, default));
        }
        var plan = new CoverPlan();
        plan.Plan(box, records.ToArray(), covers.ToArray());
        var below = plan.Visible(0);
        Assert.InRange(below.Length, 1, CoverPlan.MaxPieces);
        long hidden = box.area - Area(below);
        // A dot covers 16, so at least one must have been cut out, and less than the full 640
        // means at least one was ignored.
        Assert.InRange(hidden, 16, 40 * 16 - 1);
        foreach (var dot in covers.Skip(1).Select(c => c.wide))
        {
            long overlap = 0;
            foreach (var p in below) overlap += PixelRect.Intersect(p, dot).area;
            // A cover is applied whole or not at all; a partly cut dot would show that the limit
            // struck midway.
            Assert.True(overlap == 0 || overlap == dot.area, $"{dot} half cut out");
        }
    }

    [Fact]
    public void ACoverOverManyPiecesHidesThemWholeHoweverManyThereAre()
    {
        // Reels over a backdrop: the cells cut the box into more pieces than the limit allows a
        // cover to split, yet the backdrop under them all swallows every piece without cutting one.
        var records = new List<DrawRecord> { Record(box), Record(box) };
        var covers = new List<OpaqueCover> { OpaqueCover.None, new OpaqueCover(box, default) };
        for (int i = 0; i < 7; i++)
        {
            // Four columns 24 apart and two rows 48 apart, with the last place empty: i = 6 lies
            // at (50, 50).
            var cell = new PixelRect(2 + (i % 4) * 24, 2 + (i / 4) * 48, 20, 40);
            records.Add(Record(cell));
            covers.Add(new OpaqueCover(cell, default));
        }
        var plan = new CoverPlan();
        plan.Plan(box, records.ToArray(), covers.ToArray());
        Assert.True(plan.Visible(1).Length > CoverPlan.MaxPieces / 4, "the cells should leave many pieces of the backdrop");
        // 10,000 - 7 × 800 = 4,400, so each cell was cut out in full.
        Assert.Equal(box.area - 7 * 20 * 40, Area(plan.Visible(1)));
        Assert.Equal(0, plan.Visible(0).Length);
        Assert.Equal(0, plan.uncovered.Length);
    }

    /// <summary>
    /// The same four corners of 10 by 10, area 400, remain at both sizes. At 40 a single call fills
    /// 1,600, only 1,200 more than needed; at 1000 it would fill 1,000,000, so four calls are
    /// cheaper.
    /// </summary>
    [Theory]
    [InlineData("a small box: one call over the four corners beats four", 40, 1)]
    [InlineData("a large box: four corner calls beat filling it all", 1000, 4)]
    public void ALayerIsDrawnPieceByPieceOnlyWhereThatSavesMoreThanTheCallsCost(string why, int size, int calls)
    {
        var box = new PixelRect(0, 0, size, size);
        var cross = new OpaqueCover(new PixelRect(0, 10, size, size - 20), new PixelRect(10, 0, size - 20, size));
        var plan = new CoverPlan();
        plan.Plan(box, new[] { Record(box), Record(box) }, new[] { OpaqueCover.None, cross });
        var scissors = plan.Scissors(0, box).ToArray();
        Assert.True(calls == scissors.Length, why);
        if (calls == 1) Assert.Equal(box, scissors[0]);
        // This rectangle lies under the cross at either size, so a layer with these bounds needs
        // no call at all.
        Assert.Empty(plan.Scissors(0, new PixelRect(20, 20, 10, 10)).ToArray()); // the part of it under the cross alone
    }
}
