using System.Numerics;
using Raylib_cs;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with rlgl: every item's mesh as textured triangles, vertex colour
/// times tint (premultiplied, as the textures are), rect-mask clips as scissor rectangles, through
/// the perspective <see cref="Projection"/> and offset by the main camera.
/// The picture is kept in a render target between frames and only the boxes whose items changed
/// (<see cref="DamageTracker"/>) are drawn again, so a still screen costs one copy to the window.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private const int RlQuads = 0x0007;

    private readonly List<DrawItem> _items = new();
    private readonly TextureCache _textures = new();
    private readonly DamageTracker _tracker = new();
    private readonly List<PixelRect> _damage = new();
    private DrawRecord[] _previous = Array.Empty<DrawRecord>();
    private DrawRecord[] _current = Array.Empty<DrawRecord>();
    private int _previousCount;
    private RenderTexture2D _target;
    private Projection _view;
    private Vector2 _pixelScale;
    private bool _isFullNext = true;

    public TextureCache textures => _textures;

    public int lastItemCount { get; private set; }

    public int lastTriangleCount { get; private set; }

    /// <summary>The boxes drawn again in the last frame (the whole screen on a full redraw).</summary>
    public IReadOnlyList<PixelRect> lastDamage => _damage;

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
        world.ui.CollectDrawList(_items);
        var screen = world.screen;
        var cam = world.mainCamera.localPosition;
        var view = new Projection(screen.width, screen.height, new Vector2(cam.X, cam.Y));
        var pixelScale = new Vector2((float)framebufferWidth / screen.width, (float)framebufferHeight / screen.height);
        var whole = new PixelRect(0, 0, framebufferWidth, framebufferHeight);

        // A moved camera or a new size changes every pixel, so the last picture is no guide.
        bool isFull = EnsureTarget(framebufferWidth, framebufferHeight) | _isFullNext || view != _view || pixelScale != _pixelScale;
        _view = view;
        _pixelScale = pixelScale;
        _isFullNext = false;
        Record(whole);
        if (isFull) { _damage.Clear(); _damage.Add(whole); }
        else _tracker.Find(_previous.AsSpan(0, _previousCount), _current.AsSpan(0, _items.Count), whole, _damage);
        Draw(_damage);
        Present(framebufferWidth, framebufferHeight);
        (_previous, _current) = (_current, _previous);
        _previousCount = _items.Count;
        lastItemCount = _items.Count;
    }

    /// <summary>Draws the last frame's list again over the whole picture and shows it: what every frame would look like without the kept picture.</summary>
    public void RedrawAll()
    {
        if (_target.Id == 0) return;
        var whole = new PixelRect(0, 0, _target.Texture.Width, _target.Texture.Height);
        _damage.Clear();
        _damage.Add(whole);
        (_previous, _current) = (_current, _previous);
        Draw(_damage);
        (_previous, _current) = (_current, _previous);
        Present(whole.width, whole.height);
    }

    private bool EnsureTarget(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return false;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    /// <summary>Fills this frame's records: what each item looks like and the pixels it covers.</summary>
    private void Record(PixelRect whole)
    {
        if (_current.Length < _items.Count) _current = new DrawRecord[Math.Max(_items.Count, _current.Length * 2)];
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var clip = item.isClipped ? ToPixels(item.clipRect) : whole;
            var bounds = PixelRect.Intersect(PixelRect.Intersect(Bounds(item), clip), whole);
            int textureVersion = item.texture?.version ?? 0;
            _current[i] = new DrawRecord(item.graphic, bounds, item.localToWorld, item.tint, item.texture, textureVersion, item.mesh.version, item.isClipped, clip);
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
            var p = _view.Project(Vector3.Transform(v.position, m));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        const float Huge = 1 << 24;
        if (!float.IsFinite(x0 + y0 + x1 + y1)) return new PixelRect(-(int)Huge, -(int)Huge, 2 * (int)Huge, 2 * (int)Huge);
        return PixelRect.MinMax(
            (int)MathF.Floor(Math.Clamp(x0 * _pixelScale.X, -Huge, Huge)) - 1, (int)MathF.Floor(Math.Clamp(y0 * _pixelScale.Y, -Huge, Huge)) - 1,
            (int)MathF.Ceiling(Math.Clamp(x1 * _pixelScale.X, -Huge, Huge)) + 1, (int)MathF.Ceiling(Math.Clamp(y1 * _pixelScale.Y, -Huge, Huge)) + 1);
    }

    /// <summary>A clip rect (screen pixels, before the camera) in framebuffer pixels.</summary>
    private PixelRect ToPixels(Rect r)
    {
        var cam = _view.cameraOffset;
        int x0 = (int)MathF.Floor((r.xMin - cam.X) * _pixelScale.X), y0 = (int)MathF.Floor((r.yMin - cam.Y) * _pixelScale.Y);
        int x1 = (int)MathF.Ceiling((r.xMax - cam.X) * _pixelScale.X), y1 = (int)MathF.Ceiling((r.yMax - cam.Y) * _pixelScale.Y);
        return PixelRect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>Clears each box of the kept picture and draws the items that reach into it, cut to the box.</summary>
    private void Draw(List<PixelRect> boxes)
    {
        int triangles = 0;
        Raylib.BeginTextureMode(_target);
        Rlgl.SetMatrixProjection(_view.ToClipMatrix());
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 255);
        foreach (var box in boxes)
        {
            Scissor(box);
            Rlgl.ClearScreenBuffers();
            var scissor = box;
            for (int i = 0; i < _items.Count; i++)
            {
                ref readonly var record = ref _current[i];
                if (!record.bounds.Overlaps(box)) continue;
                var cut = PixelRect.Intersect(record.clip, box);
                if (cut != scissor)
                {
                    Rlgl.DrawRenderBatchActive();
                    Scissor(cut);
                    scissor = cut;
                }
                triangles += DrawMesh(_items[i]);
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

    private static void Scissor(PixelRect r) => Rlgl.Scissor(r.x, r.y, Math.Max(0, r.width), Math.Max(0, r.height));

    /// <summary>Copies the kept picture to the window as it is (no blending), then the damage outlines if asked.</summary>
    private void Present(int framebufferWidth, int framebufferHeight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first: a negative source height turns them upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, framebufferWidth, -framebufferHeight), new Rectangle(0, 0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        shownPixels += (long)framebufferWidth * framebufferHeight;
        if (!isShowingDamage) return;
        float sx = (float)w / framebufferWidth, sy = (float)h / framebufferHeight;
        foreach (var r in _damage)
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
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _textures.Dispose();
    }
}
