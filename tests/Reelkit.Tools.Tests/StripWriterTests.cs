/*
 * Checks that StripWriter.Write puts a "strips" member into the text of a machine file and leaves
 * the text around it alone. Machine builds a small commented file for two reels, Write changes it,
 * and Read parses the result with MachineFile, so an accepted write is judged both as text and as
 * the strips a reader gets back. Input that Write must refuse is tested last.
 */
using Reelkit.Definition;
using Reelkit.Tools.Machines;

namespace Reelkit.Tools.Tests;

public class StripWriterTests
{
    private static readonly string[][] strips = { new[] { "A", "B" }, new[] { "B", "A" } };
    /// <summary>
    /// Begins with CommentStart because Write throws ArgumentException for a comment that does not,
    /// as the last test shows.
    /// </summary>
    private const string Comment = StripWriter.CommentStart + " with seed 1.";

    /// <summary>
    /// The strips text lands right after the closing bracket of "symbols", so it must bring its own
    /// comma: "," alone leaves a trailing comma, and ",\n  \"strips\": ..." adds a member.
    /// </summary>
    private static string Machine(string strips, string nl = "\n", string indent = "  ") =>
        string.Join(nl, new[]
        {
            "// a machine",
            "{",
            $"{indent}\"config\": {{ \"reels\": 2, \"rows\": 1, \"hiddenTopRows\": 0, \"hiddenBottomRows\": 0, \"symbolsPerReel\": 2 }},",
            $"{indent}\"symbols\": [ {{ \"name\": \"A\" }}, {{ \"name\": \"B\" }} ]{strips}",
            "}",
        });

    private static List<string[]?> Read(string text) => MachineFile.Parse(text, "m.json").strips;

    [Theory]
    [InlineData("", "\n", "  ")]
    [InlineData(",", "\n", "  ")]
    [InlineData("", "\r\n", "  ")]
    [InlineData(",", "\n", "\t")]
    public void Strips_are_added_as_the_last_member_in_the_files_own_style(string trailingComma, string nl, string indent)
    {
        var text = StripWriter.Write(Machine(trailingComma, nl, indent), strips, Comment);
        Assert.Equal(strips, Read(text));
        Assert.StartsWith("// a machine" + nl, text);
        Assert.Contains($"{nl}{indent}// {Comment}{nl}{indent}\"strips\": [{nl}{indent}{indent}[\"A\", \"B\"],{nl}", text);
        // Splitting on "\r\n" and on "\n" gives equal counts only if each line feed follows a
        // carriage return; one bare "\n" would make the second count larger.
        if (nl == "\n") Assert.DoesNotContain("\r", text);
        else Assert.Equal(text.Split("\r\n").Length, text.Split('\n').Length);
    }

    [Fact]
    public void Existing_strips_are_replaced_and_other_comments_stay()
    {
        var original = Machine(",\n  // the designer's note\n  \"strips\": [ null, [\"A\", \"A\"] ], // keep me");
        var text = StripWriter.Write(original, strips, Comment);
        Assert.Equal(strips, Read(text));
        Assert.Contains("// the designer's note", text);
        Assert.Contains("], // keep me", text);
        // The strips already stood under somebody else's note, so that note stays and the writer
        // adds none of its own.
        Assert.DoesNotContain(Comment, text);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"strips\""));
    }

    [Fact]
    public void The_writers_own_comment_is_renewed_with_the_strips()
    {
        var once = StripWriter.Write(Machine(""), strips, Comment);
        // This input already holds the writer's comment, which must be exchanged for the new one
        // and not stacked above it.
        var twice = StripWriter.Write(once, new[] { new[] { "B", "B" }, new[] { "A", "A" } }, StripWriter.CommentStart + " with seed 2.");
        Assert.DoesNotContain("seed 1", twice);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(twice, "seed 2"));
        Assert.Equal(new[] { new[] { "B", "B" }, new[] { "A", "A" } }, Read(twice));
    }

    [Fact]
    public void Names_are_escaped_as_json_needs_and_read_back_unchanged()
    {
        var names = new[] { new[] { "Ö\"1", "星" }, new[] { "a\\b", "tab\t" } };
        var text = Machine("")
            .Replace("{ \"name\": \"A\" }, { \"name\": \"B\" }", "{ \"name\": \"Ö\\\"1\" }, { \"name\": \"星\" }, { \"name\": \"a\\\\b\" }, { \"name\": \"tab\\t\" }");
        var written = StripWriter.Write(text, names, Comment);
        Assert.Equal(names, Read(written));
        // Equality after parsing would also hold for an escaped character, so this looks for the
        // character itself in the text.
        Assert.Contains("\"星\"", written);
    }

    [Fact]
    public void Text_that_is_not_one_object_is_refused()
    {
        Assert.Throws<FormatException>(() => StripWriter.Write("[1, 2]", strips, Comment));
        Assert.Throws<ArgumentException>(() => StripWriter.Write(Machine(""), strips, "some other comment"));
    }
}
