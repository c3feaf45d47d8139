using Reelkit.Definition;
using Reelkit.Kernel;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Reelkit.Tools.Machines;

/// <summary>
/// A machine file built into a headless world that is never ticked: the machine is laid out and
/// validated but not activated, so the authoring tools may rewrite and simulate it.
/// </summary>
public sealed class LoadedMachine
{
    private LoadedMachine(string path, MachineDefinition definition, World world, Reelix slot, CaptureLogSink log, int seed)
    {
        this.path = path;
        this.definition = definition;
        this.world = world;
        this.slot = slot;
        this.log = log;
        this.seed = seed;
    }

    public string path { get; }
    public MachineDefinition definition { get; }
    public World world { get; }
    public Reelix slot { get; }
    /// <summary>Debug log lines written while the machine was built and worked on.</summary>
    public CaptureLogSink log { get; }
    public int seed { get; }

    public bool isWays => definition.ways;

    /// <summary>Reads, checks and builds the file; a bad file throws <see cref="MachineFileException"/> with every problem.</summary>
    public static LoadedMachine Load(string path, int seed) => FromText(path, MachineFile.ReadText(path), seed);

    /// <summary><see cref="Load"/> of a machine file's text, read elsewhere; <paramref name="path"/> names it in messages.</summary>
    public static LoadedMachine FromText(string path, string text, int seed)
    {
        var m = From(path, MachineFile.Parse(text, path), seed);
        m.text = text;
        return m;
    }

    /// <summary>The file's text as it was read, when the machine was read from it unchanged; else null.</summary>
    public string? text { get; private set; }

    /// <summary>
    /// <see cref="Load"/> for playing: a file without strips plays the strips `reelkit generate`
    /// would write for it with the same seed, guaranteed counts included.
    /// </summary>
    public static LoadedMachine LoadToPlay(string path, int seed) => ToPlay(Load(path, seed));

    /// <summary><see cref="LoadToPlay"/> of a machine file's text.</summary>
    public static LoadedMachine TextToPlay(string path, string text, int seed) => ToPlay(FromText(path, text, seed));

    private static LoadedMachine ToPlay(LoadedMachine m)
    {
        if (m.definition.strips.All(s => s is null)) m.GenerateStrips();
        return m;
    }

    /// <summary>Builds a definition read from <paramref name="path"/> (and perhaps changed since) as <see cref="Load"/> would.</summary>
    public static LoadedMachine From(string path, MachineDefinition definition, int seed)
    {
        // The tools work on a machine that is not live: the simulation refuses a running game.
        definition.config.autoActivate = false;
        var log = new CaptureLogSink();
        var world = new World(new WorldOptions { seed = seed, logSinks = { log }, throwExceptions = true });
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var slot = MachineBuilder.Build(world, canvas, definition);
        slot.Validate();
        return new LoadedMachine(path, definition, world, slot, log, seed);
    }

    /// <summary>
    /// The machine compiled for the fast simulator and the calculator, on the strips it was built
    /// with (repaired where the machine repairs them).
    /// </summary>
    public MachineTable Compile()
    {
        var built = text is null ? MachineFile.Load(path) : MachineFile.Parse(text, path);
        built.strips.Clear();
        built.strips.AddRange(StripNames());
        return MachineTable.Compile(built);
    }

    /// <summary>New strips on every reel from the symbols' guaranteed counts and weights, drawn with the machine's seed; returns them by name.</summary>
    public string[][] GenerateStrips()
    {
        slot.symbolGen.Generate();
        return StripNames();
    }

    /// <summary>The machine's strips as symbol names, reel by reel.</summary>
    public string[][] StripNames() =>
        slot.reels.Select(r => r.symbols.Select(s => s?.symbolName ?? "").ToArray()).ToArray();
}
