using Reelkit.Definition;
using Reelkit.Platform;

namespace Reelkit.Tests.Definition.Mutants;

/// <summary>
/// Feeds one machine file text to the reader and, when it is accepted, to the builder: the text
/// must build a machine that runs a few frames, or be refused with errors that each point at a
/// real line and JSON path of the text. Any other exception, or a blow-up of memory, is a fault.
/// </summary>
internal static class MachineFileProbe
{
    /// <summary>What one text may allocate; a real machine takes a few megabytes.</summary>
    public const long MaxBytes = 400L << 20;

    public const string Built = "built";
    public const string Refused = "refused";

    public static string Run(string text, string fileName)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        string outcome = Outcome(text, fileName);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used < MaxBytes, $"{outcome} after allocating {used >> 20} MB for a text of {text.Length} characters");
        return outcome;
    }

    private static string Outcome(string text, string fileName)
    {
        MachineDefinition d;
        try
        {
            d = MachineFile.Parse(text, fileName);
        }
        catch (MachineFileException e)
        {
            AssertRealPlaces(e, text, fileName);
            return Refused;
        }
        var world = new World(new WorldOptions { seed = 1, throwExceptions = true });
        var slot = MachineBuilder.Build(world, world.CreateNode("Canvas"), d);
        Assert.Equal(d.config.reelLength, slot.reels.Length);
        // Two seconds of play: the reels start, run at full speed and, with quick timings, stop.
        world.Step(5);
        if (!d.config.autoActivate) slot.Activate();
        for (int frame = 0; frame < 120; frame++)
        {
            if (slot.isIdle || slot.state == Reelix.State.Spinning) slot.Play();
            world.Step();
        }
        return Built;
    }

    /// <summary>Each error names the file, a line of the text and, where the text parses, a path whose value stands on that line.</summary>
    public static void AssertRealPlaces(MachineFileException e, string text, string fileName)
    {
        Assert.NotEmpty(e.errors);
        int lines = 1 + text.Count(c => c == '\n');
        Dictionary<string, HashSet<int>>? linesByPath = null;
        // Errors of the whole file (not JSON, too big) have no value to look up.
        if (e.errors.Any(x => x.path != "$"))
        {
            try
            {
                linesByPath = new();
                Index(JsonFile.Parse(text, fileName), linesByPath);
            }
            catch (MachineFileException)
            {
                linesByPath = null; // not JSON: the error is the parser's, with its own line
            }
        }
        foreach (var error in e.errors)
        {
            Assert.Equal(fileName, error.file);
            Assert.InRange(error.line, 1, lines);
            Assert.StartsWith("$", error.path);
            Assert.False(string.IsNullOrWhiteSpace(error.message));
            if (linesByPath is not null && error.path != "$")
            {
                Assert.True(linesByPath.TryGetValue(error.path, out var at), $"{error}: no such path");
                Assert.True(at.Contains(error.line), $"{error}: the value at that path is on line(s) {string.Join(", ", at)}");
            }
        }
    }

    private static void Index(JsonItem item, Dictionary<string, HashSet<int>> into)
    {
        string path = item.path;
        if (!into.TryGetValue(path, out var lines)) into[path] = lines = new HashSet<int>();
        lines.Add(item.line);
        foreach (var m in item.members) Index(m.Value, into);
        foreach (var i in item.items) Index(i, into);
    }
}
