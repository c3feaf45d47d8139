/*
 * Measures the cost of whole world steps while one emitter is kept near its particle limit. Each
 * run builds its own seeded world, warms it up, then steps it a fixed number of times;
 * Measure.MedianOf takes the median of each figure across the runs.
 */
using System.Diagnostics;
using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Particles;

namespace Reelkit.Bench;

/// <summary>A full pool of particles with gravity and both lifetime curves: time per frame and bytes allocated per frame.</summary>
public sealed class ParticlesBenchmark : IBenchmark
{
    private const int Particles = 5000;
    private const int Frames = 600;

    public string name => "particles";

    public void Run()
    {
        var figures = Measure.MedianOf(5, () =>
        {
            var world = new World(new WorldOptions { seed = 1 });
            var e = world.CreateNode("fx").AddComponent<ParticleEmitter>(x =>
            {
                x.maxParticles = Particles;
                // Lifetimes centre on 1 s, so 5000 births a second ask for about 5000 live
                // particles, the pool's size.
                x.rateOverTime = Particles;
                x.startLifetime = new FloatRange(0.5f, 1.5f);
                x.gravity = new Vector2(0f, -300f);
                x.shape = ParticleShape.Circle(40f);
                x.sizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
                x.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
            });
            // Two seconds outlast the longest lifetime, 1.5 s, so deaths already balance births
            // when timing starts.
            world.RunFor(2f); // fill the pool and reach a steady state
            long bytes0 = Measure.AllocatedBytes();
            var sw = Stopwatch.StartNew();
            long particleFrames = 0;
            for (int i = 0; i < Frames; i++)
            {
                world.Step();
                // Summing the live count makes the first figure a cost per particle actually
                // alive, even if the pool is not full.
                particleFrames += e.particleCount;
            }
            sw.Stop();
            long bytes = Measure.AllocatedBytes() - bytes0;
            return new[] { Measure.Seconds(sw) * 1e9 / particleFrames, (double)bytes / Frames, sw.Elapsed.TotalMilliseconds / Frames };
        });
        Measure.Print("particles.update", figures[0], "ns/particle");
        // The 5000 here is plain text and must be changed together with Particles.
        Measure.Print("particles.frame", figures[2], "ms/frame (5000 particles)");
        Measure.Print("particles.alloc", figures[1], "bytes/frame (whole world step)");
    }
}
