using Reelkit.Platform.UI;

namespace Reelkit.Platform.Tests.Tweening;

/// <summary>A world that fails loudly, and a recorder of labelled moments on its clock.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 60f;

    public TweenFixture(bool throwExceptions = true, int seed = 11)
    {
        log = new CaptureLogSink();
        var options = new WorldOptions { seed = seed, throwExceptions = throwExceptions };
        options.logSinks.Add(log);
        world = new World(options);
    }

    public World world { get; }
    public CaptureLogSink log { get; }
    public List<(string label, double time)> events { get; } = new();

    public Reelkit.Platform.Tweening.TweenEngine tweens => world.tweens;

    /// <summary>A callback that records its label and the world time of the frame it ran in.</summary>
    public Action Mark(string label) => () => events.Add((label, world.time.timeAsDouble));

    public string[] labels => events.Select(e => e.label).ToArray();

    public double TimeOf(string label) => events.Single(e => e.label == label).time;
}

/// <summary>The plainest graphic: only its colour matters here.</summary>
internal sealed class PlainGraphic : Graphic
{
}
