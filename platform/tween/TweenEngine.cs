using System.Numerics;

namespace Reelkit.Platform.Tweening;

/// <summary>
/// Runs every tween and sequence of one world, once per frame after the routines, in creation order.
/// A tween created before the tween phase advances in that same phase; one created during it (in a
/// tween callback) waits for the next frame. A frame allocates nothing.
/// </summary>
public sealed partial class TweenEngine
{
    private readonly World _world;
    private Tween?[] tweens = new Tween?[64];
    /// <summary>The timeline slot of each entry of <see cref="tweens"/>, -1 where it is empty: the frame loop reads this, not the objects.</summary>
    private int[] timelineOf = new int[64];
    private int count;
    private int holes;
    private bool isUpdating;
    private int cursor;
    /// <summary>Bumped whenever the order array or the slot array is reallocated; a frame keeps them in locals until then.</summary>
    private int layoutVersion;
    private Ease _defaultEase = Ease.OutQuad;

    internal TweenEngine(World world) => _world = world;

    public World world => _world;

    /// <summary>The ease of tweeners left at <see cref="Ease.Unset"/>; OutQuad unless changed.</summary>
    public Ease defaultEase
    {
        get => _defaultEase;
        set
        {
            if (value == Ease.Unset || !Enum.IsDefined(value))
                throw new ArgumentOutOfRangeException(nameof(value), $"{nameof(defaultEase)} must be a real ease, not {value}.");
            _defaultEase = value;
        }
    }

    /// <summary>Alive tweens the engine drives itself (a sequence counts once, with its items).</summary>
    public int activeCount { get; private set; }

