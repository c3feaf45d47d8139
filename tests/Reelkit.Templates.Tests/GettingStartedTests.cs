using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Reelkit.Templates.Tests;

/// <summary>
/// docs/getting-started.md, every command in order, on a copy of the tree and in a home folder of
/// its own: the packages packed into a folder feed, the template and the tool installed from it, a
/// game made, built against the feed, played in a window and headless, its machine changed and its
/// strips written again. NuGet finds the Reelkit packages only in the feed; the others come from
/// the machine's package folder, else the registry. It takes a few minutes (filter it out with
/// <c>--filter Category!=Template</c>).
/// </summary>
public class GettingStartedTests
{
    private static readonly TimeSpan limit = TimeSpan.FromMinutes(25);
    private static readonly Regex returnLine = new(@"Return per coin staked\s*│\s*([0-9.]+)");

    private readonly ITestOutputHelper output;

    public GettingStartedTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    [Trait("Category", "Template")]
    public void EveryCommandOfTheGuideWorks()
    {
        var work = Directory.CreateTempSubdirectory("reelkit-guide-");
        try
        {
            string clone = Path.Combine(work.FullName, "clone"), home = Path.Combine(work.FullName, "home"), shots = Path.Combine(work.FullName, "shots");
            CopyTree(Repository.root, clone);
            Directory.CreateDirectory(shots);
            WriteUserNuGetConfig(home);
            bool hasWindow = FindOnPath("xvfb-run") is not null;
            var commands = GuideScript.Commands(File.ReadAllText(Path.Combine(Repository.root, "docs", "getting-started.md")));
            var script = GuideScript.Script(hasWindow ? commands : commands.Where(c => c != GuideScript.WindowCommand), shots);

            var (exit, log) = RunBash(script, clone, home);
            output.WriteLine(log);
            Assert.True(exit == 0, $"the guide's commands stopped with exit {exit}:\n{Tail(log)}");

            Assert.Matches(@"LuckySevens: 20 rounds in [0-9.]+ s", log);
            Assert.Matches(@"243 Ways: 20 rounds in [0-9.]+ s", log); // the host's demo, its machines from the framework's package
            var returns = returnLine.Matches(log).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(3, returns.Count); // as made, with the dearer seven, with strips written for 0.95
            Assert.InRange(returns[0], 0.945, 0.955);
            Assert.True(returns[1] > returns[0] + 0.002, $"a dearer seven left the return at {returns[1]} (was {returns[0]})");
            Assert.InRange(returns[2], 0.948, 0.952);
            Assert.Contains("Crown", log[log.LastIndexOf("reelkit paytable", StringComparison.Ordinal)..]);
            var machine = File.ReadAllText(Path.Combine(home, "games", "LuckySevens", "machines", "game.machine.json"));
            Assert.Contains("\"Crown\",", machine[machine.IndexOf("\"strips\"", StringComparison.Ordinal)..]);
            if (hasWindow)
            {
                Assert.True(File.Exists(Path.Combine(shots, "window1.png")) && File.Exists(Path.Combine(shots, "window2.png")), "a window run left no screenshot");
                Assert.True(File.Exists(Path.Combine(home, ".local", "share", "luckysevens", "save.db")), "the window run kept no save in the player's data folder");
            }
        }
        finally
        {
            try { work.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The files git knows of or would take (new ones too), as a fresh clone with the work in progress would have them.</summary>
    private static void CopyTree(string from, string to)
    {
        var git = Process.Start(new ProcessStartInfo("git", "ls-files -co --exclude-standard -z") { WorkingDirectory = from, RedirectStandardOutput = true })!;
        var list = git.StandardOutput.ReadToEnd();
        git.WaitForExit();
        Assert.Equal(0, git.ExitCode);
        foreach (var file in list.Split('\0', StringSplitOptions.RemoveEmptyEntries))
        {
            var source = Path.Combine(from, file);
            if (!File.Exists(source)) continue; // deleted, not yet committed
            var target = Path.Combine(to, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }

    /// <summary>
    /// The user's NuGet settings in the private home: the registry, and the machine's package folder
    /// as a source in front of it, so restores need no network for what this machine has built before.
    /// Reelkit's packages may come from the feed the guide adds ("reelkit") and nowhere else, so an
    /// older build of the same version in a package folder never stands in for the one just packed.
    /// </summary>
    private static void WriteUserNuGetConfig(string home)
    {
        string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var folder = Path.Combine(home, ".nuget", "NuGet");
        Directory.CreateDirectory(folder);
        string cache = Directory.Exists(packages) ? $"""<add key="machine" value="{packages}" />""" : "";
        string cacheMapping = Directory.Exists(packages) ? """<packageSource key="machine"><package pattern="*" /></packageSource>""" : "";
        File.WriteAllText(Path.Combine(folder, "NuGet.Config"), $"""
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                {cache}
                <add key="nuget.org" value="https://api.nuget.org/v3/index.json" />
              </packageSources>
              <packageSourceMapping>
                <packageSource key="reelkit"><package pattern="Reelkit*" /></packageSource>
                {cacheMapping}
                <packageSource key="nuget.org"><package pattern="*" /></packageSource>
              </packageSourceMapping>
            </configuration>
            """);
    }

    private static (int exit, string log) RunBash(string script, string directory, string home)
    {
        var start = new ProcessStartInfo("bash", ["-c", script])
        {
            WorkingDirectory = directory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var env = start.Environment;
        // The test host's own MSBuild and NuGet settings would steer the builds inside the guide.
        foreach (var key in env.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || k.StartsWith("NUGET_", StringComparison.Ordinal)
                     || k.StartsWith("XDG_", StringComparison.Ordinal) || k.StartsWith("VSTEST", StringComparison.Ordinal) || k == "DOTNET_HOST_PATH").ToList())
            env.Remove(key);
        env["HOME"] = home;
        env["DOTNET_CLI_HOME"] = home;
        env["DOTNET_NOLOGO"] = "1";
        env["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        env["DOTNET_SKIP_FIRST_TIME_EXPERIENCE"] = "1";
        // No build servers outlive the guide.
        env["MSBUILDDISABLENODEREUSE"] = "1";
        env["UseSharedCompilation"] = "false";
        env["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";

        using var process = Process.Start(start)!;
        var log = new System.Text.StringBuilder();
        object gate = new();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (gate) log.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gate) log.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (gate) return (-1, log + $"\n(stopped after {limit.TotalMinutes} minutes)");
        }
        process.WaitForExit();
        lock (gate) return (process.ExitCode, log.ToString());
    }

    private static string Tail(string log) => log.Length <= 6000 ? log : "…" + log[^6000..];

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
