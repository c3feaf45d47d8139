using System.Numerics;

namespace Reelkit.Platform.Particles;

/// <summary>
/// One live particle as the renderer reads it. Position and velocity are in the emitter's
/// simulation space (node-local pixels from its pivot, or world pixels).
/// </summary>
public struct Particle
{
    public Vector2 position;
    public Vector2 velocity;

    /// <summary>Current size in pixels: the start size times the size-over-lifetime curve.</summary>
    public float size;

    public float startSize;

    /// <summary>Current colour: the start colour times the colour-over-lifetime gradient.</summary>
    public Color color;

    public Color startColor;

    /// <summary>Seconds lived so far.</summary>
    public float age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float lifetime;

    public readonly float normalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
