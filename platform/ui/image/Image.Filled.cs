/*
 * Builds the mesh of a filled image, showing just the part of the sprite that the fill amount
 * covers. AddFilled settles the empty and full cases first, then crops a single quad for
 * horizontal and vertical fills and leaves the rest to AddRadial. AddRadial walks the edge of a
 * square from the origin's angle, taking its points from OnSquare and mapping each into the rect
 * and the UV box through AddRadialVert.
 */
using System.Numerics;

namespace Reelkit.Platform.UI;

public partial class Image
{
    private void AddFilled(VertexHelper vh)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        var r = drawingRect;
        var (uvMin, uvMax) = uvBox;
        // A full fill is one plain quad whatever the method, so AddRadial only sees fractions
        // between 0 and 1.
        if (f >= 1f)
        {
            vh.AddRect(r.min, r.max, uvMin, uvMax, color);
            return;
        }
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = _fillOrigin == (int)OriginHorizontal.Right;
                // Position and UV are cut by the same fraction, so the sprite is uncovered, not
                // squeezed. With a rect from x 0 to 200 filled 0.25 from the right, the quad runs
                // from 150 to 200 and takes the last quarter of the UV width.
                float x0 = fromRight ? r.xMax - r.width * f : r.xMin;
                float x1 = fromRight ? r.xMax : r.xMin + r.width * f;
                float u0 = fromRight ? uvMax.X - (uvMax.X - uvMin.X) * f : uvMin.X;
                float u1 = fromRight ? uvMax.X : uvMin.X + (uvMax.X - uvMin.X) * f;
                vh.AddRect(new Vector2(x0, r.yMin), new Vector2(x1, r.yMax), new Vector2(u0, uvMin.Y), new Vector2(u1, uvMax.Y), color);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = _fillOrigin == (int)OriginVertical.Top;
                float y0 = fromTop ? r.yMax - r.height * f : r.yMin;
                float y1 = fromTop ? r.yMax : r.yMin + r.height * f;
                float v0 = fromTop ? uvMax.Y - (uvMax.Y - uvMin.Y) * f : uvMin.Y;
                float v1 = fromTop ? uvMax.Y : uvMin.Y + (uvMax.Y - uvMin.Y) * f;
                vh.AddRect(new Vector2(r.xMin, y0), new Vector2(r.xMax, y1), new Vector2(uvMin.X, v0), new Vector2(uvMax.X, v1), color);
                break;
            }
            default:
                AddRadial(vh, r, uvMin, uvMax, f);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre over the swept part of the rect. Angles are taken in the rect's own
    /// unit square, so a quarter fill always reaches a corner, whatever the aspect.
    /// </summary>
    private void AddRadial(VertexHelper vh, Rect r, Vector2 uvMin, Vector2 uvMax, float f)
    {
        float start = (Origin360)_fillOrigin switch
        {
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            Origin360.Left => 180f,
            _ => 270f,
        };
        float sign = _isFillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        // Corners sit at 45 + 90k degrees; the sweep passes some of them, in this order.
        Span<float> corners = stackalloc float[4];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            // The distance from the start to this corner in the fill's direction. C# remainders
            // keep their sign, hence the added 360. From Top (90) clockwise, the corner at 45
            // gives 45 and the one at 315 gives -225, then 135.
            float along = ((45f + 90f * k - start) * sign % 360f + 360f) % 360f;
            if (along > 0f && along < sweep) corners[n++] = along;
        }
        // Corners were found counter-clockwise from 45 degrees, which need not be the sweep's
        // order; unsorted, the fan would fold over itself.
        corners[..n].Sort();

        var c = color;
        int center = vh.currentVertCount;
        AddRadialVert(vh, Vector2.Zero, r, uvMin, uvMax, c);
        AddRadialVert(vh, OnSquare(start), r, uvMin, uvMax, c);
        for (int i = 0; i < n; i++) AddRadialVert(vh, OnSquare(start + sign * corners[i]), r, uvMin, uvMax, c);
        AddRadialVert(vh, OnSquare(start + sign * sweep), r, uvMin, uvMax, c);
        int last = vh.currentVertCount - 1;
        // Clockwise triangles either way, like the quads.
        for (int i = center + 1; i < last; i++)
        {
            if (_isFillClockwise) vh.AddTriangle(center, i, i + 1);
            else vh.AddTriangle(center, i + 1, i);
        }
    }

    /// <summary>The point on the unit square's edge (-1..1) in the direction of an angle.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Dividing by the larger component puts it at 1 or -1: 45 degrees gives (1, 1), 30 degrees
        // about (1, 0.58).
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static void AddRadialVert(VertexHelper vh, Vector2 square, Rect r, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        // One fraction drives both position and UV, so the picture stays put while the fill grows.
        var t = (square + Vector2.One) * 0.5f;
        var pos = new Vector2(r.x + r.width * t.X, r.y + r.height * t.Y);
        vh.AddVert(new Vector3(pos, 0f), c, uvMin + (uvMax - uvMin) * t);
    }
}
