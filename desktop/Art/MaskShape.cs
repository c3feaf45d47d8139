using System.Numerics;

namespace Varnia.Desktop.Art;

/// <summary>A shape from a distance field (a glyph, for instance) placed over a box in canvas units.</summary>
public sealed class MaskShape : Shape
{
    private readonly float[] _d;
    private readonly int _w, _h;
    private readonly Vector2 _min, _max;
    private readonly float _unitsPerPixel;

    /// <summary>The field's top row lands at max.Y; the box keeps the field's aspect, fitted by width.</summary>
    public MaskShape(float[] distances, int width, int height, Vector2 min, float boxWidth)
    {
        _d = distances;
        _w = width;
        _h = height;
        _unitsPerPixel = boxWidth / width;
        _min = min;
        _max = min + new Vector2(boxWidth, height * _unitsPerPixel);
    }

    public override (Vector2 min, Vector2 max) bounds => (_min, _max);

    public override float Distance(Vector2 p)
    {
        float fx = (p.X - _min.X) / _unitsPerPixel - 0.5f;
        float fy = (_max.Y - p.Y) / _unitsPerPixel - 0.5f;
        // Outside the field, continue with the distance to its box.
        float cx = Math.Clamp(fx, 0, _w - 1), cy = Math.Clamp(fy, 0, _h - 1);
        float extra = MathF.Sqrt((fx - cx) * (fx - cx) + (fy - cy) * (fy - cy));
        int x0 = (int)cx, y0 = (int)cy;
        int x1 = Math.Min(x0 + 1, _w - 1), y1 = Math.Min(y0 + 1, _h - 1);
        float tx = cx - x0, ty = cy - y0;
        float a = _d[y0 * _w + x0] + (_d[y0 * _w + x1] - _d[y0 * _w + x0]) * tx;
        float b = _d[y1 * _w + x0] + (_d[y1 * _w + x1] - _d[y1 * _w + x0]) * tx;
        return (a + (b - a) * ty + extra) * _unitsPerPixel;
    }
}
