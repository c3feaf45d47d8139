using Reelkit.Platform;
using Reelkit.Platform.Particles;
using Reelkit.Platform.Tweening;

namespace Reelkit;

public static partial class Util
{
    /// <summary>The shortest timer: every timer lasts at least this long, so its callbacks always get a frame.</summary>
    public const float MinimumTimer = 0.01f;

    /// <summary>
    /// A timer: a tween of a private value from 0 to 1 lasting max(duration, 0.01) seconds with the
    /// engine's default settings, running onStart when it starts and onComplete when it ends.
    /// </summary>
    public static Tween Tween(World world, float duration = 0f, Action? onStart = null, Action? onComplete = null)
    {
        var box = new TimerValue();
        var tween = world.tweens.To(() => box.value, v => box.value = v, 1f, Math.Max(duration, MinimumTimer));
        if (onStart is not null) tween.OnStart(onStart);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    public static Tween Tween(World world, Action? onStart, Action? onComplete = null) => Tween(world, 0f, onStart, onComplete);

    /// <summary>A new sequence holding one timer: it lasts max(duration, 0.01) seconds unless more is added.</summary>
    public static Sequence Sequence(World world, float duration = 0f, Action? onStart = null, Action? onComplete = null)
    {
        var seq = world.tweens.Sequence();
        seq.Join(Tween(world, duration, onStart, onComplete));
        return seq;
    }

    /// <summary>A burst: continuous emission on, amount particles at once, emission off again.</summary>
    public static ParticleEmitter Emit(ParticleEmitter emitter, int amount)
    {
        emitter.emissionEnabled = true;
        emitter.Emit(amount);
        emitter.emissionEnabled = false;
        return emitter;
    }

    private sealed class TimerValue
    {
        public float value;
    }
}

/// <summary>Adding timers to an existing sequence.</summary>
public static class Extension
{
    /// <summary>Appends a timer at the end of the sequence.</summary>
    public static Sequence Append(this Sequence sequence, World world, float duration, Action? onStart = null, Action? onComplete = null) =>
        sequence.Append(Util.Tween(world, duration, onStart, onComplete));

    /// <summary>Joins a timer to the sequence: it starts with the item most recently appended.</summary>
    public static Sequence Join(this Sequence sequence, World world, float duration, Action? onStart = null, Action? onComplete = null) =>
        sequence.Join(Util.Tween(world, duration, onStart, onComplete));
}
