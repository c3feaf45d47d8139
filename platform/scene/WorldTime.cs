namespace Reelkit.Platform;

/// <summary>The clock of one world. Headless worlds advance it by a fixed step per frame.</summary>
public sealed class WorldTime
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of the current frame, ignoring <see cref="timeScale"/>.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, at the start of this frame.</summary>
    public float time => (float)timeAsDouble;

    public double timeAsDouble { get; private set; }

    public float unscaledTime => (float)unscaledTimeAsDouble;

    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Seconds since start-up as the host measures them; the simulated clock's unscaled time when headless.</summary>
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public double realtimeSinceStartupAsDouble { get; private set; }

    /// <summary>Number of the frame being run; 1 during the first Tick.</summary>
    public int frameCount { get; private set; }

    /// <summary>Multiplies the frame's seconds for everything that runs on scaled time.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Frame rate the host should aim for; -1 leaves it to the host.</summary>
    public int targetFrameRate { get; set; } = -1;

    /// <summary>Length of one simulated frame used by Step and RunFor.</summary>
    public float fixedFrameSeconds { get; set; } = 1f / 60f;

    internal void Advance(float unscaledSeconds, double? realtime)
    {
        frameCount++;
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += unscaledSeconds;
        realtimeSinceStartupAsDouble = realtime ?? realtimeSinceStartupAsDouble + unscaledSeconds;
    }
}
