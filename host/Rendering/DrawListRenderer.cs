using System.Numerics;
using Raylib_cs;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with rlgl: every item's mesh as textured triangles, vertex colour
/// times tint (premultiplied, as the textures are), rect-mask clips as scissor rectangles, through
/// the perspective <see cref="Projection"/> and offset by the main camera.
/// The picture is kept in a render target between frames and only the boxes whose items changed
/// (<see cref="DamageTracker"/>) are drawn again, and inside a box only the layers that opaque
/// items over them leave showing (<see cref="CoverPlan"/>), so a still screen costs one copy to the window.
/// The target is kept top row first, in the window's own pixel order, so that copy is a straight
/// framebuffer blit that a software rasteriser does as a memory copy.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly List<DrawItem> items = new();
    private readonly TextureCache _textures = new();
    private readonly DamageTracker tracker = new();
    private readonly List<PixelRect> damage = new();
    private readonly CoverPlan plan = new();
    private OpaqueCover[] covers = Array.Empty<OpaqueCover>();
    private OpaqueCover[] noCovers = Array.Empty<OpaqueCover>();
    private DrawRecord[] previous = Array.Empty<DrawRecord>();
    private DrawRecord[] current = Array.Empty<DrawRecord>();
    private int previousCount;
    private RenderTexture2D target;
    private Projection view;
    private Vector2 pixelScale;
    private bool isFullNext = true;

    public TextureCache textures => _textures;

    public int lastItemCount { get; private set; }

    public int lastTriangleCount { get; private set; }

    /// <summary>The boxes drawn again in the last frame (the whole screen on a full redraw).</summary>
    public IReadOnlyList<PixelRect> lastDamage => damage;

    /// <summary>Pixels drawn again, summed over the frames, and pixels shown: their ratio is the share redrawn.</summary>
    public long redrawnPixels { get; private set; }

    public long shownPixels { get; private set; }

    /// <summary>Outlines the redrawn boxes on the window (not in the kept picture).</summary>
    public bool isShowingDamage { get; set; }

    /// <summary>
    /// Collects the world's UI, brings the kept picture up to date and copies it to the window.
    /// Call between BeginDrawing and EndDrawing, after the world's Tick.
    /// </summary>
    public void Render(World world, int framebufferWidth, int framebufferHeight)
    {
        if (framebufferWidth <= 0 || framebufferHeight <= 0) return; // minimised: nothing to keep
        world.ui.CollectDrawList(items);
        var screen = world.screen;
        var cam = world.mainCamera.localPosition;
        var view = new Projection(screen.width, screen.height, new Vector2(cam.X, cam.Y));
        var pixelScale = new Vector2((float)framebufferWidth / screen.width, (float)framebufferHeight / screen.height);
        var whole = new PixelRect(0, 0, framebufferWidth, framebufferHeight);

        // A moved camera or a new size changes every pixel, so the last picture is no guide.
        bool isFull = EnsureTarget(framebufferWidth, framebufferHeight) | isFullNext || view != this.view || pixelScale != this.pixelScale;
        this.view = view;
        this.pixelScale = pixelScale;
        isFullNext = false;
        Record(whole);
        if (isFull) { damage.Clear(); damage.Add(whole); }
        else tracker.Find(previous.AsSpan(0, previousCount), current.AsSpan(0, items.Count), whole, damage);
        Draw(damage, isSkippingCovered: true);
        Present(framebufferWidth, framebufferHeight);
        (previous, current) = (current, previous);
        previousCount = items.Count;
        lastItemCount = items.Count;
    }

    /// <summary>Draws the last frame's list again over the whole picture, every layer in full, and shows it: what every frame would look like without the kept picture.</summary>
    public void RedrawAll()
    {
        if (target.Id == 0) return;
        var whole = new PixelRect(0, 0, target.Texture.Width, target.Texture.Height);
        damage.Clear();
        damage.Add(whole);
        (previous, current) = (current, previous);
        Draw(damage, isSkippingCovered: false);
        (previous, current) = (current, previous);
        Present(whole.width, whole.height);
    }

    private bool EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return false;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        // In the window's byte order (BGRA), so the blit to it needs no conversion.
        NativeGl.BindTexture(NativeGl.Texture2D, target.Texture.Id);
        NativeGl.TexImage2D(NativeGl.Texture2D, 0, NativeGl.Rgba, width, height, 0, NativeGl.Bgra, NativeGl.UnsignedByte, 0);
        NativeGl.BindTexture(NativeGl.Texture2D, 0);
        return true;
    }

    /// <summary>Fills this frame's records: what each item looks like and the pixels it covers.</summary>
    private void Record(PixelRect whole)
    {
        if (current.Length < items.Count) current = new DrawRecord[Math.Max(items.Count, current.Length * 2)];
        if (covers.Length < items.Count)
        {
            covers = new OpaqueCover[current.Length];
            noCovers = new OpaqueCover[current.Length];
        }
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var clip = item.isClipped ? ToPixels(item.clipRect) : whole;
            var bounds = PixelRect.Intersect(PixelRect.Intersect(Bounds(item), clip), whole);
            int textureVersion = item.texture?.version ?? 0;
            current[i] = new DrawRecord(item.graphic, bounds, item.localToWorld, item.tint, item.texture, textureVersion, item.mesh.version, item.isClipped, clip);
            covers[i] = Cover(item, bounds);
        }
    }

    /// <summary>The item's mesh as it lands on the framebuffer, a pixel wider each way for filtering.</summary>
    private PixelRect Bounds(in DrawItem item)
    {
        var vertices = item.mesh.vertices;
        if (vertices.Length == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var m = item.localToWorld;
        foreach (ref readonly var v in vertices)
        {
            var p = view.Project(Vector3.Transform(v.position, m));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        const float Huge = 1 << 24;
        if (!float.IsFinite(x0 + y0 + x1 + y1)) return new PixelRect(-(int)Huge, -(int)Huge, 2 * (int)Huge, 2 * (int)Huge);
        return PixelRect.MinMax(
            (int)MathF.Floor(Math.Clamp(x0 * pixelScale.X, -Huge, Huge)) - 1, (int)MathF.Floor(Math.Clamp(y0 * pixelScale.Y, -Huge, Huge)) - 1,
            (int)MathF.Ceiling(Math.Clamp(x1 * pixelScale.X, -Huge, Huge)) + 1, (int)MathF.Ceiling(Math.Clamp(y1 * pixelScale.Y, -Huge, Huge)) + 1);
    }

    /// <summary>
    /// The pixels the item paints wholly opaque: only a flat, axis-aligned quad, opaque in every
    /// corner's colour, whose texture coordinates run along its sides, over the opaque boxes of its
    /// texture, and only pixels whose centres lie inside (inside its box too).
    /// </summary>
    private OpaqueCover Cover(in DrawItem item, PixelRect bounds)
    {
        var vertices = item.mesh.vertices;
        var indices = item.mesh.indices;
        if (bounds.isEmpty || vertices.Length != 4 || indices.Length != 6 || indices[3] != indices[2] || indices[5] != indices[0]) return OpaqueCover.None;
        int ia = indices[0], ib = indices[1], ic = indices[2], id = indices[4];
        if ((1 << ia | 1 << ib | 1 << ic | 1 << id) != 0b1111) return OpaqueCover.None;
        Span<Vector2> p = stackalloc Vector2[4];
        float z = Vector3.Transform(vertices[0].position, item.localToWorld).Z;
        for (int k = 0; k < 4; k++)
        {
            var c = vertices[k].color * item.tint;
            if (ToByte(c.a) != 255) return OpaqueCover.None;
            var w = Vector3.Transform(vertices[k].position, item.localToWorld);
            if (MathF.Abs(w.Z - z) > 1e-4f) return OpaqueCover.None; // tilted: texture coordinates are not linear on screen
            p[k] = view.Project(w) * pixelScale;
        }
        const float Eps = 1e-3f;
        // Around the quad each side is level or upright, and along it one texture coordinate stays.
        Span<int> order = stackalloc int[] { ia, ib, ic, id };
        for (int k = 0; k < 4; k++)
        {
            int from = order[k], to = order[(k + 1) % 4];
            bool isLevel = MathF.Abs(p[from].Y - p[to].Y) < Eps, isUpright = MathF.Abs(p[from].X - p[to].X) < Eps;
            if (isLevel == isUpright) return OpaqueCover.None;
            var (u0, u1) = (vertices[from].uv0, vertices[to].uv0);
            if (isLevel ? MathF.Abs(u0.Y - u1.Y) > 1e-6f : MathF.Abs(u0.X - u1.X) > 1e-6f) return OpaqueCover.None;
        }
        var (a, c2) = (p[ia], p[ic]);
        var (ta, tc) = (vertices[ia].uv0, vertices[ic].uv0);
        if (MathF.Abs(a.X - c2.X) < Eps || MathF.Abs(a.Y - c2.Y) < Eps || ta.X == tc.X || ta.Y == tc.Y) return OpaqueCover.None;
        var opaque = _textures.Opaque(item.texture);
        int tw = item.texture?.width ?? 1, th = item.texture?.height ?? 1;
        PixelRect ToScreen(PixelRect texels)
        {
            if (texels.isEmpty) return default;
            // Texel edges to texture coordinates, to pixels by the quad's linear map, kept inside the quad.
            float X(float u) => a.X + (u - ta.X) * (c2.X - a.X) / (tc.X - ta.X);
            float Y(float v) => a.Y + (v - ta.Y) * (c2.Y - a.Y) / (tc.Y - ta.Y);
            float xa = X(texels.x / (float)tw), xb = X(texels.xMax / (float)tw), ya = Y(texels.y / (float)th), yb = Y(texels.yMax / (float)th);
            float x0 = MathF.Max(MathF.Min(xa, xb), MathF.Min(a.X, c2.X)), x1 = MathF.Min(MathF.Max(xa, xb), MathF.Max(a.X, c2.X));
            float y0 = MathF.Max(MathF.Min(ya, yb), MathF.Min(a.Y, c2.Y)), y1 = MathF.Min(MathF.Max(ya, yb), MathF.Max(a.Y, c2.Y));
            if (!float.IsFinite(x0 + x1 + y0 + y1) || x1 - x0 > 1 << 24 || y1 - y0 > 1 << 24) return default;
            // A pixel is filled and sampled at its centre: those centres that lie inside, with a margin for rounding.
            const float Margin = 0.5f + 0.01f;
            var r = PixelRect.MinMax((int)MathF.Ceiling(x0 - Margin), (int)MathF.Ceiling(y0 - Margin), (int)MathF.Floor(x1 - Margin) + 1, (int)MathF.Floor(y1 - Margin) + 1);
            return r.isEmpty ? default : PixelRect.Intersect(r, bounds);
        }
        return new OpaqueCover(ToScreen(opaque.wide), ToScreen(opaque.tall));
    }

    /// <summary>A clip rect (screen pixels, before the camera) in framebuffer pixels.</summary>
    private PixelRect ToPixels(Rect r)
    {
        var cam = view.cameraOffset;
        int x0 = (int)MathF.Floor((r.xMin - cam.X) * pixelScale.X), y0 = (int)MathF.Floor((r.yMin - cam.Y) * pixelScale.Y);
        int x1 = (int)MathF.Ceiling((r.xMax - cam.X) * pixelScale.X), y1 = (int)MathF.Ceiling((r.yMax - cam.Y) * pixelScale.Y);
        return PixelRect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>
    /// Clears each box of the kept picture and draws the items that reach into it, cut to the box;
    /// skipping covered layers, only where no opaque item over them hides them.
    /// </summary>
    private void Draw(List<PixelRect> boxes, bool isSkippingCovered)
    {
        int triangles = 0;
        int height = target.Texture.Height;
        Raylib.BeginTextureMode(target);
        Rlgl.SetMatrixProjection(UpsideDown(view.ToClipMatrix()));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 255);
        var records = current.AsSpan(0, items.Count);
        foreach (var box in boxes)
        {
            plan.Plan(box, records, isSkippingCovered ? covers.AsSpan(0, records.Length) : noCovers.AsSpan(0, records.Length));
            // Clearing what opaque items will paint anyway is harmless, and one clear is one call.
            var bare = default(PixelRect);
            foreach (var piece in plan.uncovered) bare = PixelRect.Union(bare, piece);
            if (!bare.isEmpty)
            {
                Scissor(bare, height);
                Rlgl.ClearScreenBuffers();
            }
            var scissor = default(PixelRect);
            for (int i = 0; i < records.Length; i++)
            {
                ref readonly var record = ref records[i];
                if (!record.bounds.Overlaps(box)) continue;
                foreach (var piece in plan.Scissors(i, record.bounds))
                {
                    var cut = PixelRect.Intersect(record.clip, piece);
                    if (cut != scissor)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Scissor(cut, height);
                        scissor = cut;
                    }
                    triangles += DrawMesh(items[i]);
                }
            }
            Rlgl.DrawRenderBatchActive();
            redrawnPixels += box.area;
        }
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(0);
        Raylib.EndTextureMode();
        lastTriangleCount = triangles;
    }

    /// <summary>Scissors a box of the upright picture in the target, which holds it upside down.</summary>
    private static void Scissor(PixelRect r, int height) => Rlgl.Scissor(r.x, height - r.yMax, Math.Max(0, r.width), Math.Max(0, r.height));

    /// <summary>The clip matrix with y turned over, so the target holds the picture top row first.</summary>
    private static Matrix4x4 UpsideDown(Matrix4x4 m)
    {
        m.M21 = -m.M21; m.M22 = -m.M22; m.M23 = -m.M23; m.M24 = -m.M24;
        return m;
    }

    /// <summary>Copies the kept picture to the window as it is, then the damage outlines if asked.</summary>
    private void Present(int framebufferWidth, int framebufferHeight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        // The window's framebuffer is stored top row first too: copied with y turned, rows go across unchanged.
        Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(NativeGl.DrawFramebuffer, 0);
        NativeGl.BlitFramebuffer(0, 0, framebufferWidth, framebufferHeight, 0, framebufferHeight, framebufferWidth, 0, NativeGl.ColorBufferBit);
        Rlgl.BindFramebuffer(NativeGl.ReadFramebuffer, 0);
        shownPixels += (long)framebufferWidth * framebufferHeight;
        if (!isShowingDamage) return;
        float sx = (float)w / framebufferWidth, sy = (float)h / framebufferHeight;
        foreach (var r in damage)
            Raylib.DrawRectangleLinesEx(new Rectangle(r.x * sx, (framebufferHeight - r.yMax) * sy, r.width * sx, r.height * sy), 2, Raylib_cs.Color.Magenta);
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

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        _textures.Dispose();
    }
}
