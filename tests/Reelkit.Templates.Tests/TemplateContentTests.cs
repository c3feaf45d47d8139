/*
 * Guards the game template by reading its files from the repository folder, without building or
 * running it. One test scans the text of the files for paths that lead out of the game, one
 * compares the project's package versions with the repository's, and one loads the machine
 * definition and checks its shape. All of them find the folder through Repository.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Reelkit.Definition;

namespace Reelkit.Templates.Tests;

/// <summary>What the template holds, read from its folder: a game on the packages alone, on a five-reel, twenty-line machine.</summary>
public class TemplateContentTests
{
    /// <summary>
    /// Skips build output, whose generated files can hold absolute paths of this machine. The
    /// separators on both sides match whole folder names only.
    /// </summary>
    private static IEnumerable<string> files => Directory.EnumerateFiles(Repository.template, "*", SearchOption.AllDirectories)
        .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    [Fact]
    public void NoFileReachesIntoTheRepository()
    {
        // A path up out of the game, to a folder of the repository or to this machine would build here and nowhere else.
        var leak = new Regex(@"\.\.[/\\]|ProjectReference|Directory\.(Build|Packages)\.|/work/|/home/|/root/|[A-Z]:\\|\b(platform|framework|host|desktop|tools|game|tests|bench)/[A-Za-z]", RegexOptions.IgnoreCase);
        var found = files.SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => leak.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(Repository.root, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        // The entries carry path, one-based line number and text, so a failure shows where each
        // match is.
        Assert.Empty(found);
    }

    [Fact]
    public void TheGameReferencesThePackagesAtTheRepositoryVersion()
    {
        // Single throws unless the file holds exactly one Version element.
        var version = XDocument.Load(Path.Combine(Repository.root, "Directory.Build.props")).Descendants("Version").Single().Value;
        var project = XDocument.Load(Path.Combine(Repository.template, "MySlotGame.csproj"));
        var references = project.Descendants("PackageReference").Select(r => (id: (string)r.Attribute("Include")!, version: (string?)r.Attribute("Version"))).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(references);
        Assert.All(references, r => Assert.StartsWith("Reelkit", r.id));
        // A reference without a Version attribute yields null and fails here.
        Assert.All(references, r => Assert.Equal(version, r.version));
    }

    [Fact]
    public void TheMachineIsFiveReelsOfThreeRowsOnTwentyLinesWithFreeSpinsAndWrittenStrips()
    {
        var d = MachineFile.Load(Path.Combine(Repository.template, "machines", "game.machine.json"));
        Assert.Equal((5, 3), (d.config.reelLength, d.config.rows));
        Assert.Equal(20, d.lines.Count);
        Assert.Contains(d.symbols, s => s.payType == PayType.FreesSpin);
        Assert.Equal(5, d.strips.Count);
        // A reel without a written strip gives a null length, which fails the comparison just as a
        // strip of the wrong length does.
        Assert.All(d.strips, strip => Assert.Equal(d.config.symbolsPerReel, strip?.Length));
    }
}
