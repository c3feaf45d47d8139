using System.Globalization;
using Reelkit.Tools.Cli;

namespace Reelkit.Tools.Tests;

/// <summary>One run of the command line in this process, with what it wrote.</summary>
public sealed record CliRun(int exitCode, string output, string error)
{
    public string[] outputLines => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}

/// <summary>Runs `reelkit` in-process on captured writers, in the invariant culture.</summary>
public static class Cli
{
    public static CliRun Run(params string[] args) => Run(null, args);

    public static CliRun Run(Action<CliConsole>? configure, params string[] args)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var console = new CliConsole(output, error, isInteractive: configure is not null);
            configure?.Invoke(console);
            int code = ReelkitCli.Run(args, console);
            return new CliRun(code, output.ToString(), error.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    /// <summary>An example machine as copied next to the tests.</summary>
    public static string Example(string name) => Path.Combine(AppContext.BaseDirectory, "machines", name + ".machine.json");

    /// <summary>A file of the repository the tests were built from.</summary>
    public static string RepositoryFile(string relative)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Reelkit.slnx"))) root = root.Parent;
        return Path.Combine(root?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository"), relative);
    }
}

/// <summary>A folder of its own for each test's files, removed afterwards.</summary>
public sealed class Scratch : IDisposable
{
    public Scratch() => Directory.CreateDirectory(folder);

    public string folder { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "reelkit-tests-" + Guid.NewGuid().ToString("N"));

    public string Path(string name) => System.IO.Path.Combine(folder, name);

    public string Write(string name, string text)
    {
        var path = Path(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A copy of an example machine in the scratch folder.</summary>
    public string Copy(string example)
    {
        var path = Path(example + ".machine.json");
        File.Copy(Cli.Example(example), path);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
