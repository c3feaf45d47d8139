/*
 * Runs ParticleEmitter in a seeded world and checks emission counts, motion, lifetime, shapes,
 * play state and rejected settings. NewWorld and Emitter supply a predictable starting point, and
 * a test's setup callback overrides only what it studies. Particles arise either from Emit, which
 * works at once without Play, or from the rate while the emitter plays and time advances. Since
 * default particles live 100 s, particleCount usually equals the number emitted so far.
 */
using System.Numerics;
using Reelkit.Platform.Particles;

namespace Reelkit.Platform.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// A fixed default seed makes the random draws repeat from run to run, and two worlds built
    /// this way start in the same random state.
    /// </summary>
    private static World NewWorld(int seed = 7) => new(new WorldOptions { seed = seed, throwExceptions = true });

    /// <summary>An emitter that is not playing yet, shooting right at 100 px/s from a point, living long.</summary>
    private static ParticleEmitter Emitter(World world, Action<ParticleEmitter>? setup = null) =>
        world.CreateNode("fx").AddComponent<ParticleEmitter>(e =>
        {
            // The defaults are set before setup runs, so a test can replace any of them. A
            // zero-angle cone along X makes velocity exactly (100, 0), which lets positions be
            // predicted.
            e.playOnAwake = false;
            e.startLifetime = 100f;
            e.startSpeed = 100f;
            e.shape = ParticleShape.Cone(0f, Vector2.UnitX);
            setup?.Invoke(e);
        });

    /// <summary>
    /// The count must be rate times seconds, whatever the step size. At 1000 per second several
    /// particles fall due in one step and at 7.5 less than one, so fractions have to carry over:
    /// 7.5 * 2 = 15.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(60f, 1f, 60)]
    [InlineData(7.5f, 2f, 15)]
    [InlineData(1000f, 0.5f, 500)]
    public void ContinuousEmissionFollowsTheRate(float rate, float seconds, int expected)
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.rateOverTime = rate);
        e.Play();
        world.RunFor(seconds);
        Assert.Equal(expected, e.particleCount);
        Assert.True(e.isEmitting);
    }

    [Fact]
    public void ParticlesDrawFromTheEffectsSourceAndLeaveOutcomesAlone()
    {
        var quiet = NewWorld();
        var busy = NewWorld();
        // A lifetime range forces random draws for the new particles. A constant would leave less
        // for the comparison to detect.
        var e = Emitter(busy, x => x.startLifetime = new FloatRange(0.5f, 1f));
        e.Emit(200);
        // Both worlds began with the same seed, so equal next values show that 200 particles took
        // nothing from the main source. The effects source must have moved on.
        Assert.Equal(quiet.random.NextUInt(), busy.random.NextUInt());
        Assert.NotEqual(quiet.effectsRandom.NextUInt(), busy.effectsRandom.NextUInt());
    }

    [Fact]
    public void ThePoolCapsLiveParticlesAndDropsTheRest()
    {
        var world = NewWorld();
        var e = Emitter(world, x => { x.rateOverTime = 1000f; x.maxParticles = 50; });
        e.Play();
        world.RunFor(1f);
        Assert.Equal(50, e.particleCount);
        // With the pool full, Emit neither throws nor grows it, and the extra particles are
        // dropped.
        e.Emit(10);
        Assert.Equal(50, e.particleCount);

        // Lowering the cap trims the live particles at once, without waiting for a step.
        e.maxParticles = 20;
        Assert.Equal(20, e.particleCount);
        Assert.Equal(20, e.particles.Length);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.startLifetime = new FloatRange(0.5f, 1f));
        e.Emit(200);
        Assert.All(e.particles.ToArray(), p => Assert.InRange(p.lifetime, 0.5f, 1f));
        // The three runs reach 0.45 s, 0.75 s and 1.05 s: before the shortest lifetime, between
        // the two limits, and after the longest. So the pool is full, then partly emptied, then
        // empty.
        world.RunFor(0.45f);
        Assert.Equal(200, e.particleCount);
        world.RunFor(0.3f);
        Assert.InRange(e.particleCount, 1, 199);
        Assert.All(e.particles.ToArray(), p => Assert.True(p.age < p.lifetime));
        world.RunFor(0.3f);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void ParticlesMoveWithTheirSpeedAndGravity()
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.gravity = new Vector2(0f, -100f));
        e.Emit(1);
        world.RunFor(0.5f);
        var p = e.particles[0];
        Assert.Equal(50f, p.position.X, 0.01f);
        // The exact fall is 0.5 * 100 * 0.5² = 12.5. Moving in discrete steps misses that
        // slightly, hence the wide tolerance, while velocity changes linearly and can be checked
        // closely.
        Assert.Equal(-12.5f, p.position.Y, 0.6f);
        Assert.Equal(-50f, p.velocity.Y, 0.01f);
        Assert.Equal(0.5f, p.age, 0.001f);
    }

    [Fact]
    public void TheSimulationRunsOnScaledTime()
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.rateOverTime = 10f);
        e.Play();
        e.Emit(1);
        world.time.timeScale = 0f;
        world.RunFor(1f);
        // At time scale 0 only the particle from Emit exists, and it has not moved.
        Assert.Equal(1, e.particleCount);
        Assert.Equal(Vector2.Zero, e.particles[0].position);

        world.time.timeScale = 2f;
        world.RunFor(0.5f);
        // 0.5 s at scale 2 is 1 s of simulation: 100 px of travel and 10 emitted particles beside
        // the first, 11 in total.
        Assert.Equal(100f, e.particles[0].position.X, 0.01f);
        Assert.Equal(11, e.particleCount);
    }

    [Fact]
    public void ShapesPlaceAndAimNewParticles()
    {
        var world = NewWorld();
        var circle = Emitter(world, x => x.shape = ParticleShape.Circle(50f));
        circle.Emit(300);
        foreach (var p in circle.particles)
        {
            Assert.True(p.position.Length() <= 50.001f);
            // A dot product of zero or more means the velocity does not point back towards the
            // centre.
            Assert.True(Vector2.Dot(p.position, p.velocity) >= 0f, "circle particles fly outward");
            Assert.Equal(100f, p.velocity.Length(), 0.01f);
        }

        // The axis has length 2, so only its direction may matter. The radius spreads the starting
        // points along the line across the axis, which here is X, so Y stays 0.
        var cone = Emitter(world, x => x.shape = ParticleShape.Cone(30f, new Vector2(0f, 2f), radius: 10f));
        cone.Emit(300);
        float widest = 0f;
        foreach (var p in cone.particles)
        {
            // The Y part of the unit velocity is the cosine of its angle to the axis. Rounding can
            // push it just past 1, where Acos returns NaN, so it is clamped first.
            float off = MathF.Acos(Math.Clamp(Vector2.Normalize(p.velocity).Y, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(off <= 30.01f, $"{off} degrees off the cone axis");
            widest = MathF.Max(widest, off);
            Assert.Equal(0f, p.position.Y, 0.0001f);
            Assert.InRange(p.position.X, -10f, 10f);
        }
        Assert.True(widest > 25f, "the cone is filled, not a line");

        // A point emits from the origin in all directions, so among 300 particles some must fly
        // clearly left, down and right.
        var point = Emitter(world, x => x.shape = ParticleShape.Point);
        point.Emit(300);
        var all = point.particles.ToArray();
        Assert.All(all, p => Assert.Equal(Vector2.Zero, p.position));
        Assert.Contains(all, p => p.velocity.X < -50f);
        Assert.Contains(all, p => p.velocity.Y < -50f);
        Assert.Contains(all, p => p.velocity.X > 50f);
    }

    [Fact]
    public void ANonLoopingCycleEmitsOnceThenStopsWhenTheLastParticleDies()
    {
        var world = NewWorld();
        var e = Emitter(world, x => { x.loop = false; x.duration = 1f; x.rateOverTime = 10f; x.startLifetime = 0.5f; });
        e.Play();
        world.RunFor(1f);
        // After 1 s the cycle is over and emission has ended, but the emitter counts as playing
        // until its last particle dies, up to 0.5 s later. Its time rests at the duration.
        Assert.False(e.isEmitting);
        Assert.True(e.isPlaying);
        Assert.Equal(1f, e.time);
        world.RunFor(2f);
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
        Assert.Equal(10, CountEmitted(e, world));
    }

    // Emits one more cycle with a lifetime long enough to count what a cycle emits.
    private static int CountEmitted(ParticleEmitter e, World world)
    {
        // This changes the emitter's lifetime for good, so call it last. Play starts a finished
        // cycle afresh, and 3 s is well past its 1 s, so the live count is what one cycle emits.
        e.startLifetime = 100f;
        e.Play();
        world.RunFor(3f);
        return e.particleCount;
    }

    [Fact]
    public void ALoopingCycleKeepsEmitting()
    {
        var world = NewWorld();
        var e = Emitter(world, x => { x.duration = 1f; x.rateOverTime = 10f; });
        e.Play();
        world.RunFor(3.25f);
        Assert.True(e.isEmitting);
        // 3.25 s wraps to 0.25 s in the fourth cycle. 32.5 particles are due by then, of which 32
        // whole ones exist.
        Assert.Equal(0.25f, e.time, 0.02f);
        Assert.Equal(32, e.particleCount);
    }

    [Fact]
    public void StopLetsParticlesLiveUnlessCleared()
    {
        var world = NewWorld();
        var e = Emitter(world, x => { x.rateOverTime = 20f; x.startLifetime = 1f; });
        e.Play();
        world.RunFor(0.5f);
        e.Stop();
        // Unlike a cycle that runs out, Stop ends isPlaying at once even though particles remain.
        Assert.False(e.isPlaying);
        Assert.False(e.isEmitting);
        Assert.Equal(10, e.particleCount);
        // The oldest particle is about 0.5 s old at the stop and 0.75 s here, still under its 1 s
        // lifetime. Another second outlives all ten.
        world.RunFor(0.25f);
        Assert.Equal(10, e.particleCount);
        world.RunFor(1f);
        Assert.Equal(0, e.particleCount);

        e.Play();
        world.RunFor(0.5f);
        e.Stop(clear: true);
        Assert.Equal(0, e.particleCount);
    }

    [Fact]
    public void EmissionCanBeSwitchedOffWhilePlaying()
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.rateOverTime = 10f);
        e.Play();
        world.RunFor(1f);
        e.emissionEnabled = false;
        world.RunFor(1f);
        Assert.True(e.isPlaying);
        Assert.False(e.isEmitting);
        Assert.Equal(10, e.particleCount);
        e.emissionEnabled = true;
        world.RunFor(1f);
        // The second spent switched off must not be made up later, so the total is 20 and not 30.
        Assert.Equal(20, e.particleCount);
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLifetime()
    {
        var world = NewWorld();
        var e = Emitter(world, x =>
        {
            x.startLifetime = 1f;
            x.startSize = 40f;
            x.startColor = new Color(1f, 0.5f, 0f, 1f);
            x.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            x.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        });
        e.Emit(1);
        Assert.Equal(40f, e.particles[0].size);
        world.RunFor(0.5f);
        var p = e.particles[0];
        // Halfway through life both curves stand at 0.5, so size is 40 * 0.5 = 20 and alpha 0.5.
        // The gradient is white throughout, so green keeps its starting 0.5.
        Assert.Equal(20f, p.size, 0.5f);
        Assert.Equal(0.5f, p.color.g, 0.001f);
        Assert.Equal(0.5f, p.color.a, 0.02f);
        // The curve scales the current size only, and the starting size is kept as its base.
        Assert.Equal(40f, p.startSize);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void SimulationSpaceDecidesWhetherParticlesFollowTheEmitter(ParticleSimulationSpace space)
    {
        var world = NewWorld();
        var e = Emitter(world, x => { x.simulationSpace = space; x.startSpeed = 0f; });
        e.node.localPosition = new Vector3(100f, 0f, 0f);
        e.node.localEulerAngles = new Vector3(0f, 0f, 90f);
        e.Emit(1);
        // The emitter moves after emission and the particle has no speed, so only the simulation
        // space can decide the result.
        e.node.localPosition = new Vector3(300f, 50f, 0f);
        world.Step();

        // A world-space particle stays where it was born, at (100, 0). A local one is stored
        // relative to the emitter, so it reads zero wherever the node goes.
        var expected = space == ParticleSimulationSpace.World ? new Vector2(100f, 0f) : Vector2.Zero;
        Assert.Equal(expected.X, e.particles[0].position.X, 0.01f);
        Assert.Equal(expected.Y, e.particles[0].position.Y, 0.01f);
    }

    [Fact]
    public void WorldSpaceAimsAlongTheRotatedEmitter()
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.simulationSpace = ParticleSimulationSpace.World);
        // A quarter turn about Z takes the cone's X axis to Y, so the velocity becomes (0, 100).
        e.node.localEulerAngles = new Vector3(0f, 0f, 90f);
        e.Emit(1);
        Assert.Equal(0f, e.particles[0].velocity.X, 0.01f);
        Assert.Equal(100f, e.particles[0].velocity.Y, 0.01f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        Vector2[] Run(int seed)
        {
            var world = NewWorld(seed);
            // Start points, directions and speeds are all random here, so the seed affects every
            // position. The arrays are compared element by element without tolerance.
            var e = Emitter(world, x => { x.shape = ParticleShape.Circle(30f); x.startSpeed = new FloatRange(10f, 200f); x.rateOverTime = 30f; });
            e.Play();
            world.RunFor(1f);
            return e.particles.ToArray().Select(p => p.position).ToArray();
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void PlayOnAwakeStartsOnEnableAndADisabledEmitterFreezes()
    {
        var world = NewWorld();
        // The node is built without the Emitter helper, which would switch playOnAwake off.
        var e = world.CreateNode("fx").AddComponent<ParticleEmitter>(x => x.rateOverTime = 10f);
        Assert.True(e.isPlaying);
        world.RunFor(1f);
        Assert.Equal(10, e.particleCount);
        var before = e.particles[0].position;

        e.enabled = false;
        world.RunFor(1f);
        // While disabled, the emitter adds no particles and moves none, so the count and the first
        // position hold for the whole second.
        Assert.Equal(10, e.particleCount);
        Assert.Equal(before, e.particles[0].position);
    }

    [Fact]
    public void AClonedEmitterHasItsOwnPoolAndCurves()
    {
        var world = NewWorld();
        var e = Emitter(world, x => x.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 2f));
        e.Emit(5);
        var copy = world.Instantiate(e);
        // A clone takes over the settings but none of the live particles. Its curve is a separate
        // object with the same values, and emitting from one leaves the other's count alone.
        Assert.Equal(0, copy.particleCount);
        Assert.NotSame(e.sizeOverLifetime, copy.sizeOverLifetime);
        Assert.Equal(2f, copy.sizeOverLifetime!.Evaluate(1f));
        copy.Emit(3);
        Assert.Equal(5, e.particleCount);
        Assert.Equal(3, copy.particleCount);
    }

    /// <summary>
    /// Pairs a fragment of the expected message, usually the setting and the offending value, with
    /// the action that must trigger it.
    /// </summary>
    public static TheoryData<string, Action<ParticleEmitter>> BadSettings => new()
    {
        { "duration 0", e => e.duration = 0f },
        { "rate -1", e => e.rateOverTime = -1f },
        { "maxParticles -1", e => e.maxParticles = -1 },
        { "maxParticles 2000000", e => e.maxParticles = 2_000_000 },
        { "startLifetime (0, 1)", e => e.startLifetime = new FloatRange(0f, 1f) },
        { "startSize (5, 2)", e => e.startSize = new FloatRange(5f, 2f) },
        { "startSpeed (NaN", e => e.startSpeed = new FloatRange(float.NaN, 1f) },
        { "gravity", e => e.gravity = new Vector2(float.PositiveInfinity, 0f) },
        { "cone angle 200", e => e.shape = ParticleShape.Cone(200f, Vector2.UnitY) },
        { "cone direction", e => e.shape = ParticleShape.Cone(10f, Vector2.Zero) },
        { "shape radius -1", e => e.shape = ParticleShape.Circle(-1f) },
        { "cannot emit -1", e => e.Emit(-1) },
    };

    [Theory, MemberData(nameof(BadSettings))]
    public void BadSettingsAreRejectedNamingTheEmitter(string expected, Action<ParticleEmitter> apply)
    {
        var e = Emitter(NewWorld());
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => apply(e));
        Assert.Contains(expected, ex.Message);
        // The message has to name the emitter, so bad shapes must be refused when assigned to it.
        // ParticleShape alone could not know the node.
        Assert.Contains("ParticleEmitter on fx", ex.Message);
    }
}
