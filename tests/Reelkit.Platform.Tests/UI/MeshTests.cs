/*
 * Checks the mesh a graphic ends up with, from the vertices it generates itself to those its
 * modifiers leave behind. The scene tests build a UiFixture, set properties, call world.Step to
 * have meshes rebuilt, and compare positions, colours, uvs or counts with numbers worked out by
 * hand. Doubler, Shifter and Triangle play the part of user-written modifiers and graphics. Quad
 * vertices come as bottom-left, top-left, top-right, bottom-right, and the indexed asserts rely on
 * that order.
 */
using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.UI;

public class MeshTests
{
    private sealed class Doubler : Component, IMeshModifier
    {
        public void ModifyMesh(VertexHelper vh)
        {
            // The writes go through v into the helper's own buffer, so no SetUIVertex follows. The
            // doubled numbers expected below hold only if GetVertices does not hand out a copy.
            var v = vh.GetVertices();
            for (int i = 0; i < v.Length; i++) v[i].position *= 2f;
        }
    }

    private sealed class Shifter : Component, IMeshModifier
    {
        public void ModifyMesh(VertexHelper vh)
        {
            var vert = default(UIVertex);
            for (int i = 0; i < vh.currentVertCount; i++)
            {
                // Here the vertex is copied out, so the shift would be lost without the
                // SetUIVertex that puts it back.
                vh.PopulateUIVertex(ref vert, i);
                vert.position += new Vector3(10, 0, 0);
                vh.SetUIVertex(vert, i);
            }
        }
    }

    /// <summary>A triangle instead of the default quad.</summary>
    private sealed class Triangle : Graphic
    {
        protected internal override void PopulateMesh(VertexHelper vh)
        {
            vh.AddVert(new Vector3(0, 0, 0), color, Vector2.Zero);
            vh.AddVert(new Vector3(0, 10, 0), color, Vector2.UnitY);
            vh.AddVert(new Vector3(10, 0, 0), color, Vector2.UnitX);
            vh.AddTriangle(0, 1, 2);
        }
    }

    private static Texture2D Texture(int w, int h) => Texture2D.CreateSolid(w, h, new Color32(255, 255, 255, 255), "tex");

    /// <summary>
    /// Rounding to three decimals keeps float noise from upsetting the exact array comparisons.
    /// </summary>
    private static float[] Xs(Graphic g) => g.mesh.vertices.ToArray().Select(v => MathF.Round(v.position.X, 3)).ToArray();

    private static float[] Ys(Graphic g) => g.mesh.vertices.ToArray().Select(v => MathF.Round(v.position.Y, 3)).ToArray();

    [Fact]
    public void ModifiersRunInComponentOrderAfterThePopulate()
    {
        var f = new UiFixture();
        var image = f.ImageBox("image", 0, 0, 10, 10);
        // The order of the AddComponent calls decides the result: the right edge at 10 becomes 20
        // in Doubler and 30 in Shifter, while the other order would give 40.
        var doubler = image.node.AddComponent<Doubler>();
        image.node.AddComponent<Shifter>();
        f.world.Step();
        Assert.Equal(new[] { 10f, 10f, 30f, 30f }, Xs(image)); // (x * 2) + 10, not (x + 10) * 2

        doubler.enabled = false;
        // Doubler has no code that reports a change to its graphic, so the test asks for the
        // rebuild itself. Only the shift is left then: 10 + 10 = 20.
        image.SetVerticesDirty();
        f.world.Step();
        Assert.Equal(new[] { 10f, 10f, 20f, 20f }, Xs(image));
    }

    [Fact]
    public void CustomGraphicsFillTheirOwnMesh()
    {
        var f = new UiFixture();
        var tri = f.Box("tri", 0, 0, 10, 10).AddComponent<Triangle>();
        f.world.Step();
        Assert.Equal(3, tri.mesh.vertexCount);
        Assert.Equal(new[] { 0, 1, 2 }, tri.mesh.indices.ToArray());
        Assert.Equal(new Rect(0, 0, 10, 10), tri.mesh.bounds);
    }

