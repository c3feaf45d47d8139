using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// Arithmetic of the value types a tweener can drive. Dispatch is on typeof(T), which the JIT folds
/// away for each value type, so the hot path has no virtual call and no boxing.
/// </summary>
internal static class TweenValues
{
    public static bool IsSupported<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(int) ||
        typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Vector4) ||
        typeof(T) == typeof(Quaternion) || typeof(T) == typeof(Color);

    /// <summary>Progress 0..1 through loop <paramref name="loop"/> at <paramref name="local"/> seconds into it; odd yoyo loops run back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Progress(double local, double inverseLength, LoopType loopType, int loop)
    {
        float t = inverseLength > 0 ? (float)(local * inverseLength) : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        return t;
    }

    public static ValueKind KindOf<T>() where T : struct
    {
        if (typeof(T) == typeof(float)) return ValueKind.Float;
        if (typeof(T) == typeof(double)) return ValueKind.Double;
        if (typeof(T) == typeof(int)) return ValueKind.Int;
        if (typeof(T) == typeof(Vector2)) return ValueKind.Vector2;
        if (typeof(T) == typeof(Vector3)) return ValueKind.Vector3;
        if (typeof(T) == typeof(Vector4)) return ValueKind.Vector4;
        if (typeof(T) == typeof(Quaternion)) return ValueKind.Quaternion;
        if (typeof(T) == typeof(Color)) return ValueKind.Color;
        throw Unsupported<T>();
    }

    /// <summary>A value of type T kept in a timeline's raw 16-byte storage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T Bits<T>(ref Vector4 storage) where T : struct => ref Unsafe.As<Vector4, T>(ref storage);

    /// <summary>
    /// The value at eased progress <paramref name="e"/> of loop <paramref name="cycle"/>, where each
    /// earlier loop added the whole change (cycle is 0 except for incremental loops). Exact at both
    /// ends of the first loop: e = 0 gives a, e = 1 gives b.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T Evaluate<T>(in T a, in T b, float e, int cycle) where T : struct
    {
        if (cycle == 0 && e == 1f) return b;
        if (typeof(T) == typeof(float))
        {
            float x = As<T, float>(a), y = As<T, float>(b);
            float r = cycle == 0 ? x + (y - x) * e : x + (y - x) * (cycle + e);
            return As<float, T>(r);
        }
        if (typeof(T) == typeof(double))
        {
            double x = As<T, double>(a), y = As<T, double>(b);
            return As<double, T>(x + (y - x) * (cycle + (double)e));
        }
        if (typeof(T) == typeof(int))
        {
            int x = As<T, int>(a), y = As<T, int>(b);
            double r = x + ((double)y - x) * (cycle + (double)e);
            return As<int, T>((int)Math.Round(r, MidpointRounding.AwayFromZero));
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 x = As<T, Vector2>(a), y = As<T, Vector2>(b);
            return As<Vector2, T>(x + (y - x) * (cycle + e));
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 x = As<T, Vector3>(a), y = As<T, Vector3>(b);
            return As<Vector3, T>(x + (y - x) * (cycle + e));
        }
        if (typeof(T) == typeof(Vector4))
        {
            Vector4 x = As<T, Vector4>(a), y = As<T, Vector4>(b);
            return As<Vector4, T>(x + (y - x) * (cycle + e));
        }
        if (typeof(T) == typeof(Color))
        {
            // A colour is four floats in r, g, b, a order: one vector operation.
            Vector4 x = As<T, Vector4>(a), y = As<T, Vector4>(b);
            return As<Vector4, T>(x + (y - x) * (cycle + e));
        }
        if (typeof(T) == typeof(Quaternion))
        {
            Quaternion x = As<T, Quaternion>(a), y = As<T, Quaternion>(b);
            return As<Quaternion, T>(Rotate(x, y, cycle + e));
        }
        throw Unsupported<T>();
    }

    /// <summary>a + b; for rotations, b applied after a.</summary>
    public static T Add<T>(in T a, in T b) where T : struct
    {
        if (typeof(T) == typeof(float)) return As<float, T>(As<T, float>(a) + As<T, float>(b));
        if (typeof(T) == typeof(double)) return As<double, T>(As<T, double>(a) + As<T, double>(b));
        if (typeof(T) == typeof(int)) return As<int, T>(As<T, int>(a) + As<T, int>(b));
        if (typeof(T) == typeof(Vector2)) return As<Vector2, T>(As<T, Vector2>(a) + As<T, Vector2>(b));
        if (typeof(T) == typeof(Vector3)) return As<Vector3, T>(As<T, Vector3>(a) + As<T, Vector3>(b));
        if (typeof(T) == typeof(Vector4)) return As<Vector4, T>(As<T, Vector4>(a) + As<T, Vector4>(b));
        if (typeof(T) == typeof(Color)) return As<Color, T>(As<T, Color>(a) + As<T, Color>(b));
        if (typeof(T) == typeof(Quaternion)) return As<Quaternion, T>(Quaternion.Normalize(As<T, Quaternion>(a) * As<T, Quaternion>(b)));
        throw Unsupported<T>();
    }

    /// <summary>
    /// From a toward b along the shortest arc by the fraction u; u beyond 1 keeps turning the same
    /// way (incremental loops), so this is a slerp that may extrapolate.
    /// </summary>
    public static Quaternion Rotate(Quaternion a, Quaternion b, float u)
    {
        if (u == 0f) return a;
        var delta = Quaternion.Conjugate(a) * b;
        if (delta.W < 0f) delta = -delta; // the short way round
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return a;
        float half = MathF.Atan2(sinHalf, delta.W) * u;
        float k = MathF.Sin(half) / sinHalf;
        var step = new Quaternion(delta.X * k, delta.Y * k, delta.Z * k, MathF.Cos(half));
        return Quaternion.Normalize(a * step);
    }

    private static NotSupportedException Unsupported<T>() =>
        new($"Tweens cannot drive values of type {typeof(T).Name}; use float, double, int, Vector2, Vector3, Vector4, Quaternion or Color.");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TTo As<TFrom, TTo>(in TFrom value) where TFrom : struct where TTo : struct =>
        Unsafe.As<TFrom, TTo>(ref Unsafe.AsRef(in value));
}
