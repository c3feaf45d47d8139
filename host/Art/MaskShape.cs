using System.Numerics;

namespace Reelkit.Desktop.Art;

/// <summary>A shape from a distance field (a glyph, for instance) placed over a box in canvas units.</summary>
public sealed class MaskShape : Shape
{
    private readonly float[] d;
    private readonly int w, h;
    private readonly Vector2 min, max;
    private readonly float unitsPerPixel;

    /// <summary>The field's top row lands at max.Y; the box keeps the field's aspect, fitted by width.</summary>
    public MaskShape(float[] distances, int width, int height, Vector2 min, float boxWidth)
    {
        d = distances;
        w = width;
        h = height;
        unitsPerPixel = boxWidth / width;
        this.min = min;
        max = min + new Vector2(boxWidth, height * unitsPerPixel);
    }

    public override (Vector2 min, Vector2 max) bounds => (min, max);

    public override float Distance(Vector2 p)
    {
        float fx = (p.X - min.X) / unitsPerPixel - 0.5f;
        float fy = (max.Y - p.Y) / unitsPerPixel - 0.5f;
        // Outside the field, continue with the distance to its box.
        float cx = Math.Clamp(fx, 0, w - 1), cy = Math.Clamp(fy, 0, h - 1);
        float extra = MathF.Sqrt((fx - cx) * (fx - cx) + (fy - cy) * (fy - cy));
        int x0 = (int)cx, y0 = (int)cy;
        int x1 = Math.Min(x0 + 1, w - 1), y1 = Math.Min(y0 + 1, h - 1);
        float tx = cx - x0, ty = cy - y0;
        float a = d[y0 * w + x0] + (d[y0 * w + x1] - d[y0 * w + x0]) * tx;
        float b = d[y1 * w + x0] + (d[y1 * w + x1] - d[y1 * w + x0]) * tx;
        return (a + (b - a) * ty + extra) * unitsPerPixel;
    }
}