    // ---- factories ----------------------------------------------------------------------------

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) => Create(getter, setter, endValue, duration);

    /// <summary>Tweens an integer; each frame's value is rounded (halves away from zero).</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => Create(getter, setter, endValue, duration);

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => Create(getter, setter, endValue, duration);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Create(getter, setter, endValue, duration);

    /// <summary>An empty sequence, playing; fill it before its first frame.</summary>
    public Sequence Sequence()
    {
        var s = new Sequence(this);
        Add(s);
        return s;
    }

    /// <summary>
    /// Knocks a value by <paramref name="punch"/> and lets it spring back: <paramref name="vibrato"/>
    /// swings (at least 1), the backward ones scaled by <paramref name="elasticity"/> (0..1; larger
    /// values act as 1, since designers write springier numbers). It ends exactly on the value it
    /// started from. Linear progress unless another ease is set.
    /// </summary>
    public Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), $"{nameof(Punch)}: a vibrato of {vibrato} is not possible; give 1 or more swings.");
        if (!(elasticity >= 0f)) throw new ArgumentOutOfRangeException(nameof(elasticity), $"{nameof(Punch)}: elasticity {elasticity} is negative.");
        return Create(getter, setter, Vector3.Zero, duration, Vibration.Punch(punch, vibrato, Math.Min(elasticity, 1f)), nameof(Punch));
    }

    /// <summary>
    /// Shakes a value through <paramref name="vibrato"/> random offsets up to <paramref name="strength"/>
    /// per axis, each turned up to <paramref name="randomness"/> degrees (0..180) from the opposite of the
    /// last, shrinking toward the end with <paramref name="fadeOut"/>. Random numbers come from the
    /// world's random source when the tween starts. It ends exactly on the value it started from.
    /// </summary>
    public Tweener<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), $"{nameof(Shake)}: a vibrato of {vibrato} is not possible; give 1 or more points.");
        if (!(randomness >= 0f && randomness <= 180f)) throw new ArgumentOutOfRangeException(nameof(randomness), $"{nameof(Shake)}: randomness {randomness} is outside 0..180 degrees.");
        return Create(getter, setter, Vector3.Zero, duration, Vibration.Shake(strength, vibrato, randomness, fadeOut), nameof(Shake));
    }

    /// <summary>
    /// Tweens a value of <paramref name="target"/> through a getter and a setter that take it as a
    /// parameter. Written as static lambdas they are made once for every tween, with no closure per
    /// tween, and the frame reaches the target directly. The target is the tween's target: kill and
    /// complete by target find it, and a destroyed scene object kills it.
    /// </summary>
    public Tweener<T> To<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T endValue, float duration)
        where TTarget : class where T : struct
    {
        if (target is null) throw new ArgumentNullException(nameof(target), $"{nameof(To)} needs a target.");
        CheckAccess(getter, setter, duration, nameof(To));
        if (!TweenValues.IsSupported<T>())
            throw new NotSupportedException($"{nameof(To)}: tweens cannot drive values of type {typeof(T).Name}; use float, double, int, Vector2, Vector3, Vector4, Quaternion or Color.");
        var t = new Tweener<T>(this, ValueAccess<T>.On(target, getter, setter), endValue, duration);
        Add(t);
        return t.SetTarget(target);
    }

    private Tweener<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Vibration? vibration = null, string what = nameof(To)) where T : struct
    {
        CheckAccess(getter, setter, duration, what);
        var t = new Tweener<T>(this, new ValueAccess<T>(getter, setter), endValue, duration, vibration);
        Add(t);
        return t;
    }

    private static void CheckAccess(Delegate getter, Delegate setter, float duration, string what)
    {
        if (getter is null) throw new ArgumentNullException(nameof(getter), $"{what} needs a getter.");
        if (setter is null) throw new ArgumentNullException(nameof(setter), $"{what} needs a setter.");
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), $"{what}: a duration of {duration} seconds is not possible; give 0 or more.");
    }

    // ---- by target ----------------------------------------------------------------------------

    /// <summary>Kills every tween whose target (or id) is <paramref name="target"/>, nested ones included; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, count = this.count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive) continue;
            if (Matches(t, target)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillMatching(target, complete);
        }
        return n;
    }

    /// <summary>Completes every tween whose target (or id) is <paramref name="target"/>; nested ones then leave their sequence. Returns how many.</summary>
    public int Complete(object target, bool withCallbacks = true)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, count = this.count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive) continue;
            if (Matches(t, target)) { if (!t._isComplete) { t.Complete(withCallbacks); n++; } }
            else if (t is Sequence s) n += s.CompleteMatching(target, withCallbacks);
        }
        return n;
    }

    /// <summary>Pauses the tweens the engine drives whose target (or id) matches; returns how many were playing.</summary>
    public int Pause(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, count = this.count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive || t._isPaused || !Matches(t, target)) continue;
            t.Pause();
            n++;
        }
        return n;
    }

    /// <summary>Resumes the paused tweens the engine drives whose target (or id) matches; returns how many.</summary>
    public int Play(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0, count = this.count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive || !t._isPaused || !Matches(t, target)) continue;
            t.Play();
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween; returns how many the engine drove.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0, count = this.count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every tween; returns how many.</summary>
    public int CompleteAll(bool withCallbacks = true)
    {
        int n = 0, count = this.count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive || t._isComplete) continue;
            t.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>True while an alive, unfinished tween (nested ones included) has this target or id; paused ones count.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t is null || !t._isAlive || t._isComplete) continue;
            if (Matches(t, target)) return true;
            if (t is Sequence s && s.HasMatching(target)) return true;
        }
        return false;
    }

    /// <summary>A cleared timeline slot for a new tween.</summary>
    internal int RentTimeline()
    {
        var before = timelines.items;
        int id = timelines.Rent();
        if (!ReferenceEquals(before, timelines.items)) layoutVersion++;
        return id;
    }

    internal static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id is { } id && id.Equals(targetOrId));

    // ---- the frame ----------------------------------------------------------------------------

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (isUpdating) throw new InvalidOperationException("The tween engine is already updating.");
        isUpdating = true;
        int count = this.count; // tweens made during this phase wait for the next frame
        cursor = 0;
        try
        {
            while (cursor < count)
            {
                try
                {
                    StepRange(count, deltaTime, unscaledDeltaTime);
                }
                catch (Exception e) when (!_world.throwExceptions)
                {
                    // A getter or setter failed: the tween goes, the frame goes on.
                    var t = tweens[cursor];
                    _world.ReportException(t ?? (object)this, "update", e);
                    t?.Die(false);
                    cursor++;
                }
            }
        }
        finally
        {
            isUpdating = false;
            if (holes > 0) Compact();
        }
    }

    internal void ReportException(Tween source, string where, Exception e) => _world.ReportException(source, where, e);

    private void Add(Tween t)
    {
        // Compaction waits for the end of a frame, so loops over the list never see it move.
        if (count == tweens.Length)
        {
            Array.Resize(ref tweens, tweens.Length * 2);
            Array.Resize(ref timelineOf, tweens.Length);
            layoutVersion++;
        }
        t.slot = count;
        timelineOf[count] = t.timelineId;
        tweens[count++] = t;
        activeCount++;
    }

    /// <summary>The tween stops being driven by the engine: killed, or placed in a sequence.</summary>
    internal void Detach(Tween t)
    {
        int slot = t.slot;
        if (slot < 0) return;
        tweens[slot] = null;
        timelineOf[slot] = -1;
        t.slot = -1;
        holes++;
        activeCount--;
    }

    // Keeps creation order: overlapping tweens on one value resolve the same way every frame.
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var t = tweens[r];
            if (t is null) continue;
            t.slot = w;
            timelineOf[w] = timelineOf[r];
            tweens[w++] = t;
        }
        Array.Clear(tweens, w, count - w);
        count = w;
        holes = 0;
    }
}
