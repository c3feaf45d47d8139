/*
 * Describes shapes as distance functions that Painter samples at pixel centres to decide coverage.
 * The static factories build primitives, while the instance methods wrap existing shapes, so a
 * design becomes a tree whose Distance and bounds calls recurse down to the primitives. Painter
 * visits just the pixels in and around the box, so a box that is too small clips the drawing,
 * while one that is too large costs time alone.
 */
using System.Numerics;

namespace Reelkit.Desktop.Art;

/// <summary>
/// A shape as a signed distance (negative inside) in canvas units, with the box that holds it.
/// Distances make edges anti-aliased at any resolution and strokes and glows come for free.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    /// <summary>Box (min, max) outside which the distance is positive.</summary>
    public abstract (Vector2 min, Vector2 max) bounds { get; }

    public static Shape Circle(Vector2 c, float r) => new CircleShape(c, r);

    public static Shape Ellipse(Vector2 c, Vector2 radii) => new EllipseShape(c, radii);

    public static Shape RoundedRect(Vector2 min, Vector2 max, float radius) => new RoundedRectShape(min, max, radius);

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A thick line with round ends.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float halfWidth) => new CapsuleShape(a, b, halfWidth);

    /// <summary>A star of <paramref name="points"/> points between two radii, the first point straight up.</summary>
    public static Shape Star(Vector2 c, float outer, float inner, int points, float turn = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Points alternate between the radii at equal steps, counter-clockwise with y up. With
            // 5 points the step is 36 degrees: i = 0 is outer at 90 degrees, i = 1 inner at 126.
            float a = MathF.PI / 2 + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    /// <summary>The outline of a shape: a band of the given half-width centred on its edge.</summary>
    public Shape Outline(float halfWidth) => new OutlineShape(this, halfWidth);

    /// <summary>The shape grown (positive) or shrunk (negative) by an amount, with rounded corners.</summary>
    public Shape Grow(float amount) => new GrowShape(this, amount);

    /// <summary>
    /// The combinations take the min or max of two distances. The sign is right, but away from the
    /// edges the size can be less than the true distance, which shows in wide glows and outlines.
    /// </summary>
    public Shape Union(Shape other) => new CombinedShape(this, other, 0);

    public Shape Intersect(Shape other) => new CombinedShape(this, other, 1);

    public Shape Subtract(Shape other) => new CombinedShape(this, other, 2);

    private sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override (Vector2, Vector2) bounds => (c - new Vector2(r), c + new Vector2(r));
    }

    private sealed class EllipseShape(Vector2 c, Vector2 radii) : Shape
    {
        // A close approximation: exact on the axes, good enough for anti-aliasing elsewhere.
        public override float Distance(Vector2 p)
        {
            var q = (p - c) / radii;
            float k = q.Length();
            // At the centre the gradient below would divide by zero; the nearest edge lies along
            // the shorter radius.
            if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
            var grad = new Vector2(q.X / radii.X, q.Y / radii.Y) / k;
            // Dividing by the gradient's length turns the scaled excess into canvas units. With
            // radii (2, 1) and an offset of (3, 0), k is 1.5 and the gradient 0.5, giving a
            // distance of 1.
            return (k - 1f) / Math.Max(grad.Length(), 1e-6f);
        }
        public override (Vector2, Vector2) bounds => (c - radii, c + radii);
    }

    private sealed class RoundedRectShape(Vector2 min, Vector2 max, float radius) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var centre = (min + max) * 0.5f;
            var half = (max - min) * 0.5f;
            // The radius is capped at half the shorter side: 0.3 on a 1 by 0.4 box becomes 0.2,
            // giving round ends.
            float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
            var q = Vector2.Abs(p - centre) - half + new Vector2(r);
            // The first term measures from outside the corner-inset box, the second is negative
            // inside it; subtracting r moves the zero out to the rounded edge.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }
        public override (Vector2, Vector2) bounds => (min, max);
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float w) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            // Clamping to the segment makes the round ends. The floor on the divisor lets equal
            // end points give h = 0, hence a circle.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(ba.LengthSquared(), 1e-12f), 0f, 1f);
            return (pa - ba * h).Length() - w;
        }
        public override (Vector2, Vector2) bounds => (Vector2.Min(a, b) - new Vector2(w), Vector2.Max(a, b) + new Vector2(w));
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] v;
        private readonly Vector2 min, max;

        public PolygonShape(Vector2[] v)
        {
            if (v.Length < 3) throw new ArgumentException($"A polygon needs at least 3 points, got {v.Length}.", nameof(v));
            // The array is kept, not copied, and the box is computed once, so the points must not
            // change afterwards.
            this.v = v;
            min = v.Aggregate(Vector2.Min);
            max = v.Aggregate(Vector2.Max);
        }

        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                // The sign flips for each edge crossed by a horizontal ray from p, so an odd count
                // means inside, whichever way the points wind. Using >= at one end and < at the
                // other counts a shared corner once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        public override (Vector2, Vector2) bounds => (min, max);
    }

    private sealed class OutlineShape(Shape inner, float w) : Shape
    {
        /// <summary>
        /// With w = 0.02, a point 0.01 inside the inner edge gives -0.01, within the band; one 0.1
        /// inside gives 0.08, outside it.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - w;
        public override (Vector2, Vector2) bounds => (inner.bounds.min - new Vector2(w), inner.bounds.max + new Vector2(w));
    }

    private sealed class GrowShape(Shape inner, float k) : Shape
    {
        public override float Distance(Vector2 p) => inner.Distance(p) - k;
        /// <summary>
        /// Shrinking keeps the inner box, which still holds the smaller shape.
        /// </summary>
        public override (Vector2, Vector2) bounds => (inner.bounds.min - new Vector2(Math.Max(k, 0)), inner.bounds.max + new Vector2(Math.Max(k, 0)));
    }

    private sealed class CombinedShape(Shape a, Shape b, int op) : Shape
    {
        public override float Distance(Vector2 p) => op switch
        {
            0 => MathF.Min(a.Distance(p), b.Distance(p)),
            1 => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };

        public override (Vector2, Vector2) bounds => op switch
        {
            0 => (Vector2.Min(a.bounds.min, b.bounds.min), Vector2.Max(a.bounds.max, b.bounds.max)),
            1 => (Vector2.Max(a.bounds.min, b.bounds.min), Vector2.Min(a.bounds.max, b.bounds.max)),
            _ => a.bounds,
        };
    }
}
