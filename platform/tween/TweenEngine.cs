namespace Reelkit.Platform.Tweening;

/// <summary>Runs every tween and sequence of one world.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
