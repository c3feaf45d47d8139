using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Desktop.Art;

/// <summary>
/// Draws shapes into a picture of w x h pixels. Coordinates are canvas units: 0 to 1 across the
/// width, y up, so one design renders at any resolution. Pixels are premultiplied floats while
/// painting and become a straight-alpha <see cref="Texture2D"/> at the end.
/// </summary>
public sealed class Painter
{
    private readonly Vector4[] px;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A painter needs a positive size, got {width} x {height}.");
        this.width = width;
        this.height = height;
        px = new Vector4[width * height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>Height in canvas units (the width is 1).</summary>
    public float unitHeight => (float)height / width;

    private float pixel => 1f / width;

    /// <summary>Fills a shape, anti-aliased over one pixel; <paramref name="opacity"/> scales it.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f) => Draw(shape, paint, opacity, pixel, 0f);

    /// <summary>A soft halo: full strength at the shape's edge, fading over <paramref name="radius"/> units.</summary>
    public void Glow(Shape shape, Color color, float radius, float opacity = 1f) => Draw(shape, color, opacity, radius, 0f, isGlow: true);

    /// <summary>A shadow: the shape moved by an offset and blurred over <paramref name="blur"/> units.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, float opacity) =>
        Draw(new Moved(shape, offset), new Color(0f, 0f, 0.05f, 1f), opacity, blur, 0f, isGlow: false, isSoft: true);

    private void Draw(Shape shape, Paint paint, float opacity, float feather, float unused, bool isGlow = false, bool isSoft = false)
    {
        var (bmin, bmax) = shape.bounds;
        float grow = isGlow || isSoft ? feather : pixel;
        int x0 = Math.Max(0, (int)MathF.Floor((bmin.X - grow) * width));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling((bmax.X + grow) * width));
        int y0 = Math.Max(0, (int)MathF.Floor((bmin.Y - grow) * width));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling((bmax.Y + grow) * width));
        float px = pixel;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float d = shape.Distance(p);
                float cover;
                if (isGlow)
                {
                    if (d >= feather) continue;
                    float t = Math.Clamp(d / feather, 0f, 1f);
                    cover = d < 0 ? 0f : (1 - t) * (1 - t);
                }
                else if (isSoft)
                {
                    cover = Math.Clamp(0.5f - d / (2 * feather), 0f, 1f);
                    cover = cover * cover * (3 - 2 * cover);
                }
                else
                {
                    cover = Math.Clamp(0.5f - d / feather, 0f, 1f);
                }
                if (cover <= 0f) continue;
                var c = paint.At(p);
                float a = c.a * cover * opacity;
                ref var dst = ref this.px[y * width + x];
                dst = new Vector4(c.r * a, c.g * a, c.b * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>Adds light (additive) in a shape, for gloss and sparkles.</summary>
    public void Add(Shape shape, Paint paint, float opacity = 1f)
    {
        var (bmin, bmax) = shape.bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(bmin.X * width) - 1), x1 = Math.Min(width - 1, (int)MathF.Ceiling(bmax.X * width) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(bmin.Y * width) - 1), y1 = Math.Min(height - 1, (int)MathF.Ceiling(bmax.Y * width) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float cover = Math.Clamp(0.5f - shape.Distance(p) / pixel, 0f, 1f);
                if (cover <= 0f) continue;
                ref var dst = ref px[y * width + x];
                if (dst.W <= 0f) continue; // light only lands on something
                var c = paint.At(p);
                float k = c.a * cover * opacity * dst.W;
                dst = new Vector4(Math.Min(dst.W, dst.X + c.r * k), Math.Min(dst.W, dst.Y + c.g * k), Math.Min(dst.W, dst.Z + c.b * k), dst.W);
            }
    }

    /// <summary>The picture as a texture (straight alpha, rows bottom-up), applied.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name);
        var bytes = t.GetRawPixelData();
        for (int i = 0; i < px.Length; i++)
        {
            var v = px[i];
            float a = Math.Clamp(v.W, 0f, 1f);
            float inv = a > 1e-5f ? 1f / a : 0f;
            bytes[i * 4] = ToByte(v.X * inv);
            bytes[i * 4 + 1] = ToByte(v.Y * inv);
            bytes[i * 4 + 2] = ToByte(v.Z * inv);
            bytes[i * 4 + 3] = ToByte(a);
        }
        t.Apply();
        return t;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private sealed class Moved(Shape inner, Vector2 offset) : Shape
    {
        public override float Distance(Vector2 p) => inner.Distance(p - offset);
        public override (Vector2 min, Vector2 max) bounds => (inner.bounds.min + offset, inner.bounds.max + offset);
    }
}
