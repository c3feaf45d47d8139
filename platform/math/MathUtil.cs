/*
 * Converts between quaternions and Euler angles in degrees, and holds small helpers for wrapping,
 * blending and clamping floats. The two conversions share one axis order and must change together.
 */
using System.Numerics;

namespace Reelkit.Platform;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Euler angles in degrees (0 to 360) of a rotation applied about z, then x, then y.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin would return NaN.
        float x = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            // Near a pitch of 90 or -90 degrees yaw and roll turn about the same axis, so one
            // angle carries both: (90, 30, 10) comes back as (90, 20, 0), the same rotation.
            z = 0f;
        }
        else
        {
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * Deg2Rad, e.X * Deg2Rad, e.Z * Deg2Rad);

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // Angles a hair under a full turn count as 0, so noise such as -0.00001 does not read as
        // nearly 360.
        return r >= 359.9999f ? 0f : r;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
