namespace Reelkit.Platform.Audio;

/// <summary>The world's mixer and the backend that makes the sound.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(World world, IAudioBackend backend)
    {
        this.world = world;
        this.backend = backend;
    }

    public World world { get; }

    public IAudioBackend backend { get; }
}
