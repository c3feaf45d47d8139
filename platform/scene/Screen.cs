namespace Reelkit.Platform;

/// <summary>The size of the surface the world is shown on, in pixels; the host keeps it current.</summary>
public sealed class Screen
{
    public int width { get; private set; } = 1280;
    public int height { get; private set; } = 720;

    /// <summary>Where the world runs; the game's back-key and platform questions read it.</summary>
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;

    public void SetSize(int w, int h)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), $"Screen size must be positive, got {w} x {h}.");
        width = w;
        height = h;
    }
}

public enum RuntimePlatform { Desktop = 0, Headless = 1, Android = 2 }
