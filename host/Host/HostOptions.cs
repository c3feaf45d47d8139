namespace Reelkit.Desktop.Host;

/// <summary>What one run of a game on the host does, as the command line asked for it (already checked).</summary>
public sealed record HostOptions
{
    public const string DemoSceneName = "demo";
    public const string GameSceneName = "game";

    /// <summary>The game run: its name, its scene and what it adds to the host.</summary>
    public SlotApp app { get; init; } = SlotApp.none;

    /// <summary><see cref="GameSceneName"/> (the app's own, the default) or <see cref="DemoSceneName"/> (the framework's demonstration screens).</summary>
    public string scene { get; init; } = GameSceneName;

    /// <summary>Demo screen to open, 1 to the app's <see cref="SlotApp.demoScreenCount"/>; 1 is the twenty-line machine.</summary>
    public int screen { get; init; } = 1;

    /// <summary>Seed of the world's random source; null seeds from the clock.</summary>
    public int? seed { get; init; }

    /// <summary>The save file (the demo's balances, the game's progress); null keeps them in memory only.</summary>
    public string? savePath { get; init; }

    /// <summary>The game shows adverts from the local demonstration service (an in-window card) instead of none.</summary>
    public bool isDemoAds { get; init; }

    public string? screenshotPath { get; init; }

    /// <summary>Frames rendered before the screenshot is taken.</summary>
    public int frames { get; init; } = 60;

    public bool isHeadless { get; init; }

    public float? seconds { get; init; }

    public int? rounds { get; init; }

    public bool isAutoplay { get; init; }

    public string? tracePath { get; init; }

    public bool isDebugKeys { get; init; }

    /// <summary>The window outlines the boxes it redraws each frame.</summary>
    public bool isShowingDirty { get; init; }

    /// <summary>Headless with the quickest timings: no intro, reels without delays, coarse frames.</summary>
    public bool isFast { get; init; }

    /// <summary>Headless game: print the measured return with its interval and the designed figures.</summary>
    public bool isStats { get; init; }

    /// <summary>Headless: print a line on standard output when each save begins, ends or fails, with the values it writes.</summary>
    public bool isReportingSaves { get; init; }

    /// <summary>The window's size in pixels; null opens it at <see cref="WindowHost.Width"/> x <see cref="WindowHost.Height"/>.</summary>
    public (int width, int height)? windowSize { get; init; }

    /// <summary>The longest headless run: about 116 simulated days, so a typing slip such as 3.4e38 still ends.</summary>
    public const float MaxSeconds = 10_000_000;

    /// <summary>The most rounds a headless run completes; at most <see cref="Headless.HeadlessRunner.SecondsPerRoundLimit"/> simulated seconds each.</summary>
    public const int MaxRounds = 1_000_000_000;

    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;
}
