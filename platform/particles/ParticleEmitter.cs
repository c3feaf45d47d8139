using System.Numerics;

namespace Reelkit.Platform.Particles;

/// <summary>
/// A particle system simulated in its own Update on the world's scaled frame time. Particles sit
/// in a pool of <see cref="maxParticles"/> structs allocated once, so a running emitter allocates
/// nothing per frame. While playing it emits <see cref="rateOverTime"/> particles a second for
/// <see cref="duration"/> seconds, again and again when looping. Gravity is in px/s² along the
/// axes of the simulation space. Random values come from the world's effects source, so particles never move an outcome.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const int MaxPoolSize = 1_000_000;

    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private float _duration = 5f;
    [SerializeField] private bool _loop = true;
    [SerializeField] private bool _emissionEnabled = true;
    [SerializeField] private float _rateOverTime = 10f;
    [SerializeField] private int _maxParticles = 1000;
    [SerializeField] private FloatRange _startLifetime = 5f;
    [SerializeField] private FloatRange _startSpeed = 100f;
    [SerializeField] private FloatRange _startSize = 16f;
    [SerializeField] private Color _startColor = Color.white;
    [SerializeField] private Vector2 _gravity;
    [SerializeField] private ParticleShape _shape = ParticleShape.Cone(25f, Vector2.UnitY);
    [SerializeField] private AnimationCurve? _sizeOverLifetime;
    [SerializeField] private Gradient? _colorOverLifetime;
    [SerializeField] private ParticleSimulationSpace _simulationSpace;

    private Particle[]? pool;
    private int count;
    private double _time;
    private double emitDebt;

    // ---- settings ------------------------------------------------------------------------------

    /// <summary>Starts playing whenever the emitter becomes active and enabled.</summary>
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    /// <summary>Seconds of one emission cycle; above 0.</summary>
    public float duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(duration), $"{this}: duration {value} must be a finite number of seconds above 0.");
            _duration = value;
            if (_time > value) _time = _loop ? _time % value : value;
        }
    }

    public bool loop { get => _loop; set => _loop = value; }

    /// <summary>Continuous emission on or off; particles already out live on.</summary>
    public bool emissionEnabled { get => _emissionEnabled; set => _emissionEnabled = value; }

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime
    {
        get => _rateOverTime;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(rateOverTime), $"{this}: rate {value} per second must be finite and not negative.");
            _rateOverTime = value;
        }
    }

    /// <summary>The pool size: the most particles alive at once. Further particles are dropped.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0 || value > MaxPoolSize) throw new ArgumentOutOfRangeException(nameof(maxParticles), $"{this}: maxParticles {value} is outside 0..{MaxPoolSize}.");
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (this.pool is null) return;
            var pool = new Particle[value];
            count = Math.Min(count, value);
            Array.Copy(this.pool, pool, count);
            this.pool = pool;
        }
    }

    /// <summary>Seconds each new particle lives; above 0.</summary>
    public FloatRange startLifetime { get => _startLifetime; set => _startLifetime = value.Checked(this, nameof(startLifetime), 0f, isLowestExcluded: true); }

    /// <summary>Pixels per second along the shape's direction.</summary>
    public FloatRange startSpeed { get => _startSpeed; set => _startSpeed = value.Checked(this, nameof(startSpeed)); }

    /// <summary>Pixels.</summary>
    public FloatRange startSize { get => _startSize; set => _startSize = value.Checked(this, nameof(startSize), 0f); }

    public Color startColor { get => _startColor; set => _startColor = value; }

    /// <summary>Acceleration in px/s² along the simulation space's axes (y up).</summary>
    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(gravity), $"{this}: gravity {value} must be finite.");
            _gravity = value;
        }
    }

    public ParticleShape shape { get => _shape; set => _shape = value.Checked(this); }

    /// <summary>Multiplies the start size over the particle's life (time 0 to 1); null keeps it.</summary>
    public AnimationCurve? sizeOverLifetime { get => _sizeOverLifetime; set => _sizeOverLifetime = value; }

    /// <summary>Multiplies the start colour over the particle's life (time 0 to 1); null keeps it.</summary>
    public Gradient? colorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime = value; }

    public ParticleSimulationSpace simulationSpace
    {
        get => _simulationSpace;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(simulationSpace), $"{this}: unknown simulation space {(int)value}.");
            _simulationSpace = value;
        }
    }

    // ---- state ---------------------------------------------------------------------------------

    /// <summary>Between Play and Stop; a non-looping emitter also stops once its cycle is over and its last particle died.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Playing, emission on, and (unless looping) still within the cycle.</summary>
    public bool isEmitting => isPlaying && _emissionEnabled && (_loop || _time < _duration);

    /// <summary>Seconds into the current cycle.</summary>
    public float time => (float)_time;

    public int particleCount => count;

    /// <summary>The live particles, for the renderer. Valid until the emitter next changes.</summary>
    public ReadOnlySpan<Particle> particles => pool is null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    // ---- control -------------------------------------------------------------------------------

    /// <summary>Starts a new cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        _time = 0;
        emitDebt = 0;
    }

    /// <summary>Stops emitting; the particles out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once, playing or not. What does not fit in the pool is dropped.</summary>
    public void Emit(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), $"{this}: cannot emit {count} particles.");
        Spawn(count);
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake) Play();
    }

    protected internal override void Update()
    {
        float dt = world.time.deltaTime;
        if (dt <= 0f) return;
        if (count > 0) Simulate(dt);
        if (isPlaying) Advance(dt);
    }

    // ---- simulation ----------------------------------------------------------------------------

    private void Advance(float dt)
    {
        double span = _loop ? dt : Math.Clamp(_duration - _time, 0, dt);
        _time += dt;
        if (_loop) _time %= _duration;
        // Frame lengths are floats: a cycle that ends within rounding of its duration has ended.
        else if (_time > _duration - 1e-6) _time = _duration;

        if (_emissionEnabled && _rateOverTime > 0f && span > 0)
        {
            emitDebt += _rateOverTime * span;
            // The tolerance stops float frame lengths from losing one particle per second to rounding.
            int n = (int)Math.Floor(emitDebt + 1e-6);
            emitDebt = Math.Max(0, emitDebt - n);
            if (n > 0) Spawn(n);
        }

        if (!_loop && _time >= _duration && count == 0) isPlaying = false;
    }

    private void Simulate(float dt)
    {
        var pool = this.pool!;
        var step = _gravity * dt;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = pool[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity += step;
            p.position += p.velocity * dt;
            ApplyLifetime(ref p);
            pool[kept++] = p; // compacting keeps the draw order stable
        }
        count = kept;
    }

    private void Spawn(int n)
    {
        var pool = this.pool ??= new Particle[_maxParticles];
        n = Math.Min(n, pool.Length - count);
        if (n <= 0) return;
        var random = world.effectsRandom;
        bool inWorld = _simulationSpace == ParticleSimulationSpace.World;
        var toWorld = inWorld ? node.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < n; i++)
        {
            _shape.Sample(random, out var position, out var heading);
            if (inWorld)
            {
                var wp = Vector3.Transform(new Vector3(position, 0f), toWorld);
                position = new Vector2(wp.X, wp.Y);
                var wh = Vector3.TransformNormal(new Vector3(heading, 0f), toWorld);
                var flat = new Vector2(wh.X, wh.Y);
                if (flat.LengthSquared() > 1e-12f) heading = Vector2.Normalize(flat);
            }
            var p = new Particle
            {
                position = position,
                velocity = heading * _startSpeed.Pick(random),
                startSize = _startSize.Pick(random),
                startColor = _startColor,
                lifetime = _startLifetime.Pick(random),
            };
            ApplyLifetime(ref p);
            pool[count++] = p;
        }
    }

    private void ApplyLifetime(ref Particle p)
    {
        float t = p.normalizedAge;
        p.size = _sizeOverLifetime is null ? p.startSize : p.startSize * _sizeOverLifetime.Evaluate(t);
        p.color = _colorOverLifetime is null ? p.startColor : p.startColor * _colorOverLifetime.Evaluate(t);
    }
}