    [Fact]
    public void GradientEffectTintsFromTopToBottomOrAlongAGradient()
    {
        var f = new UiFixture();
        var image = f.ImageBox("image", 0, 0, 100, 50);
        // Half alpha shows that the effect multiplies into the image's colour instead of replacing
        // it: opaque red times white at 0.5 gives (1, 0, 0, 0.5).
        image.color = new Color(1, 1, 1, 0.5f);
        var effect = image.node.AddComponent<GradientEffect>(g => { g.startColor = Color.red; g.endColor = Color.blue; });
        f.world.Step();
        var v = image.mesh.vertices; // bottom-left, top-left, top-right, bottom-right
        Assert.Equal(new Color(1, 0, 0, 0.5f), v[1].color);
        Assert.Equal(new Color(0, 0, 1, 0.5f), v[0].color);

        // The gradient wins over startColor and endColor, which are still red and blue, and runs
        // from black at the left to white at the right. Setting the properties is enough to get a
        // new mesh in the next Step.
        effect.direction = GradientDirection.Horizontal;
        effect.gradient = Gradient.Between(Color.black, Color.white);
        f.world.Step();
        v = image.mesh.vertices;
        Assert.Equal(new Color(0, 0, 0, 0.5f), v[0].color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), v[3].color);

        effect.enabled = false;
        f.world.Step();
        Assert.Equal(image.color, image.mesh.vertices[0].color);
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndShrinksThemWhenTooSmall()
    {
        var f = new UiFixture();
        // Borders of 10 in a sprite 30 wide cut the uvs at 10/30 and 20/30. At 100 pixels per unit
        // they measure 10 units in the rect too.
        var sprite = Sprite.Create(Texture(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));
        var image = f.ImageBox("panel", 0, 0, 100, 60);
        image.sprite = sprite;
        image.type = ImageType.Sliced;
        f.world.Step();
        // Nine patches with four vertices each, none shared.
        Assert.Equal(36, image.mesh.vertexCount);
        Assert.Equal(new[] { 0f, 10f, 90f, 100f }, Xs(image).Distinct().Order());
        Assert.Equal(new[] { 0f, 10f, 50f, 60f }, Ys(image).Distinct().Order());
        var uvs = image.mesh.vertices.ToArray().Select(x => MathF.Round(x.uv0.X, 4)).Distinct().Order();
        Assert.Equal(new[] { 0f, 0.3333f, 0.6667f, 1f }, uvs);

        image.isCenterFilled = false;
        // Two borders need 20 but only 15 is there, so both shrink by 15/20 to 7.5 and the middle
        // column gets no width. Its patches are still emitted: eight without the centre make 32
        // vertices.
        image.node.sizeDelta = new Vector2(15, 60);
        f.world.Step();
        Assert.Equal(32, image.mesh.vertexCount);
        Assert.Equal(new[] { 0f, 7.5f, 15f }, Xs(image).Distinct().Order());
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. The node keeps its default
    /// 100 by 100 rect around its centre, so a quarter from the right covers x from 25 to 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -50f, -25f, -50f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, 50f, -50f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -50f, 50f, -50f, 0f)]
    [InlineData(FillMethod.Vertical, 1, 0.1f, -50f, 50f, 40f, 50f)]
    public void LinearFillsCutTheQuad(FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        var f = new UiFixture();
        var image = f.world.CreateNode("bar", f.canvasNode).AddComponent<Image>(i =>
        {
            i.type = ImageType.Filled;
            i.fillMethod = method;
            i.fillOrigin = origin;
            i.fillAmount = amount;
        });
        f.world.Step();
        var b = image.mesh.bounds;
        Assert.Equal((x0, x1, y0, y1), (b.xMin, b.xMax, b.yMin, b.yMax));
        // The uvs are cut along with the quad, not squeezed into it: a right edge at -25 gives
        // (-25 + 50) / 100 = 0.25.
        var uv = image.mesh.vertices[2].uv0; // top-right
        Assert.Equal((x1 + 50f) / 100f, uv.X, 4);
        Assert.Equal((y1 + 50f) / 100f, uv.Y, 4);
    }

    [Fact]
    public void RadialFillSweepsFromItsOrigin()
    {
        var f = new UiFixture();
        var image = f.world.CreateNode("dial", f.canvasNode).AddComponent<Image>(i =>
        {
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Radial360;
            i.fillOrigin = (int)Origin360.Top;
            i.fillAmount = 0.25f;
        });
        f.world.Step();
        // Centre, top middle, top-right corner, right middle.
        Assert.Equal(new[] { 0f, 0f, 50f, 50f }, Xs(image));
        Assert.Equal(new[] { 0f, 50f, 50f, 0f }, Ys(image));
        Assert.Equal(6, image.mesh.indexCount);

        image.fillOrigin = (int)Origin360.Bottom;
        image.fillAmount = 0.5f; // clockwise from the bottom: the left half
        f.world.Step();
        // Centre, bottom middle, the two left corners and top middle.
        Assert.Equal(5, image.mesh.vertexCount);
        Assert.All(Xs(image), x => Assert.True(x <= 0f));

        image.isFillClockwise = false;
        f.world.Step();
        Assert.All(Xs(image), x => Assert.True(x >= 0f));

        image.fillAmount = 0f;
        f.world.Step();
        Assert.Equal(0, image.mesh.vertexCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => image.fillOrigin = 4);
    }

    [Fact]
    public void NativeSizeAndAspectFollowTheSprite()
    {
        var f = new UiFixture();
        // At 200 pixels per unit, twice the density of the bordered sprite above, a pixel takes
        // half a unit: 64 by 32 becomes 32 by 16.
        var sprite = Sprite.Create(Texture(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 200f);
        var image = f.world.CreateNode("icon", f.canvasNode).AddComponent<Image>(i => i.sprite = sprite);
        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 16), image.node.size);
        Assert.Equal(32f, LayoutUtility.GetPreferredWidth(image.node));

        image.node.sizeDelta = new Vector2(100, 100);
        image.preserveAspect = true;
        f.world.Step();
        // The width limits a 2:1 sprite in a square of 100, so it is 50 high and, being centred,
        // starts at y = -25.
        Assert.Equal(new Rect(-50, -25, 100, 50), image.mesh.bounds);
        Assert.Same(sprite.texture, f.DrawList().Single().texture);
    }

