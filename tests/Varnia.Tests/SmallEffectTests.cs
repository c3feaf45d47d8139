/*
 * Checks two short-lived effects, the floating amount and the balloon, and a collider that is
 * touchable but invisible, all placed on a bare scene instead of in a whole game. A test builds
 * the component, starts it and advances the world by simulated seconds, so that scale, alpha and
 * destruction can be read on either side of a moment. xUnit makes a new instance of the class for
 * each test case, so the scene field is not shared between them.
 */
using System.Numerics;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;
using Varnia.Tests.Fixtures;

namespace Varnia.Tests;

public partial class SmallEffectTests
{
    private readonly Scene scene = new();

    private VarnEffectMoney Money()
    {
        var n = scene.world.CreateNode("Money", scene.canvas);
        var cg = n.AddComponent<CanvasGroup>();
        var amount = scene.AddText(n, "Amount");
        var hint = scene.AddText(n, "Hint");
        return n.AddComponent<VarnEffectMoney>(m => { m.cg = cg; m.textAmount = amount; m.textHint = hint; m.ease = Ease.Linear; });
    }

    [Fact]
    public void ADebitRisesFadesInAndOutAndIsGoneAfterItsTime()
    {
        var money = Money().SetText(-50, "");
        Assert.Equal("-50", money.textAmount!.text);
        Assert.Equal((60, 42), (money.textAmount.fontSize, money.textHint!.fontSize));
        // The start may lie up to 50 units off the origin on either axis, so the height at the end
        // is measured from this value and not from zero.
        var start = money.node.localPosition;
        Assert.InRange(start.X, -50f, 50f);
        Assert.InRange(start.Y, -50f, 50f);

        money.Play(100f, 3f);
        Assert.Equal(0f, money.cg!.alpha);
        scene.world.RunFor(1.5f);
        Assert.Equal(1f, money.cg.alpha, 0.02f);
        // Halfway through the 3 seconds the fade is at its peak. At the full time it is back at
        // zero with the node still alive, and removal follows within the next 0.12 seconds.
        scene.world.RunFor(1.5f);
        Assert.Equal(0f, money.cg.alpha, 0.02f);
        Assert.False(money.node.isDestroyed);
        scene.world.RunFor(0.12f);
        Assert.True(money.node.isDestroyed);
        Assert.Equal(start.Y + 100f, money.node.localPosition.Y, 0.5f);
    }

    /// <summary>
    /// The hint is 0.7 of the amount's size: 150 gives 105, 80 gives 56 and 60 gives 42. A negative
    /// amount gets the smallest size.
    /// </summary>
    [Theory]
    [InlineData(1000, 150, 105)]
    [InlineData(500, 150, 105)]
    [InlineData(100, 80, 56)]
    [InlineData(4, 60, 42)]
    [InlineData(-9, 60, 42)]
    public void FontSizesFollowTheAmount(int amount, int size, int hintSize)
    {
        var money = Money().SetText(amount, "3 in a row!");
        Assert.Equal((size, hintSize), (money.textAmount!.fontSize, money.textHint!.fontSize));
        Assert.Equal("3 in a row!", money.textHint.text);
    }

    [Fact]
    public void ABalloonBreaksLinesAtHashesAndPopsBeforeItDrifts()
    {
        var n = scene.world.CreateNode("Balloon", scene.canvas);
        var text = scene.AddText(n, "Text");
        var balloon = n.AddComponent<VarnEffectBalloon>(b => b.textMain = text);
        balloon.SetPos(10, 20).Play("Nyaa!#Again");
        Assert.Equal("Nyaa!\nAgain", text.text);
        Assert.Equal(Vector3.Zero, n.localScale);

        scene.world.RunFor(1f);
        Assert.InRange(n.localScale.X, 0.3f, 0.7f);
        scene.world.RunFor(0.9f);
        Assert.Equal(1f, n.localScale.X, 0.02f);
        Assert.False(n.isDestroyed);
        // 1.9 seconds have passed; this crosses the 2-second mark, after which the node is gone
        // and has drifted 200 units down from its start at 20.
        scene.world.RunFor(0.12f);
        Assert.True(n.isDestroyed);
        Assert.Equal(20f - 200f, n.localPosition.Y, 0.5f);
    }

    [Fact]
    public void AColliderDrawsNothingButCatchesTouches()
    {
        var n = scene.world.CreateNode("Catcher", scene.canvas);
        n.sizeDelta = new Vector2(200, 200);
        n.anchoredPosition = new Vector2(300, 300);
        var collider = n.AddComponent<UICollider>();
        scene.world.Step();
        Assert.Equal(0, collider.mesh.vertexCount);
        var items = new List<DrawItem>();
        scene.world.ui.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.graphic == collider);
        // An empty mesh keeps the collider out of the draw list, yet a ray at its own position
        // must still return it.
        Assert.Same(collider, scene.world.ui.Raycast(new Vector2(n.position.X, n.position.Y)));
    }
}
