/*
 * Checks banner animations that are played on clones of a template node. Banner builds the
 * template, Step describes one stage of the animation, and Clones finds the running copies after
 * Play. The tests then advance simulated time and compare a clone's position or scale with the
 * value expected at that moment. The template keeps its place and scale throughout, so it can be
 * played again while earlier clones are still moving.
 */
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public class TweenSpriteTests
{
    private readonly Scene scene = new();

    /// <summary>
    /// Builds a template that is ready to play. The label starts at font size 72, the size that
    /// SetText must return to when it is given 0.
    /// </summary>
    private TweenSprite Banner(float delay = 0f, bool zeroScale = false, params TSTween[] steps)
    {
        var n = scene.world.CreateNode("Banner", scene.canvas);
        n.sizeDelta = new Vector2(400, 100);
        var cg = n.AddComponent<CanvasGroup>();
        var text = scene.AddText(n, "Label", 72);
        return n.AddComponent<TweenSprite>(t =>
        {
            t.cg = cg;
            t.text = text;
            t.delay = delay;
            t.zeroScaleOnSpawn = zeroScale;
            t.tweens = steps;
        });
    }

    /// <summary>
    /// A channel whose ease stays Unset is not animated, so a step with only a duration just waits.
    /// </summary>
    private static TSTween Step(float duration, Ease move = Ease.Unset, Vector2 to = default, Ease scale = Ease.Unset, float size = 1f) =>
        new() { duration = duration, easeMove = move, anchorPos = to, easeScale = scale, scale = size };

    /// <summary>
    /// Finds clones by the name they share with the template, which is itself left out.
    /// </summary>
    private List<Node> Clones(TweenSprite template) => scene.Live("Banner").Where(n => n != template.node).ToList();

    [Fact]
    public void StepsRunOneAfterAnotherOnAClone()
    {
        var banner = Banner(0f, false, Step(0.5f, Ease.Linear, new Vector2(100, 0)), Step(1f, Ease.Linear, new Vector2(100, 300)));
        banner.Play();
        var clone = Assert.Single(Clones(banner));

        // Half of the first 0.5 second step: 50 of 100 units across, and nothing upwards because
        // the second step has not begun.
        scene.world.RunFor(0.25f);
        Assert.Equal(50f, clone.anchoredPosition.X, 1f);
        Assert.Equal(0f, clone.anchoredPosition.Y, 0.01f);

        scene.world.RunFor(0.5f); // 0.75 s: the second step is a quarter through
        Assert.Equal(100f, clone.anchoredPosition.X, 0.01f);
        // A quarter of the way to 300 is 75; the range leaves room for frame timing.
        Assert.InRange(clone.anchoredPosition.Y, 50f, 100f);
        Assert.Equal(Vector2.Zero, banner.node.anchoredPosition);

        // The steps last 1.5 seconds together. The clone is still there at 1.45 and gone at 1.55,
        // while the template stays.
        scene.world.RunFor(0.7f);
        Assert.False(clone.isDestroyed);
        scene.world.RunFor(0.1f);
        Assert.True(clone.isDestroyed);
        Assert.False(banner.node.isDestroyed);
    }

    [Fact]
    public void SizeZeroRestoresTheFontSizeFromBeforeTheFirstSetText()
    {
        var banner = Banner();
        Assert.Same(banner, banner.SetText("5-IN-A-ROW!", 200));
        Assert.Equal(200, banner.text!.fontSize);
        // The size remembered is the one from before the first call, 72, not the 200 set by the
        // call just before.
        banner.SetText("Level Up!", 0);
        Assert.Equal(72, banner.text.fontSize);
        Assert.Equal("Level Up!", banner.text.text);

        banner.Play();
        Assert.Equal("Level Up!", Assert.Single(Clones(banner)).GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// A configured delay of 0 means no wait at all, so the argument of 2 is ignored in the second
    /// case. With no argument the configured 0.3 applies.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2f, 2f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.3f, null, 0.3f)]
    public void TheWaitComesFromTheArgumentOnlyWhenOneIsConfigured(float configured, float? argument, float expectedStart)
    {
        var banner = Banner(configured, false, Step(1f, Ease.Linear, new Vector2(0, 100)));
        banner.Play(argument);
        var clone = Assert.Single(Clones(banner));
        // Half a second after the expected start, the linear one second move to 100 should stand
        // at 50.
        scene.world.RunFor(expectedStart + 0.5f);
        Assert.Equal(50f, clone.anchoredPosition.Y, 2f);
    }

    [Fact]
    public void AZeroScaleBannerPopsFromNothingPastFullSizeToFullSize()
    {
        var banner = Banner(0f, true, Step(1f, scale: Ease.OutBack, size: 1f));
        Assert.Equal(Vector3.Zero, banner.node.localScale);
        banner.Play();
        var clone = Assert.Single(Clones(banner));
        Assert.Equal(Vector3.Zero, clone.localScale);
        scene.world.RunFor(0.5f);
        Assert.True(clone.localScale.X > 1f, $"OutBack overshoots, got {clone.localScale.X}");
        // Stops at 0.99 seconds, just before the only step ends and the clone is destroyed.
        scene.world.RunFor(0.49f);
        Assert.Equal(1f, clone.localScale.X, 0.02f);
        Assert.Equal(Vector3.Zero, banner.node.localScale);
    }

    [Fact]
    public void OverlappingPlaysAnimateApartAndEndOneAfterAnother()
    {
        var banner = Banner(0f, false, Step(1f, Ease.Linear, new Vector2(0, 100)));
        banner.Play();
        scene.world.RunFor(0.4f);
        banner.Play();
        scene.world.RunFor(0.4f);
        banner.Play();
        // The third clone has just started while the others are 0.4 and 0.8 seconds old, so they
        // stand near 0, 40 and 80. The list is kept so that each clone can still be checked after
        // it is destroyed.
        var clones = Clones(banner);
        Assert.Equal(3, clones.Count);
        Assert.True(clones[0].anchoredPosition.Y > clones[1].anchoredPosition.Y);
        Assert.True(clones[1].anchoredPosition.Y > clones[2].anchoredPosition.Y);

        var ends = new List<int>();
        // The clones should end about 0.4 seconds apart; the limit of 120 frames keeps a clone
        // that never ends from hanging the test.
        for (int f = 0; f < 120 && ends.Count < 3; f++)
        {
            scene.world.Step();
            for (int i = 0; i < 3; i++)
                if (clones[i].isDestroyed && !ends.Contains(i)) ends.Add(i);
        }
        Assert.Equal(new[] { 0, 1, 2 }, ends);
    }

    [Fact]
    public void AStepWithoutChannelsIsAPause()
    {
        var banner = Banner(0f, false, Step(0.5f), Step(0.5f, Ease.Linear, new Vector2(0, 100)));
        banner.Play();
        var clone = Assert.Single(Clones(banner));
        // Still inside the pause, so neither position nor scale has changed. At 0.75 seconds the
        // second step is half done, near 50.
        scene.world.RunFor(0.45f);
        Assert.Equal(Vector2.Zero, clone.anchoredPosition);
        Assert.Equal(Vector3.One, clone.localScale);
        scene.world.RunFor(0.3f);
        Assert.InRange(clone.anchoredPosition.Y, 30f, 70f);
    }

    [Fact]
    public void ATemplateWithoutStepsLeavesNoClone()
    {
        var banner = Banner();
        banner.Play();
        scene.world.Step();
        Assert.Empty(Clones(banner));
    }
}
