using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// Drives one value through a getter and a setter, from the value it finds when its delay ends
/// (or, after <see cref="From"/>, from the given value back to the current one) to an end value.
/// </summary>
public sealed class Tweener<T> : Tween<Tweener<T>> where T : struct
{
    private readonly ValueAccess<T> access;
    private readonly T givenEnd;
    private readonly Vibration? vibration;
    private bool _isRelative;
    private bool _isFrom;

    internal Tweener(TweenEngine engine, in ValueAccess<T> access, T endValue, float duration, Vibration? vibration = null)
        : base(engine)
    {
        this.access = access;
        givenEnd = endValue;
        this.vibration = vibration;
        ref var s = ref timeline;
        if (vibration is not null) s.SetEase(Ease.Linear); // the vibration shapes itself; time runs straight
        s.SetLength(duration);
        s.kind = TweenValues.KindOf<T>();
        s.target = access.target;
        s.setter = access.setter;
        _endValue = endValue;
        RefreshPaths();
    }

    private protected override bool canRunFlat => vibration is null && _onUpdate is null && easeCurve is null;

    // The ends live in the slot, where quiet frames read them (a dead tween's handle keeps its last copy).
    private ref T _startValue => ref TweenValues.Bits<T>(ref timeline.startBits);
    private ref T _endValue => ref TweenValues.Bits<T>(ref timeline.endBits);

    /// <summary>The value the tween starts from; read when the delay ends, or set by From.</summary>
    public T startValue => _startValue;

    /// <summary>The value the tween ends on (after the start, relative ends are resolved).</summary>
    public T endValue => _endValue;

    public bool isRelative => _isRelative;

    public bool isFrom => _isFrom;

    /// <summary>
    /// Swaps the ends: the value jumps now to the given end value (relative: current plus it) and the
    /// tween goes back to the current value. The value is read and set at once, not after the delay.
    /// </summary>
    public override Tweener<T> From()
    {
        CheckValuesOpen(nameof(From));
        if (_isFrom) throw new InvalidOperationException($"{nameof(From)} on {this}: it already starts from its end value.");
        _isFrom = true;
        _endValue = access.Get();
        _isStartCaptured = true;
        RefreshPaths();
        ApplyFromStart();
        return this;
    }

    /// <summary>The end value given is a change added to the start value.</summary>
    public override Tweener<T> SetRelative(bool isRelative = true)
    {
        CheckValuesOpen(nameof(SetRelative));
        _isRelative = isRelative;
        if (_isFrom) ApplyFromStart();
        return this;
    }

    private void ApplyFromStart()
    {
        _startValue = _isRelative ? TweenValues.Add(_endValue, givenEnd) : givenEnd;
        if (_sceneTarget is { isDestroyed: true }) return;
        access.Set(_startValue);
    }

    private void CheckValuesOpen(string what)
    {
        if (vibration is not null)
            throw new InvalidOperationException($"{what} on {this}: punch and shake tweens always start and end where their target is.");
        if (_hasBegun)
            throw new InvalidOperationException($"{what} on {this}: it has already started playing; call it before its first frame.");
    }

    private protected override void CaptureStart()
    {
        var current = access.Get();
        _startValue = current;
        _endValue = vibration is not null ? current : _isRelative ? TweenValues.Add(current, givenEnd) : givenEnd;
        vibration?.Prepare(engine.world.effectsRandom);
    }

    private protected override bool Render(int loop, double local, MoveMode mode, Tween root, int treeVersion)
    {
        float e = EvaluateEase(TweenValues.Progress(local, timeline.inverseLength, _loopType, loop));
        if (_sceneTarget is { isDestroyed: true })
        {
            Die(true);
            return false;
        }
        if (vibration is null) TweenEngine.ApplyEased(ref timeline, e, _loopType == LoopType.Incremental ? loop : 0);
        else access.Set(Offset(_startValue, vibration.Offset(e)));
        return mode == MoveMode.Jump || _onUpdate is null || Invoke(_onUpdate, "onUpdate", root, treeVersion);
    }

    private static T Offset(T start, Vector3 offset)
    {
        var v = Unsafe.As<T, Vector3>(ref start) + offset;
        return Unsafe.As<Vector3, T>(ref v);
    }
}
