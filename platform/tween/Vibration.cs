using System.Numerics;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// The offset of a punch or a shake from its start value over progress 0..1; exactly zero at both
/// ends, so these tweens always come back to where they began.
/// </summary>
internal sealed class Vibration
{
    private readonly bool isShake;
    private readonly Vector3 amount;
    private readonly int vibrato;
    private readonly float elasticity;
    private readonly float randomness;
    private readonly bool isFadingOut;
    private readonly Vector3[] points;

    private Vibration(bool isShake, Vector3 amount, int vibrato, float elasticity, float randomness, bool fadeOut)
    {
        this.isShake = isShake;
        this.amount = amount;
        this.vibrato = vibrato;
        this.elasticity = elasticity;
        this.randomness = randomness;
        isFadingOut = fadeOut;
        points = isShake ? new Vector3[vibrato] : Array.Empty<Vector3>();
    }

    /// <summary>
    /// A punch: <paramref name="vibrato"/> swings of equal length, sine-shaped, the first toward the
    /// punch at full size, each next one the other way and smaller by 1/vibrato of the full size;
    /// swings against the punch are scaled by <paramref name="elasticity"/> (0 = none).
    /// </summary>
    public static Vibration Punch(Vector3 punch, int vibrato, float elasticity) =>
        new(false, punch, vibrato, elasticity, 0f, false);

    /// <summary>
    /// A shake: it moves in straight lines through <paramref name="vibrato"/> random points and back
    /// to zero. Each point lies across from the previous one, turned by up to
    /// <paramref name="randomness"/> degrees; with fade-out the points shrink toward the end.
    /// </summary>
    public static Vibration Shake(Vector3 strength, int vibrato, float randomness, bool fadeOut) =>
        new(true, strength, vibrato, 0f, randomness, fadeOut);

    /// <summary>Draws the shake's points; called when the tween starts, so seeded worlds repeat.</summary>
    public void Prepare(RandomSource random)
    {
        if (!isShake) return;
        int n = vibrato;
        float first = random.Range(0f, 360f);
        float angle = first;
        for (int k = 1; k <= n; k++)
        {
            if (k > 1) angle += 180f + random.Range(-randomness, randomness);
            float size = isFadingOut ? (n + 1 - k) / (float)(n + 1) : 1f;
            float a = angle * MathUtil.Deg2Rad;
            // z follows the direction's component along the first one, so a z-only shake still alternates.
            float along = MathF.Cos((angle - first) * MathUtil.Deg2Rad);
            points[k - 1] = new Vector3(MathF.Cos(a) * amount.X, MathF.Sin(a) * amount.Y, along * amount.Z) * size;
        }
    }

    public Vector3 Offset(float t)
    {
        if (!(t > 0f) || t >= 1f) return Vector3.Zero;
        if (!isShake)
        {
            float u = t * vibrato;
            int k = (int)u;
            float h = (1f - (float)k / vibrato) * ((k & 1) == 0 ? 1f : -elasticity);
            return amount * (h * MathF.Sin(MathF.PI * (u - k)));
        }
        int n = vibrato;
        float s = t * (n + 1);
        int i = (int)s;
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        var to = i >= n ? Vector3.Zero : points[i];
        return from + (to - from) * (s - i);
    }
}
