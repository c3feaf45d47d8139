using System.Numerics;

namespace Reelkit.Platform.Particles;

public enum ParticleShapeKind { Point = 0, Circle = 1, Cone = 2 }

/// <summary>
/// Where new particles start and which way they fly, in the emitter's local space:
/// <list type="bullet">
/// <item>Point: from the pivot, in any direction;</item>
/// <item>Circle: from anywhere inside the radius, outward from the centre;</item>
/// <item>Cone: from a segment of half-width <see cref="radius"/> across <see cref="direction"/>,
/// flying up to <see cref="angle"/> degrees to either side of it (180 is all around).</item>
/// </list>
/// </summary>
public readonly record struct ParticleShape(ParticleShapeKind kind, float radius, float angle, Vector2 direction)
{
    public static ParticleShape Point => new(ParticleShapeKind.Point, 0f, 180f, Vector2.UnitY);

    public static ParticleShape Circle(float radius) => new(ParticleShapeKind.Circle, radius, 180f, Vector2.UnitY);

    public static ParticleShape Cone(float angleDegrees, Vector2 direction, float radius = 0f) =>
        new(ParticleShapeKind.Cone, radius, angleDegrees, direction);

    internal ParticleShape Checked(object owner)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind), $"{owner}: unknown particle shape {(int)kind}.");
        if (!(radius >= 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), $"{owner}: shape radius {radius} must be finite and not negative.");
        if (!(angle >= 0f && angle <= 180f)) throw new ArgumentOutOfRangeException(nameof(angle), $"{owner}: cone angle {angle} must lie in 0..180 degrees.");
        if (kind == ParticleShapeKind.Cone && !(direction.LengthSquared() > 0f && float.IsFinite(direction.X) && float.IsFinite(direction.Y)))
            throw new ArgumentOutOfRangeException(nameof(direction), $"{owner}: cone direction {direction} must be a finite, non-zero vector.");
        return this;
    }

    /// <summary>A start point and a unit direction for one particle.</summary>
    internal void Sample(RandomSource random, out Vector2 position, out Vector2 heading)
    {
        switch (kind)
        {
            case ParticleShapeKind.Circle:
                position = random.insideUnitCircle * radius;
                float len = position.Length();
                heading = len > 1e-6f ? position / len : AnyHeading(random);
                break;
            case ParticleShapeKind.Cone:
                var axis = Vector2.Normalize(direction);
                float a = MathF.Atan2(axis.Y, axis.X) + random.Range(-angle, angle) * MathUtil.Deg2Rad;
                heading = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = radius > 0f ? new Vector2(-axis.Y, axis.X) * random.Range(-radius, radius) : Vector2.Zero;
                break;
            default:
                position = Vector2.Zero;
                heading = AnyHeading(random);
                break;
        }
    }

    private static Vector2 AnyHeading(RandomSource random)
    {
        float a = random.Range(0f, MathF.PI * 2f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }
}
