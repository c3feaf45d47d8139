using Reelkit.Platform.UI;

namespace Reelkit.Platform.Animation;

/// <summary>A looping flip-book: the frames an <see cref="Animator"/> shows on its node's image, at a fixed rate.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IReadOnlyList<Sprite> frames, float framesPerSecond)
    {
        if (frames.Count == 0) throw new ArgumentException($"Animation {name} has no frames.", nameof(frames));
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"Animation {name} needs a positive frame rate, not {framesPerSecond}.");
        this.name = name;
        this.frames = frames.ToArray();
        this.framesPerSecond = framesPerSecond;
    }

    public string name { get; }

    public IReadOnlyList<Sprite> frames { get; }

    public float framesPerSecond { get; }

    /// <summary>The frame shown after <paramref name="seconds"/> of play.</summary>
    public Sprite FrameAt(double seconds) => frames[(int)(Math.Max(seconds, 0) * framesPerSecond) % frames.Count];
}
