using System.Numerics;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// The frame loop over the flat arrays. Every tween has a timeline slot and every tweener a slot in
/// the lane of its value type; a tween with no event due before a known time ("quiet") runs its
/// frame from those slots alone, through its typed setter, and the tween objects are only touched
/// on frames that have an event.
/// </summary>
public sealed partial class TweenEngine
{
    internal readonly TimelineStore _timelines = new();
    internal readonly ValueLane<float> _floats = new();
    internal readonly ValueLane<double> _doubles = new();
    internal readonly ValueLane<int> _ints = new();
    internal readonly ValueLane<Vector2> _vector2s = new();
    internal readonly ValueLane<Vector3> _vector3s = new();
    internal readonly ValueLane<Vector4> _vector4s = new();
    internal readonly ValueLane<Quaternion> _quaternions = new();
    internal readonly ValueLane<Color> _colors = new();

    // Kept apart from the exception handling so the loop stays in registers. The arrays are read
    // afresh each turn: a setter may create tweens, and the arrays may grow under it.
    private void StepRange(int count, float deltaTime, float unscaledDeltaTime)
    {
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
            double to = s.position + (s.isIgnoringTimeScale ? unscaledDeltaTime : deltaTime);
            // Most frames of most tweens: no event due, only values to apply. (Paused and
            // completed tweens are never quiet.)
            if (to > s.position && to < s.quietUntil)
            {
                s.position = to;
                if (s.isFlat) ApplyFlat(id);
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
    internal void ApplyFlat(int id)
    {
        ref var s = ref _timelines.items[id];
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
        int lane = s.lane;
        switch (s.kind)
        {
            case ValueKind.Float: Apply(_floats, lane, e, cycle); break;
            case ValueKind.Vector3: Apply(_vector3s, lane, e, cycle); break;
            case ValueKind.Color: Apply(_colors, lane, e, cycle); break;
            case ValueKind.Vector2: Apply(_vector2s, lane, e, cycle); break;
            case ValueKind.Vector4: Apply(_vector4s, lane, e, cycle); break;
            case ValueKind.Double: Apply(_doubles, lane, e, cycle); break;
            case ValueKind.Int: Apply(_ints, lane, e, cycle); break;
            case ValueKind.Quaternion: Apply(_quaternions, lane, e, cycle); break;
        }
    }

    private static void Apply<T>(ValueLane<T> lane, int index, float eased, int cycle) where T : struct
    {
        ref var v = ref lane.items[index];
        ValueAccess<T>.Set(v.target, v.setter!, TweenValues.Evaluate(v.start, v.end, eased, cycle));
    }
}
