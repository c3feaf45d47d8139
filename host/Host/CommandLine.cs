/*
 * Turns a game's arguments into checked options and starts the program with them. Run calls Parse,
 * which reads the values, has Check test how they combine, fills in the default save file and has
 * CheckFiles compare the paths. All these steps add their messages to one shared list, so a user
 * can see several problems at once, and a single message is enough to stop the launch. Options
 * whose texts or defaults depend on the app are made anew for each parse, the others are static;
 * either way a value must be read through the same option object that was put in the root command.
 */
using System.CommandLine;
using System.Globalization;

namespace Reelkit.Desktop.Host;

/// <summary>
/// The command line of a game on the host. <see cref="Parse"/> turns the arguments into <see cref="HostOptions"/>
/// or a list of problems; <see cref="Run"/> is the whole program: usage and exit 2 on bad arguments.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// ExitUsage means the arguments were refused before anything was launched, while ExitFailure
    /// is what the headless runner returns for a run that started and fell short, so a script can
    /// tell the two apart.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>
    /// Made per app because both the help text and the default come from it. The name is not
    /// checked here: for an app without a game, "--scene game" still parses and is refused in
    /// Check.
    /// </summary>
    private static Option<string> Scene(SlotApp app) => new("--scene")
    {
        HelpName = "game|demo",
        Description = app.buildGame is null ? "What to show: 'demo' (the framework's demonstration screens, the only scene)." : $"What to show: 'game' ({app.title}, the default) or 'demo' (the framework's demonstration screens).",
        DefaultValueFactory = _ => app.defaultScene,
    };

    /// <summary>
    /// The default of 1 means that reading this option gives a number even when it was not typed,
    /// so Parse asks Given as well. The range in the help text is enforced in Check.
    /// </summary>
    private static Option<int> Screen(SlotApp app) => new Option<int>("--screen")
    {
        HelpName = "N",
        Description = $"Demo screen to open, 1 to {app.demoScreenCount}: {app.demoScreenNames}.",
        DefaultValueFactory = _ => 1,
    }.Invariant();

    /// <summary>
    /// This has no default factory, so reading it when left out would give 0, the same as "--seed
    /// 0". Parse therefore asks Given first and stores null for a seed that was not typed.
    /// </summary>
    private static readonly Option<int> seed = new Option<int>("--seed") { HelpName = "N", Description = "Seed of the random source, so a run repeats exactly." }.Invariant();
    /// <summary>
    /// It has no default value although the help text names a path: a null value is how Parse knows
    /// that no file was given and that WithDefaultSave may choose one.
    /// </summary>
    private static Option<string> Save(SlotApp app) => new("--save") { HelpName = "PATH", Description = $"Save file (SQLite) for the player's progress. The game in a window saves to $XDG_DATA_HOME/{app.name}/save.db (else ~/.local/share/{app.name}/save.db) without it; headless runs and the demo keep everything in memory." };
    private static readonly Option<bool> noSave = new("--no-save") { Description = "Keep the progress in memory only, even for the game in a window." };
    private static readonly Option<bool> demoAds = new("--demo-ads") { Description = "The game gets a local demonstration advert: it loads in 2 s and plays a 5-second card in the window, then gives 500 coins." };
    private static readonly Option<string> screenshot = new("--screenshot") { HelpName = "PATH", Description = "Render --frames frames in the window, write this PNG and exit." };
    /// <summary>
    /// The default of 60 in this text is applied in Parse, not here, so the two must be changed
    /// together.
    /// </summary>
    private static readonly Option<int> frames = new Option<int>("--frames") { HelpName = "N", Description = "Frames to render before --screenshot (default 60)." }.Invariant();
    private static readonly Option<bool> headless = new("--headless") { Description = "No window: run on the simulated clock (1/60 s frames) for --seconds or --rounds." };
    /// <summary>
    /// The limit shown is the constant that Check compares with, so the help and the rule stay in
    /// step.
    /// </summary>
    private static readonly Option<float> seconds = new Option<float>("--seconds") { HelpName = "S", Description = string.Create(CultureInfo.InvariantCulture, $"Simulated seconds to run headless, at most {HostOptions.MaxSeconds:0}.") }.Invariant();
    private static readonly Option<int> rounds = new Option<int>("--rounds") { HelpName = "R", Description = $"Rounds of the current machine to complete headless, at most {HostOptions.MaxRounds}." }.Invariant();
    private static readonly Option<bool> autoplay = new("--autoplay") { Description = "Press play whenever the current machine is idle." };
    private static readonly Option<string> trace = new("--trace") { HelpName = "FILE", Description = "Write every machine callback to this file, one JSON object per line." };
    private static readonly Option<string> size = new("--size") { HelpName = "WxH", Description = $"Window size in pixels (default: as the window was last closed, else {WindowHost.Width}x{WindowHost.Height}), for example 2560x1080 or 720x1280." };
    private static readonly Option<bool> debugKeys = new("--debug-keys") { Description = "Turn the machines' debug keys on (F1-F6, F10-F12, 1-4; then H or ? shows the help and Alt+Enter toggles full screen), and F9 to outline what the window redraws." };
    private static readonly Option<bool> showDirty = new("--show-dirty") { Description = "Outline in magenta the parts of the window redrawn each frame." };

    private static readonly Option<bool> fast = new("--fast") { Description = string.Create(CultureInfo.InvariantCulture, $"With --headless: the quickest timings (no intro, reels without delays, frames of {Headless.HeadlessRunner.FastFrameSeconds} s); outcomes are drawn just as in play.") };
    private static readonly Option<bool> reportSaves = new("--report-saves") { Description = "With --headless: print a line on standard output as each save begins (with the values it writes: 'saving N: key=value ...') and as it ends ('saved N') or fails ('save failed N: why')." };
    private static readonly Option<bool> stats = new("--stats") { Description = "With --headless --scene game: print the measured return per coin staked with its 99% interval beside the designed one, and the trigger rates." };

    /// <summary>
    /// An option missing from this list would be reported as unrecognised when typed, so a new one
    /// must be added here as well as read in Parse. The three parameters are the per-app options,
    /// passed in because the caller reads its values through the same objects.
    /// </summary>
    private static RootCommand BuildRoot(SlotApp app, Option<string> scene, Option<string> save, Option<int> screen) => new($"{app.name}: {app.title} and the Reelkit demonstration screens, in a window or headless.")
    {
        scene, screen, seed, save, noSave, screenshot, frames, headless, seconds, rounds, autoplay, trace, debugKeys, demoAds, fast, stats, reportSaves, size, showDirty,
    };

    /// <summary>
    /// The options, or null with every problem found in <paramref name="errors"/>; help is a request,
    /// not an error. <paramref name="environment"/> (the process's by default) places the default save file.
    /// </summary>
    public static HostOptions? Parse(SlotApp app, string[] args, List<string> errors, out bool isHelp, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(args);
        // The raw arguments are scanned, so this is set wherever one of the three spellings
        // stands, and it has a value even when Parse returns null.
        isHelp = args.Any(a => a is "--help" or "-h" or "-?");
        Option<string> scene = Scene(app), save = Save(app);
        var screen = Screen(app);
        var result = BuildRoot(app, scene, save, screen).Parse(args);
        foreach (var e in result.Errors) errors.Add(e.Message);
        // Values are read only after a clean parse, since reading one whose text did not convert
        // would throw. The list should be empty when passed in: a message already in it also ends
        // the parse here.
        if (isHelp || errors.Count > 0) return null;

        // Null stands for "not typed" in seed, seconds and rounds. So "--rounds 0" arrives in
        // Check as 0 and is refused, while leaving it out gives null and is judged by the rules
        // for headless runs.
        var o = new HostOptions
        {
            app = app,
            scene = result.GetValue(scene) ?? app.defaultScene,
            screen = result.GetValue(screen),
            seed = Given(result, seed) ? result.GetValue(seed) : null,
            savePath = result.GetValue(save),
            screenshotPath = result.GetValue(screenshot),
            frames = Given(result, frames) ? result.GetValue(frames) : 60,
            isHeadless = result.GetValue(headless),
            seconds = Given(result, seconds) ? result.GetValue(seconds) : null,
            rounds = Given(result, rounds) ? result.GetValue(rounds) : null,
            isAutoplay = result.GetValue(autoplay),
            tracePath = result.GetValue(trace),
            isDebugKeys = result.GetValue(debugKeys),
            isDemoAds = result.GetValue(demoAds),
            isFast = result.GetValue(fast),
            isStats = result.GetValue(stats),
            isReportingSaves = result.GetValue(reportSaves),
            isShowingDirty = result.GetValue(showDirty),
        };
        // The class name is needed because the pattern variable is also called size. A size that
        // cannot be read leaves windowSize null, but its message makes Parse return null further
        // down.
        if (result.GetValue(CommandLine.size) is { } size) o = o with { windowSize = ParseSize(size, errors) };
        // frames and screen hold a number even when left out (60 and 1), so whether they were
        // typed is passed separately. Otherwise plain "--scene game" would be refused for its
        // screen of 1.
        Check(o, Given(result, frames), Given(result, screen), errors);
        bool isNoSave = result.GetValue(noSave);
        // This has to come before the default path is filled in, while a non-null savePath still
        // means that --save was typed.
        if (isNoSave && o.savePath is not null) errors.Add("--save and --no-save contradict each other; give one of them.");
        if (o.isDemoAds && o.scene != HostOptions.GameSceneName) errors.Add("--demo-ads is for the game; the demo has no adverts (leave it out with --scene demo).");
        if (errors.Count > 0) return null;
        // The default is looked up only when neither --save nor --no-save was given. A null result
        // means that WithDefaultSave has already added its message.
        var final = isNoSave || o.savePath is not null ? o : WithDefaultSave(o, environment ?? Environment.GetEnvironmentVariable, errors);
        // The check runs on the final options, so a default save path is compared too: a --trace
        // that names the default save file is refused.
        if (final is not null) CheckFiles(final, errors);
        return errors.Count > 0 ? null : final;
    }

    /// <summary>A person playing the game in a window keeps their progress; headless runs (traces, tests, --seed repeats) and the demo start afresh.</summary>
    private static HostOptions? WithDefaultSave(HostOptions o, Func<string, string?> environment, List<string> errors)
    {
        // The path stays null in these cases, and that is what marks a run without a save file.
        if (o.scene != HostOptions.GameSceneName || o.isHeadless) return o;
        var path = SaveLocation.Default(environment, o.app.name);
        // Having no folder stops the start instead of falling back to memory, where the player
        // would lose their progress without being told.
        if (path is null)
        {
            errors.Add("no place for the save file: neither XDG_DATA_HOME nor HOME is set to a full path; give --save PATH or --no-save.");
            return null;
        }
        return o with { savePath = path };
    }

    /// <summary>
    /// Splits at either case of x and needs exactly two parts: "1920x1080" gives (1920, 1080),
    /// while "1920" and "1920x1080x2" are refused. On failure it adds a message and returns null.
    /// </summary>
    private static (int width, int height)? ParseSize(string text, List<string> errors)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None accepts digits alone, so "+800", "-800" and " 800" fail. A number too
        // large for an int fails as well instead of throwing, and ends in the same message.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= HostOptions.MinWindowSide && h >= HostOptions.MinWindowSide && w <= HostOptions.MaxWindowSide && h <= HostOptions.MaxWindowSide)
            return (w, h);
        errors.Add($"--size '{text}': expected WIDTHxHEIGHT in pixels, each {HostOptions.MinWindowSide} to {HostOptions.MaxWindowSide}, for example 1920x1080.");
        return null;
    }

    /// <summary>
    /// An option left out has no result or, if it has a default, an implicit one; both give false.
    /// "--screen 1" counts as given although 1 is also the default.
    /// </summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Tests rules that span several options and adds a message for each one broken, without
    /// stopping at the first. The else branches keep one mistake from being reported twice. It must
    /// run before the default save path is set and touches no files.
    /// </summary>
    private static void Check(HostOptions o, bool isFramesGiven, bool isScreenGiven, List<string> errors)
    {
        if (o.scene is not (HostOptions.DemoSceneName or HostOptions.GameSceneName)) errors.Add($"--scene '{o.scene}': expected 'demo' or 'game'.");
        else if (o.scene == HostOptions.GameSceneName && o.app.buildGame is null) errors.Add($"--scene game: {o.app.name} has no game of its own; it shows the demo.");
        if (isScreenGiven && o.scene == HostOptions.GameSceneName) errors.Add("--screen chooses a demo screen: add --scene demo (the game has one screen).");
        // The screen is 1 by default even when the game is shown, so the upper bound is at least
        // 1. With a demoScreenCount of 0, screen 1 passes and 2 is refused; without Math.Max such
        // an app could not start its game.
        if (o.scene == HostOptions.DemoSceneName && o.app.buildDemo is null) errors.Add($"--scene demo: {o.app.name} has no demo.");
        else if (o.screen < 1 || o.screen > Math.Max(1, o.app.demoScreenCount)) errors.Add($"--screen {o.screen}: expected 1 to {o.app.demoScreenCount}.");
        if (o.frames < 1) errors.Add($"--frames {o.frames}: expected at least 1.");
        if (isFramesGiven && o.screenshotPath is null) errors.Add("--frames only applies with --screenshot PATH.");
        if (o.screenshotPath is not null)
        {
            if (o.isHeadless) errors.Add("--screenshot needs the window; it cannot be combined with --headless.");
            // A blank path is passed over here because CheckFiles reports it through
            // FileArguments.Problem, with a message that fits better than one about the ending.
            if (o.screenshotPath.Trim().Length > 0 && !o.screenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) errors.Add($"--screenshot '{o.screenshotPath}': the file name must end in .png.");
        }
        if (o.windowSize is not null && o.isHeadless) errors.Add("--size sets the window; it cannot be combined with --headless.");
        // Written as a negated range so that NaN is refused: it makes both comparisons false,
        // whereas testing for s <= 0 or s > MaxSeconds would let it through.
        if (o.seconds is float s && !(s > 0 && s <= HostOptions.MaxSeconds))
            errors.Add(string.Create(CultureInfo.InvariantCulture, $"--seconds {s}: expected a positive number of seconds, at most {HostOptions.MaxSeconds:0}."));
        if (o.rounds is int r && !(r >= 1 && r <= HostOptions.MaxRounds)) errors.Add($"--rounds {r}: expected at least 1 and at most {HostOptions.MaxRounds}.");
        if (o.isFast && !o.isHeadless) errors.Add("--fast only applies with --headless.");
        if (o.isStats && !(o.isHeadless && o.scene == HostOptions.GameSceneName)) errors.Add("--stats only applies with --headless --scene game.");
        if (o.isReportingSaves && !o.isHeadless) errors.Add("--report-saves only applies with --headless.");
        // A headless run needs exactly one of the two stops. With --rounds the runner derives a
        // time limit too: 5 rounds at its default of 120 s each end after 600 simulated seconds at
        // the latest.
        if (o.isHeadless)
        {
            if (o.seconds is null && o.rounds is null) errors.Add("--headless needs --seconds S or --rounds R to know when to stop.");
            if (o.seconds is not null && o.rounds is not null) errors.Add("--headless takes --seconds or --rounds, not both.");
        }
        else if (o.seconds is not null || o.rounds is not null)
        {
            errors.Add("--seconds and --rounds only apply with --headless.");
        }
    }

    /// <summary>Each path names a file, and no two of them the same one: a trace written over the save would destroy it.</summary>
    private static void CheckFiles(HostOptions o, List<string> errors)
    {
        // Holds only the paths that passed their own check, so a bad path gets one message and is
        // not compared with the others.
        var files = new List<(string option, string path)>();
        foreach (var (option, path) in new[] { ("--save", o.savePath), ("--trace", o.tracePath), ("--screenshot", o.screenshotPath) })
        {
            if (path is null) continue;
            if (FileArguments.Problem(option, path) is { } problem) errors.Add(problem);
            else files.Add((option, path));
        }
        // Starting j after i compares each pair once and no file with itself. Full paths are
        // compared and links followed, so "a.db" and "./a.db" count as the same file.
        for (int i = 0; i < files.Count; i++)
            for (int j = i + 1; j < files.Count; j++)
                if (FileArguments.IsSameFile(files[i].path, files[j].path))
                    errors.Add($"{files[i].option} and {files[j].option} name the same file '{files[j].path}'; give each its own.");
    }

    /// <summary>Writes the usage text (the option list) to a writer.</summary>
    public static void WriteUsage(SlotApp app, TextWriter to)
    {
        // The library's own help action prints the text, so the usage follows the option list by
        // itself. Output must be set before Invoke, or the text would go to the console instead of
        // the given writer.
        var help = BuildRoot(app, Scene(app), Save(app), Screen(app)).Parse("--help");
        help.InvocationConfiguration.Output = to;
        help.Invoke();
    }

    /// <summary>The program: parse, then run the window or the headless runner.</summary>
    public static int Run(SlotApp app, string[] args, TextWriter output, TextWriter error, Func<HostOptions, int> launch)
    {
        var errors = new List<string>();
        var options = Parse(app, args, errors, out bool isHelp);
        // Requested help goes to the normal output and counts as success. If problems were listed
        // as well, options is null and the next branch reports them with exit code 2.
        if (isHelp && errors.Count == 0)
        {
            WriteUsage(app, output);
            return ExitOk;
        }
        if (options is null)
        {
            foreach (var e in errors) error.WriteLine(app.name + ": " + e);
            error.WriteLine();
            WriteUsage(app, error);
            return ExitUsage;
        }
        // Reached only with options that passed every check. What launch returns becomes the exit
        // code unchanged, and an exception from it is not caught here.
        return launch(options);
    }
}
