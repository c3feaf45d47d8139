/*
 * Checks how canvases scale to the screen, order their graphics, combine group alpha and decide
 * when meshes are rebuilt. Each test builds a UiFixture, which supplies a world, a root canvas and
 * its scaler, then changes settings or nodes and steps the world. The step is what brings sizes,
 * depths, draw order and mesh versions up to date, so assertions on those follow a Step call.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

/// <summary>
/// The expected numbers rest on a reference resolution of 1280 x 720 and a screen that starts at
/// that same size.
/// </summary>
public class CanvasTests
{
    /// <summary>
    /// Match 0 scales by width and match 1 by height. For 1280 x 1024 that is 1280 / 1280 = 1 or
    /// 1024 / 720 = 1.4222, and the canvas size is the screen divided by the scale: 1280 / 1.4222 =
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 0f, 1.5f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 0.5f, 1280f, 720f)]
    [InlineData(1280, 1024, 0f, 1f, 1280f, 1024f)]
    [InlineData(1280, 1024, 1f, 1.4222222f, 900f, 720f)]
    public void RootCanvasFitsTheScreenAtTheScalersScale(int w, int h, float match, float scale, float canvasW, float canvasH)
    {
        var f = new UiFixture();
        f.scaler.matchWidthOrHeight = match;
        var corner = f.Box("corner", 100, 50, 10, 10);
        f.world.screen.SetSize(w, h);
        f.world.Step();

        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Assert.Equal(canvasW, f.canvasNode.size.X, 2);
        Assert.Equal(canvasH, f.canvasNode.size.Y, 2);
        var r = f.ScreenRect(f.canvasNode);
        Assert.Equal(new Rect(0, 0, w, h), Round(r));
        // Positions inside the canvas are in canvas units, so the box at (100, 50) reaches the
        // screen multiplied by the scale.
        Assert.Equal(100 * scale, f.ScreenRect(corner).x, 2);
        Assert.Equal(50 * scale, f.ScreenRect(corner).y, 2);
    }

    /// <summary>
    /// Expand takes the smaller of the two ratios and Shrink the larger. At 1024 x 768 the ratios
    /// are 0.8 and 1.0667, so Expand gives 1024 / 0.8 = 1280 by 960, while Shrink gives 960 by 720,
    /// narrower than the reference.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1024, 768, 0.8f, 1280f, 960f)]
    [InlineData(ScreenMatchMode.Expand, 2560, 1080, 1.5f, 1706.67f, 720f)]
    [InlineData(ScreenMatchMode.Expand, 720, 1280, 0.5625f, 1280f, 2275.56f)]
    [InlineData(ScreenMatchMode.Shrink, 1024, 768, 1.0666667f, 960f, 720f)]
    [InlineData(ScreenMatchMode.Shrink, 2560, 1080, 2f, 1280f, 540f)]
    public void ExpandKeepsTheReferenceInsideTheCanvasAndShrinkCropsIt(ScreenMatchMode mode, int w, int h, float scale, float canvasW, float canvasH)
    {
        var f = new UiFixture();
        f.scaler.screenMatchMode = mode;
        f.scaler.matchWidthOrHeight = 0.5f; // ignored by both modes
        f.world.screen.SetSize(w, h);
        f.world.Step();
        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Assert.Equal(canvasW, f.canvasNode.size.X, 1);
        Assert.Equal(canvasH, f.canvasNode.size.Y, 1);
    }

    [Fact]
    public void ConstantPixelSizeUsesItsFactorAndStretchedChildrenFollowTheScreen()
    {
        var f = new UiFixture();
        f.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        f.scaler.scaleFactor = 2f;
        var panel = f.world.CreateNode("panel", f.canvasNode);
        panel.StretchToParent();
        var image = panel.AddComponent<Image>();
        f.world.Step();
        // The reference resolution plays no part in this mode: the canvas is the 1280 x 720 screen
        // divided by the factor 2.
        Assert.Equal(new Vector2(640, 360), f.canvasNode.size);
        Assert.Equal(new Vector2(640, 360), panel.size);

        int before = image.mesh.version;
        f.world.screen.SetSize(800, 600);
        f.world.Step();
        Assert.Equal(new Vector2(400, 300), panel.size);
        Assert.Equal(new Rect(0, 0, 800, 600), Round(f.ScreenRect(panel)));
        // The version rises by exactly one, so a resize that reaches the image through its parent
        // must not cause a second rebuild.
        Assert.Equal(before + 1, image.mesh.version); // the stretched image was rebuilt for its new size
    }

    [Fact]
    public void ScalerRejectsBadSettings()
    {
        var f = new UiFixture();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.scaler.referenceResolution = new Vector2(0, 720));
        // The message has to name the setting, so that whoever reads the log can find it.
        Assert.Contains("referenceResolution", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.scaler.scaleFactor = 0f);
    }

    [Fact]
    public void DrawOrderIsCanvasSortingThenTreeOrder()
    {
        var f = new UiFixture();
        f.canvas.sortingOrder = 1;
        var x = f.ImageBox("x", 0, 0, 10, 10);

        var second = f.world.CreateNode("Canvas 2");
        second.AddComponent<Canvas>(); // sorting order 0: drawn before the first canvas
        var y = f.ImageBox("y", 0, 0, 10, 10, second);
        var z = f.ImageBox("z", 0, 0, 10, 10, second);
        var nested = f.Box("nested", 0, 0, 10, 10, second);
        // Overriding the sorting takes the nested canvas out of its parent's place in the order;
        // with 5 it draws after the root canvas with 1.
        var nestedCanvas = nested.AddComponent<Canvas>(c => { c.overrideSorting = true; c.sortingOrder = 5; });
        var w = f.ImageBox("w", 0, 0, 10, 10, nested);
        var v = f.ImageBox("v", 0, 0, 10, 10, second); // after the nested canvas in the tree, before it in sorting
        f.world.Step();

        Assert.Equal(new Graphic[] { y, z, v, x, w }, f.world.ui.drawOrder);
        // Depth is the graphic's index in the whole draw order, counted across canvases rather
        // than restarting in each.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, new[] { y.depth, z.depth, v.depth, x.depth, w.depth });
        Assert.Equal(new Graphic[] { y, z, v, x, w }, f.DrawList().Select(d => d.graphic));
        Assert.Same(nestedCanvas, f.DrawList()[^1].canvas);

        z.node.SetAsFirstSibling();
        nestedCanvas.overrideSorting = false;
        f.world.Step();
        // Without the override, w falls back to its place in the tree, between y and v, and z
        // leads because it is now the first sibling. The first canvas still comes last through its
        // order of 1.
        Assert.Equal(new Graphic[] { z, y, w, v, x }, f.world.ui.drawOrder);

        x.node.SetActive(false);
        f.world.Step();
        // A depth of -1 marks a graphic that is not in the draw order.
        Assert.Equal(-1, x.depth);
        Assert.DoesNotContain(x, f.DrawList().Select(d => d.graphic));
    }

    [Fact]
    public void EffectiveAlphaMultipliesGroupsUpToOneThatIgnoresItsParents()
    {
        var f = new UiFixture();
        var outer = f.Box("outer", 0, 0, 100, 100);
        var outerGroup = outer.AddComponent<CanvasGroup>();
        outerGroup.alpha = 0.5f;
        var inner = f.Box("inner", 0, 0, 100, 100, outer);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        var image = f.ImageBox("image", 0, 0, 100, 100, inner);
        image.color = new Color(1, 1, 1, 0.8f);
        f.world.Step();

        var item = Assert.Single(f.DrawList());
        // The item's alpha is the product of both groups and the image's own colour: 0.5 * 0.5 *
        // 0.8 = 0.2.
        Assert.Equal(0.2f, item.alpha, 5);
        Assert.Equal(0.25f, item.tint.a, 5); // the mesh carries the colour; the tint carries the groups

        innerGroup.ignoreParentGroups = true;
        // The outer group drops out, which leaves 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, Assert.Single(f.DrawList()).alpha, 5);

        // Invisible graphics leave the draw list but still take raycasts.
        outerGroup.alpha = 0f;
        // The inner group must listen to its parents again, or the outer alpha of 0 would not
        // reach the image.
        innerGroup.ignoreParentGroups = false;
        Assert.Empty(f.DrawList());
        Assert.Same(image, f.world.ui.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void MeshesAreRebuiltOnlyWhenSomethingChanged()
    {
        var f = new UiFixture();
        var image = f.ImageBox("image", 0, 0, 100, 100);
        var text = f.Box("label", 0, 0, 200, 40).AddComponent<Text>(t => t.text = "hello");
        f.world.Step();
        int iv = image.mesh.version, tv = text.mesh.version;

        f.world.Step(10);
        // The count covers the latest step alone, so the mesh versions below are what prove that
        // all ten idle steps left the meshes untouched.
        Assert.Equal(0, f.world.ui.lastRebuildCount);
        Assert.Equal(iv, image.mesh.version);
        Assert.Equal(tv, text.mesh.version);

        // Moving does not touch the mesh (it is node-local); resizing and recolouring do, once.
        image.node.anchoredPosition = new Vector2(300, 300);
        f.world.Step();
        Assert.Equal(iv, image.mesh.version);
        image.color = Color.red;
        image.color = Color.blue;
        image.node.sizeDelta = new Vector2(50, 50);
        // Two colour changes and a resize fall into one frame and are served by one rebuild; the
        // two further steps show that no rebuild is left pending.
        f.world.Step(3);
        Assert.Equal(iv + 1, image.mesh.version);
        Assert.Equal(tv, text.mesh.version);
        // The rebuild runs at the step, so the mesh holds the last colour set, and red never
        // reaches it.
        Assert.Equal(Color.blue, image.mesh.vertices[0].color);
    }

    [Fact]
    public void GraphicsOutsideACanvasAreNotDrawn()
    {
        var f = new UiFixture();
        var loose = f.world.CreateNode("loose").AddComponent<Image>();
        f.world.Step();
        Assert.Null(loose.canvas);
        Assert.Equal(-1, loose.depth);
        Assert.Empty(f.DrawList());
        Assert.Equal(4, loose.mesh.vertexCount); // still built, ready for when it joins a canvas

        // Changing the parent is enough to join the canvas: the next step finds it and puts the
        // image in the draw list.
        loose.node.SetParent(f.canvasNode);
        f.world.Step();
        Assert.Same(f.canvas, loose.canvas);
        Assert.Single(f.DrawList());
    }

    [Fact]
    public void ClonedWidgetsKeepSettingsAndPointIntoTheClone()
    {
        var f = new UiFixture();
        var button = f.ButtonBox("button", 0, 0, 100, 40);
        var image = (Image)button.targetGraphic!;
        image.color = Color.green;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // References inside the copied subtree are redirected to the copy, while listeners added
        // at run time stay behind with the original.
        var copy = f.world.Instantiate(button, f.canvasNode);
        f.world.Step();
        Assert.NotSame(image, copy.targetGraphic);
        Assert.Same(copy.node, copy.targetGraphic!.node);
        Assert.Equal(Color.green, copy.targetGraphic.color);
        Assert.Equal(0, copy.onClick.listenerCount);
        Assert.Equal(2, f.DrawList().Count);

        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        f.Click(50, 20); // the clone is drawn last, so it takes the click
        Assert.Equal((0, 1), (clicks, copyClicks));
    }

    /// <summary>
    /// Rect equality is exact, so float noise from scaling is rounded away before comparing.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