    [Fact]
    public void ImageUvComesFromTheSpriteRect()
    {
        var f = new UiFixture();
        var sprite = Sprite.Create(Texture(100, 50), new Rect(50, 0, 25, 50), new Vector2(0.5f, 0.5f));
        var image = f.ImageBox("part", 0, 0, 10, 10);
        image.sprite = sprite;
        f.world.Step();
        // Pixels 50 to 75 of a texture 100 wide give u from 0.5 to 0.75; the sprite has the full
        // height, so v runs from 0 to 1.
        Assert.Equal(new Vector2(0.5f, 0f), image.mesh.vertices[0].uv0);
        Assert.Equal(new Vector2(0.75f, 1f), image.mesh.vertices[2].uv0);
    }

    [Fact]
    public void VertexHelperRejectsIndicesItDoesNotHave()
    {
        var vh = new VertexHelper();
        vh.AddVert(Vector3.Zero, Color.white, Vector2.Zero);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => vh.AddTriangle(0, 0, 1));
        Assert.Contains("1 is outside the 1 vertices", e.Message);
        Assert.Throws<ArgumentException>(() => vh.AddUIVertexQuad(new UIVertex[3]));
        // Index 2 is checked against the two vertices passed in, not against the three the helper
        // would then hold.
        Assert.Throws<ArgumentOutOfRangeException>(() => vh.AddUIVertexStream(new UIVertex[2], new[] { 0, 1, 2 }));

        vh.AddUIVertexStream(new UIVertex[3], new[] { 0, 1, 2 });
        // One vertex from the start plus three from the stream, so the rejected calls added
        // nothing. Stream indices count from the stream's own first vertex and are stored shifted
        // by the one already there.
        Assert.Equal((4, 3), (vh.currentVertCount, vh.currentIndexCount));
        Assert.Equal(new[] { 1, 2, 3 }, vh.GetIndices().ToArray());
        vh.Clear();
        Assert.Equal((0, 0), (vh.currentVertCount, vh.currentIndexCount));
    }
}
