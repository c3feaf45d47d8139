/*
 * Holds the documentation page to the behaviour of MachineFile in two directions. One test cuts
 * the first JSON example out of the page, builds it and plays a round to check the win. The other
 * provokes unknown-field errors, collects the field names those messages list and looks for each
 * on the page. The wording of the errors is therefore part of what the second test relies on.
 */
using System.Text.RegularExpressions;
using Reelkit.Definition;
using Reelkit.Tests.Fixtures;

namespace Reelkit.Tests.Definition;

/// <summary>The format page and the reader must agree: its example plays, and every field the reader knows is described.</summary>
public class MachineFormatDocTests
{
    /// <summary>
    /// Read from the folder of the test binaries, so that copy of the page is the one checked.
    /// </summary>
    private static readonly string page = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "docs", "machine-format.md"));

    [Fact]
    public void The_smallest_example_on_the_page_loads_and_pays()
    {
        // The lazy group stops at the first closing fence, and Singleline lets the dot cross line
        // breaks. Without a match the group is empty and the parse below fails.
        var json = Regex.Match(page, "```json\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;
        var d = MachineFile.Parse(json, "machine-format.md");
        Assert.Equal(("Tiny", 3, 2), (d.name, d.config.reelLength, d.symbols.Count));
        d.debug.fastSpin = true;
        var m = TestMachine.FromDefinition(d);
        // The manipulation is set before the round is played, so that the result does not hang on
        // chance.
        m.slot.SetManipulation(0, "Cherry");
        int paid = 0;
        // Balance changes without hitInfo count as 0, so the sum holds only wins.
        m.slot.callbacks.onAddBalance.AddListener(b => paid += b.hitInfo is null ? 0 : b.amount);
        m.PlayRound();
        Assert.Equal(5, paid);
    }

    [Fact]
    public void Every_field_the_reader_knows_is_on_the_page()
    {
        // An unknown field in every object of a file: each message lists the fields known there.
        const string everywhere = """
            {
              "zzz": 0,
              "config": { "zzz": 0 }, "debug": { "zzz": 0 }, "layout": { "zzz": 0 },
              "symbols": [ { "name": "A", "zzz": 0 } ],
              "lines": [ { "zzz": 0 } ],
              "lineColors": [ { "zzz": 0 } ],
              "modes": { "zzz": 0, "default": { "zzz": 0, "swaps": [ { "from": "A", "to": "A", "zzz": 0 } ] } },
              "effects": {
                "zzz": 0,
                "transitionIn": { "zzz": 0 }, "intro": { "zzz": 0 }, "lineSwitch": { "zzz": 0 },
                "lineHit": { "zzz": 0 }, "symbolHit": [ { "zzz": 0 } ],
              },
              "mechanics": { "zzz": 0, "multipliers": { "zzz": 0, "modes": { "zzz": 0 } }, "stickyWilds": { "zzz": 0 }, "anticipation": { "zzz": 0 } },
            }
            """;
        var e = Assert.Throws<MachineFileException>(() => MachineFile.Parse(everywhere, "everywhere.json"));
        // Messages of other kinds are dropped by the match. Names that several objects share are
        // counted once.
        var known = e.errors
            .Select(x => Regex.Match(x.message, "known fields: (.*)$"))
            .Where(x => x.Success)
            .SelectMany(x => x.Groups[1].Value.Split(", "))
            .Distinct()
            .ToList();
        // Guards against an empty success: if the wording of the message changed, the pattern
        // would find no fields and none could be missing.
        Assert.True(known.Count > 80, $"only {known.Count} fields found");
        // The backticks make the match exact, so `rows` on the page does not stand in for `row`.
        var missing = known.Where(field => !page.Contains($"`{field}`")).ToList();
        Assert.True(missing.Count == 0, $"not on the page: {string.Join(", ", missing)}");
    }
}
