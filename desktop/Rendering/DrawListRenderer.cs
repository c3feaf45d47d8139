using System.Numerics;
using Raylib_cs;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with rlgl: every item's mesh as textured triangles, vertex colour
/// times tint (premultiplied, as the textures are), rect-mask clips as scissor rectangles, through
/// the perspective <see cref="Projection"/> and offset by the main camera.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly List<DrawItem> _items = new();
    private readonly TextureCache _textures = new();

    public TextureCache textures => _textures;

    public int lastItemCount { get; private set; }

    public int lastTriangleCount { get; private set; }

    /// <summary>Collects and draws the world's UI. Call between BeginDrawing and EndDrawing, after the world's Tick.</summary>
    public void Render(World world, int framebufferWidth, int framebufferHeight)
    {
        world.ui.CollectDrawList(_items);
        var screen = world.screen;
        var cam = world.mainCamera.localPosition;
        var view = new Projection(screen.width, screen.height, new Vector2(cam.X, cam.Y));
        float pixelScaleX = (float)framebufferWidth / screen.width, pixelScaleY = (float)framebufferHeight / screen.height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(view.ToClipMatrix());
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        bool isScissor = false;
        Rect scissor = default;
        int triangles = 0;
        foreach (var item in _items)
        {
            if (item.isClipped != isScissor || (item.isClipped && item.clipRect != scissor))
            {
                Rlgl.DrawRenderBatchActive();
                if (item.isClipped)
                {
                    var r = item.clipRect;
                    int x0 = (int)MathF.Floor((r.xMin - cam.X) * pixelScaleX), y0 = (int)MathF.Floor((r.yMin - cam.Y) * pixelScaleY);
                    int x1 = (int)MathF.Ceiling((r.xMax - cam.X) * pixelScaleX), y1 = (int)MathF.Ceiling((r.yMax - cam.Y) * pixelScaleY);
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
                isScissor = item.isClipped;
                scissor = item.clipRect;
            }
            triangles += DrawMesh(item);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        lastItemCount = _items.Count;
        lastTriangleCount = triangles;
    }

    private int DrawMesh(in DrawItem item)
    {
        var mesh = item.mesh;
        var indices = mesh.indices;
        uint texture = _textures.Get(item.texture);
        // rlgl's own mode is quads, and only quads switch textures cleanly; a triangle list is sent
        // as quads: the usual two-triangle quad (a b c, c d a) as itself, any other triangle as a
        // quad whose last corner repeats.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        int i = 0;
        while (i + 2 < indices.Length)
        {
            Rlgl.CheckRenderBatchLimit(4);
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if (i + 5 < indices.Length && indices[i + 3] == c && indices[i + 5] == a)
            {
                Vertex(item, a); Vertex(item, b); Vertex(item, c); Vertex(item, indices[i + 4]);
                i += 6;
            }
            else
            {
                Vertex(item, a); Vertex(item, b); Vertex(item, c); Vertex(item, c);
                i += 3;
            }
        }
        Rlgl.End();
        return indices.Length / 3;
    }

    private static void Vertex(in DrawItem item, int index)
    {
        ref readonly var v = ref item.mesh.vertices[index];
        var c = v.color * item.tint;
        float a = Math.Clamp(c.a, 0f, 1f);
        Rlgl.Color4ub(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
        Rlgl.TexCoord2f(v.uv0.X, v.uv0.Y);
        var p = Vector3.Transform(v.position, item.localToWorld);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => _textures.Dispose();
}
