using System.Numerics;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// The frame loop over the flat array. Every tween has a timeline slot, a tweener's holding its
/// ends and its typed setter too; a tween with no event due before a known time ("quiet") runs its
/// frame from that slot alone, and the tween objects are only touched on frames that have an event.
/// </summary>
public sealed partial class TweenEngine
{
    internal readonly TimelineStore _timelines = new();

    // Kept apart from the exception handling so the loop stays in registers. The arrays are read
    // afresh each turn: a setter may create tweens, and the arrays may grow under it.
    private void StepRange(int count, float deltaTime, float unscaledDeltaTime)
    {
        double scaled = deltaTime, unscaled = unscaledDeltaTime;
        for (int i = _cursor; i < count; i++)
        {
            _cursor = i;
            int id = _timelineOf[i];
            if (id < 0) continue;
            ref var s = ref _timelines.items[id];
            if (s.hasSceneTarget && _timelines.cold[id].sceneTarget is { isDestroyed: true })
            {
                _tweens[i]!.Die(true);
                continue;
            }
            double to = s.position + (s.isIgnoringTimeScale ? unscaled : scaled);
            // Most frames of most tweens: no event due, only values to apply. (Paused and
            // completed tweens are never quiet.)
            if (to > s.position && to < s.quietUntil)
            {
                s.position = to;
                if (s.isFlat) ApplyFlat(ref s, id);
                else _tweens[i]!.StepQuietly(to);
                continue;
            }
            var t = _tweens[i]!;
            if (t._isPaused || t._isComplete) continue;
            t.Step(s.isIgnoringTimeScale ? unscaledDeltaTime : deltaTime);
        }
        _cursor = count;
    }

    /// <summary>
    /// Applies a quiet tweener's value at its playhead: the same arithmetic as its Render, read
    /// from the flat slots. The setter runs last; the slot may be gone after it.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void ApplyFlat(ref TweenTimeline s, int id)
    {
        float t = TweenValues.Progress(s.position - s.quietLoopStart, s.inverseLength, s.loopType, s.quietLoop);
        var ease = s.ease == Ease.Unset ? _defaultEase : s.ease;
        float e;
        if (s.hasEaseParameters)
        {
            ref var c = ref _timelines.cold[id];
            e = EaseFunctions.Evaluate(ease, t, c.easeAmplitude, c.easePeriod);
        }
        else e = EaseFunctions.Evaluate(ease, t, float.NaN, float.NaN);
        int cycle = s.loopType == LoopType.Incremental ? s.quietLoop : 0;
        switch (s.kind)
        {
            case ValueKind.Float: Apply<float>(ref s, e, cycle); break;
            case ValueKind.Vector3: Apply<Vector3>(ref s, e, cycle); break;
            case ValueKind.Color: Apply<Color>(ref s, e, cycle); break;
            case ValueKind.Vector2: Apply<Vector2>(ref s, e, cycle); break;
            case ValueKind.Vector4: Apply<Vector4>(ref s, e, cycle); break;
            case ValueKind.Double: Apply<double>(ref s, e, cycle); break;
            case ValueKind.Int: Apply<int>(ref s, e, cycle); break;
            case ValueKind.Quaternion: Apply<Quaternion>(ref s, e, cycle); break;
        }
    }

    private static void Apply<T>(ref TweenTimeline s, float eased, int cycle) where T : struct
    {
        var value = TweenValues.Evaluate(TweenValues.Bits<T>(ref s.startBits), TweenValues.Bits<T>(ref s.endBits), eased, cycle);
        ValueAccess<T>.Set(s.target, s.setter!, value);
    }
}
