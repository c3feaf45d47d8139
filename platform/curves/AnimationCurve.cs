/*
 * Turns a time into a value along a curve held as an array of keyframes. Evaluate brings a time
 * outside the keys back into range through Wrap, then finds the two keys around it and blends
 * their values and tangents. That search needs the keys sorted by time, so the constructors, the
 * keys setter and AddKey each sort before they store a new array.
 */
namespace Reelkit.Platform;

/// <summary>One point of an <see cref="AnimationCurve"/> with the slopes that leave and enter it.</summary>
public record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

public enum WrapMode { Clamp = 0, Loop = 1, PingPong = 2 }

/// <summary>
/// A designer's curve: cubic Hermite segments between keyframes. An infinite tangent makes a step.
/// Evaluating allocates nothing.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    [SerializeField] private Keyframe[] _keys;

    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public Keyframe[] keys
    {
        // A copy, so changing its elements leaves the curve as it is; assign the array back to
        // apply them.
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])value.Clone(); Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time)); }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    public int AddKey(Keyframe key)
    {
        var list = new List<Keyframe>(_keys) { key };
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        _keys = list.ToArray();
        // Sorting may have moved the key, so it is looked up by value; if an identical key was
        // already there, this is the first one's index.
        return Array.IndexOf(_keys, key);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0, slope), new Keyframe(t1, v1, slope, 0));
    }

    /// <summary>A curve from (t0, v0) to (t1, v1) that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, 0, 0), new Keyframe(t1, value, 0, 0));

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;

        float start = k[0].time, end = k[^1].time;
        if (time < start) time = Wrap(time, start, end, preWrapMode);
        else if (time > end) time = Wrap(time, start, end, postWrapMode);

        // These two returns also guarantee that the search below stops inside the array.
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        int hi = 1;
        while (k[hi].time < time) hi++;
        var a = k[hi - 1];
        var b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // A step holds a's value up to and including b's time and jumps just after it; the last
        // key has already returned above.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;

        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        // Tangents are slopes per unit of time while s runs from 0 to 1, hence the factor dt.
        // EaseInOut(0, 0, 1, 1) at 0.25 has h01 = 0.1875 - 0.03125, so it gives 0.15625.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Wrap(float t, float start, float end, WrapMode mode)
    {
        float span = end - start;
        if (span <= 0f || mode == WrapMode.Clamp) return Math.Clamp(t, start, end);
        float u = (t - start) % span;
        if (u < 0) u += span;
        if (mode == WrapMode.Loop) return start + u;
        int cycle = (int)MathF.Floor((t - start) / span);
        // Odd passes run backwards. With keys from 0 to 2, time 2.5 has u = 0.5 in cycle 1 and
        // maps to 1.5; time -0.5 has u = 1.5 in cycle -1 and maps to 0.5.
        return (cycle & 1) == 0 ? start + u : end - u;
    }
}
