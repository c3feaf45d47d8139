/*
 * Checks the tween shortcuts on nodes, graphics and canvas groups: movement, scale, size, rotation
 * modes, punches, shakes, fades and gradients. Each test creates nodes in a fresh fixture's world,
 * starts shortcuts on them and advances that world, then reads the properties back. Rotations are
 * compared through AngleBetween, because different quaternions or Euler angles can stand for the
 * same rotation. Frames last 1/60 s, so 60 steps make one second.
 */
using System.Numerics;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.Tweening;

public class ShortcutTests
{
    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation, and caps it at 1
    /// because rounding can push it slightly over, where Acos gives NaN. A dot of 0.7071 gives 2 *
    /// 45 = 90 degrees.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    [Fact]
    public void PlacementShortcutsMoveTheNodeAndTargetIt()
    {
        var f = new TweenFixture();
        var parent = f.world.CreateNode("reel");
        parent.localPosition = new Vector3(100, 50, 0);
        var node = f.world.CreateNode("symbol", parent);
        node.anchoredPosition = new Vector2(7, 1);
        var tweens = new Tween[]
        {
            node.TweenMove(new Vector3(110, 60, 0), 1f),
            node.TweenScale(2f, 1f),
            node.TweenSizeDelta(new Vector2(40, 30), 1f),
        };
        // The anchor move gets a node of its own, since TweenMove already drives the position of
        // the first one.
        var label = f.world.CreateNode("label", parent);
        label.anchoredPosition = new Vector2(7, 1);
        var y = label.TweenAnchorPosY(-20f, 1f);
        // The shortcut sets the target itself, which is what lets tweens be found and killed by
        // their object.
        Assert.All(tweens, t => Assert.Same(node, t.target));
        Assert.Same(label, y.target);
        f.world.RunFor(1f);
        Assert.True(Vector3.Distance(new Vector3(110, 60, 0), node.position) < 1e-3f, $"at {node.position}");
        Assert.Equal(new Vector3(2, 2, 2), node.localScale);
        Assert.Equal(new Vector2(40, 30), node.sizeDelta);
        // X keeps its 7: the shortcut for Y writes that axis alone.
        Assert.Equal(new Vector2(7, -20), label.anchoredPosition);
    }

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxesFree()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("coin");
        node.TweenLocalMoveX(10f, 1f);
        // Both tweens write localPosition during the first half second, so each must keep the
        // other's axis as it currently is, not as it was at the start.
        node.TweenLocalMoveY(-4f, 0.5f);
        f.world.RunFor(1f);
        Assert.Equal(new Vector3(10, -4, 0), node.localPosition);
    }

    [Fact]
    public void FastTakesTheShortWay()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("wheel");
        node.TweenLocalRotate(new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        // From 0 to 270 the short way is 90 degrees backward, so halfway is -45; the long way
        // would be at 135.
        Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, -45))) < 0.1f, $"at {node.localEulerAngles}");
        f.world.RunFor(0.5f);
        Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, 270))) < 0.01f);
    }

    [Fact]
    public void FastBeyond360MakesAFullTurnThroughEveryAngle()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("wheel");
        // 360 degrees is the same rotation as 0, so a tween between quaternions would not move at
        // all; this mode has to tween the angles.
        node.TweenLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var angles = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            f.world.Step();
            angles.Add(node.localEulerAngles.Y);
            // The rotation itself follows the angles at each frame.
            Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(node.localEulerAngles)) < 0.01f);
        }
        // Index 29 holds the 30th frame, at 0.5 s: half of 360.
        Assert.Equal(180f, angles[29], 2);
        // The stored angle stays at 360 and is not wrapped to 0, while the rotation itself is back
        // at identity.
        Assert.Equal(360f, angles[^1]);
        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second > p.First), "the angle grows every frame");
        Assert.True(AngleBetween(node.localRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void FastBeyond360KeepsAnglesPast360()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("wheel");
        node.TweenLocalRotate(new Vector3(0, 0, 370), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        // Halfway to 370 is 185; taking the target as 10 would give 5.
        Assert.Equal(185f, node.localEulerAngles.Z, 2);
        f.world.RunFor(0.5f);
        Assert.Equal(370f, node.localEulerAngles.Z);
        // The angle reads 370, but the rotation equals 370 - 360 = 10 degrees.
        Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, 10))) < 0.01f);
    }

    [Fact]
    public void LocalAxisAddTurnsOnTopOfTheCurrentRotation()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("wheel");
        node.localEulerAngles = new Vector3(0, 0, 30);
        node.TweenLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        f.world.RunFor(0.25f);
        // A quarter of 720 is 180, added to the starting 30: 210.
        Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, 210))) < 0.1f);
        f.world.RunFor(0.75f);
        // Two full turns lead back to the starting 30 degrees.
        Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, 30))) < 0.01f);
    }

    [Fact]
    public void WorldRotationAccountsForTheParent()
    {
        var f = new TweenFixture();
        var parent = f.world.CreateNode("reel");
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var node = f.world.CreateNode("symbol", parent);
        node.TweenRotate(new Vector3(0, 0, 120), 1f);
        f.world.RunFor(1f);
        Assert.True(AngleBetween(node.rotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, 120))) < 0.01f);
        // With the parent at 90, a world angle of 120 leaves 120 - 90 = 30 for the node itself.
        Assert.True(AngleBetween(node.localRotation, MathUtil.FromEulerDegrees(new Vector3(0, 0, 30))) < 0.01f);
    }

    [Fact]
    public void PunchesReturnExactlyToTheirStart()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("win");
        node.localScale = new Vector3(1.3f, 0.7f, 1f);
        node.localPosition = new Vector3(3.1f, -2.2f, 0f);
        node.localEulerAngles = new Vector3(0, 0, 12.5f);
        node.PunchScale(new Vector3(0.5f, 0.5f, 0), 1f);
        // Zero elasticity should keep the swing on the punch's own side, so Y may rise from -2.2
        // but not fall below it.
        node.PunchPosition(new Vector3(0, 20, 0), 0.8f, vibrato: 4, elasticity: 0f);
        node.PunchRotation(new Vector3(0, 0, 15), 0.6f, vibrato: 6);
        float lowestY = float.MaxValue, highestScale = 0;
        // 30 frames are 0.5 s, so the three punches, the shortest lasting 0.6 s, are still running
        // while the extremes are collected.
        for (int i = 0; i < 30; i++)
        {
            f.world.Step();
            lowestY = Math.Min(lowestY, node.localPosition.Y);
            highestScale = Math.Max(highestScale, node.localScale.X);
        }
        // Scale X starts at 1.3 and the punch is 0.5, so passing 1.6 means covering over 60% of
        // the full reach.
        Assert.True(highestScale > 1.6f, "the punch reaches out");
        Assert.True(lowestY >= -2.2f - 1e-4f, "no elasticity: it never swings back past the start");
        f.world.RunFor(1f);
        // Equality without tolerance: repeated punches would otherwise make a node drift from its
        // resting place.
        Assert.Equal(new Vector3(1.3f, 0.7f, 1f), node.localScale);
        Assert.Equal(new Vector3(3.1f, -2.2f, 0f), node.localPosition);
        Assert.Equal(new Vector3(0, 0, 12.5f), node.localEulerAngles);
    }

    [Fact]
    public void ShakesStayWithinStrengthAndReturnExactly()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("screen");
        var start = new Vector3(3.3f, 4.4f, 0f);
        node.localPosition = start;
        node.ShakePosition(1f, 10f, vibrato: 12);
        node.ShakeRotation(1f, 5f);
        bool moved = false;
        // Stops one frame before the end of the 1 s shakes, so the limits are checked only while
        // they are running.
        for (int i = 0; i < 59; i++)
        {
            f.world.Step();
            var offset = node.localPosition - start;
            // The strength bounds each axis; the extra 0.001 covers rounding from adding the
            // offset to the start and subtracting it again.
            Assert.InRange(offset.X, -10.001f, 10.001f);
            Assert.InRange(offset.Y, -10.001f, 10.001f);
            // A shake given a single strength number leaves the position's Z alone, and the
            // rotation's X as well.
            Assert.Equal(0f, offset.Z);
            Assert.Equal(0f, node.localEulerAngles.X);
            moved |= offset.Length() > 1f;
        }
        // Keeps the range checks honest: a shake that did nothing would satisfy them too.
        Assert.True(moved);
        f.world.Step();
        Assert.Equal(start, node.localPosition);
        Assert.Equal(Vector3.Zero, node.localEulerAngles);
    }

    [Fact]
    public void ShakesRepeatInSeededWorlds()
    {
        // Builds a new world for the seed and records the scale over 20 of the shake's 30 frames,
        // so the samples end while it is still shaking.
        Vector3[] Run(int seed)
        {
            var f = new TweenFixture(seed: seed);
            var node = f.world.CreateNode("screen");
            node.ShakeScale(0.5f, new Vector3(0.2f, 0.3f, 0f), randomness: 180f, fadeOut: false);
            return Enumerable.Range(0, 20).Select(_ => { f.world.Step(); return node.localScale; }).ToArray();
        }
        Assert.Equal(Run(5), Run(5));
        // A different seed has to change the samples, or the equality above would also hold for a
        // shake without randomness.
        Assert.NotEqual(Run(5), Run(6));
    }

    [Fact]
    public void ElasticityAboveOneActsAsOne()
    {
        var f = new TweenFixture();
        var springy = f.world.CreateNode("springy");
        var plain = f.world.CreateNode("plain");
        springy.PunchPosition(new Vector3(0, 10, 0), 0.5f, vibrato: 5, elasticity: 3f);
        plain.PunchPosition(new Vector3(0, 10, 0), 0.5f, vibrato: 5, elasticity: 1f);
        // Compared on each of the 30 frames, as both punches end at the start whatever their
        // elasticity.
        for (int i = 0; i < 30; i++)
        {
            f.world.Step();
            Assert.Equal(plain.localPosition, springy.localPosition);
        }
    }

    [Fact]
    public void PunchAndShakeRefuseBadParameters()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("n");
        // The message must name the offending parameter, so a caller can tell which of several
        // numbers was refused.
        Assert.Contains("vibrato", Assert.Throws<ArgumentOutOfRangeException>(() => node.PunchScale(Vector3.One, 1f, vibrato: 0)).Message);
        Assert.Contains("elasticity", Assert.Throws<ArgumentOutOfRangeException>(() => node.PunchScale(Vector3.One, 1f, elasticity: -0.5f)).Message);
        Assert.Contains("randomness", Assert.Throws<ArgumentOutOfRangeException>(() => node.ShakePosition(1f, 1f, randomness: 270f)).Message);
        // A shake returns to where it began, so it has no separate end value for From to swap with
        // the start.
        Assert.Throws<InvalidOperationException>(() => node.ShakeScale(1f, 1f).From());
    }

    [Fact]
    public void GraphicAndCanvasGroupShortcutsTweenColourAndOpacity()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("panel");
        var graphic = node.AddComponent<PlainGraphic>();
        var group = node.AddComponent<CanvasGroup>();
        graphic.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var fade = graphic.TweenFade(0f, 1f);
        group.TweenFade(0.25f, 1f);
        Assert.Same(graphic, fade.target);
        f.world.RunFor(1f);
        // The fade changes alpha only; red, green and blue keep their values.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), graphic.color);
        Assert.Equal(0.25f, group.alpha);

        graphic.TweenColor(Color.red, 0.5f);
        f.world.RunFor(0.5f);
        Assert.Equal(Color.red, graphic.color);
        // The group's first fade is already over, so KillTweens should count just the new one. A
        // wrong target gives -1, so one assertion checks both.
        Assert.Equal(1, group.TweenFade(1f, 1f).target == group ? group.KillTweens() : -1);
    }

    [Fact]
    public void AGradientTweenRunsThroughTheKeys()
    {
        var f = new TweenFixture();
        var graphic = f.world.CreateNode("glow").AddComponent<PlainGraphic>();
        var gradient = new Gradient();
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.green, 0.5f), new GradientColorKey(Color.blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f) });
        graphic.TweenGradientColor(gradient, 1f).SetEase(Ease.Linear);
        f.world.RunFor(0.5f);
        // With linear ease, half the time is the gradient's midpoint: the green key, with alpha
        // between 1 and 0.5.
        Assert.Equal(gradient.Evaluate(0.5f), graphic.color);
        Assert.Equal(0f, graphic.color.r, 3);
        f.world.RunFor(0.5f);
        Assert.Equal(new Color(0, 0, 1, 0.5f), graphic.color);
    }

    [Fact]
    public void RotationShortcutsTakeRelativeAndFromSettings()
    {
        var f = new TweenFixture();
        var node = f.world.CreateNode("wheel");
        node.localEulerAngles = new Vector3(0, 0, 20);
        node.TweenLocalRotate(new Vector3(0, 0, 400), 1f, RotateMode.FastBeyond360).SetRelative();
        f.world.RunFor(1f);
        // Relative adds the 400 to the starting 20, and the sum is kept past 360.
        Assert.Equal(420f, node.localEulerAngles.Z, 3);

        var other = f.world.CreateNode("dial");
        other.TweenLocalRotate(new Vector3(0, 0, 90), 1f, RotateMode.FastBeyond360).From();
        // From applies at once, before a frame has run: the node jumps to 90 and then tweens back
        // to the 0 it had.
        Assert.Equal(90f, other.localEulerAngles.Z);
        f.world.RunFor(1f);
        Assert.Equal(0f, other.localEulerAngles.Z);

        // A sequence has no value of its own that could be taken as relative.
        Assert.Throws<InvalidOperationException>(() => f.tweens.Sequence().SetRelative());
    }
}
