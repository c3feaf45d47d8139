/*
 * Compares the rules text that DemoRules.Of builds from a machine definition with the numbers and
 * modes in that definition. Load reads a machine file from the test output folder, and Both
 * renders the text once per language by switching the static Lang.current. The tests look for
 * fragments, change settings in memory to see the words follow, and check that the font atlas
 * holds the characters used.
 */
using Reelkit;
using Reelkit.Definition;
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Tests.Language;

/// <summary>The pay table pages' rules carry each machine file's own numbers, in either language.</summary>
[Collection("Lang")]
public class DemoRulesTests
{
    private static MachineDefinition Load(string file) => MachineFile.Load(Path.Combine(AppContext.BaseDirectory, "machines", file));

    /// <summary>
    /// DemoRules.Of reads the current language, so it is called once under each. The Japanese text
    /// is computed before the finally block restores English, which also happens if a call throws.
    /// </summary>
    private static (string en, string jp) Both(MachineDefinition d)
    {
        try
        {
            Lang.current = Lang.ID.EN;
            string en = DemoRules.Of(d);
            Lang.current = Lang.ID.JP;
            return (en, DemoRules.Of(d));
        }
        finally
        {
            Lang.current = Lang.ID.EN;
        }
    }

    /// <summary>
    /// Each row holds two English and two Japanese fragments in alternating order; the line rules
    /// and the anticipation rules are expected for all four files.
    /// </summary>
    [Theory]
    [InlineData("cascade.machine.json", "×1, ×2, ×3, ×5", "×1・×2・×3・×5", "20 cascades", "最大20回")]
    [InlineData("multipliers.machine.json", "(×2, ×3)", "（×2・×3）", "×2 and ×3 make ×6. Every win in free spins pays ×3.", "フリースピン中の当たりはすべて×3")]
    [InlineData("expanding-wilds.machine.json", "A wild that lands fills its whole reel", "ワイルドが止まると", "a scatter on that reel keeps its cell", "スキャッターはそのまま残ります")]
    [InlineData("sticky-wilds.machine.json", "In free spins, every wild", "フリースピン中に止まったワイルド", "at most 3 retriggers", "最大3回")]
    public void EachMechanicScreenExplainsItsMechanicWithTheFilesNumbersAndItsTease(string file, string en1, string jp1, string en2, string jp2)
    {
        var (en, jp) = Both(Load(file));
        Assert.Contains(DemoTexts.linesRules.en, en);
        foreach (var s in new[] { en1, en2, DemoTexts.anticipationRules.en }) Assert.Contains(s, en);
        foreach (var s in new[] { jp1, jp2, DemoTexts.anticipationRules.jp }) Assert.Contains(s, jp);
    }

    [Fact]
    public void TheWordsFollowTheSettingsTheyDescribe()
    {
        var d = Load("multipliers.machine.json");
        // These edits touch only the loaded object, not the file. With Add, two ×4 wilds make 4 +
        // 4 = 8, where multiplying would give 16. A free spin factor of 1 changes nothing, so free
        // spins must not be mentioned, while the bonus factor 5 gets its sentence.
        d.mechanics.multipliers!.combine = MultiplierCombine.Add;
        d.mechanics.multipliers.wilds = new() { ("Wild2", 4) };
        d.mechanics.multipliers.freeSpinMode = 1;
        d.mechanics.multipliers.bonusMode = 5;
        d.mechanics.anticipation = null;
        var (en, _) = Both(d);
        Assert.Contains("(×4) put their factor", en);
        Assert.Contains("add up: ×4 and ×4 make ×8. Every win in the bonus game pays ×5.", en);
        Assert.DoesNotContain("free spins", en);
        Assert.DoesNotContain(DemoTexts.anticipationRules.en, en);

        var e = Load("expanding-wilds.machine.json");
        e.mechanics.expandingWilds!.modes = new() { "freeSpin", "bonus" };
        // Next selects a different anticipation text from the one the unedited files produce.
        e.mechanics.anticipation!.reels = TeaseReels.Next;
        var (enE, jpE) = Both(e);
        Assert.Contains("Only in free spins and the bonus game.", enE);
        Assert.Contains("フリースピンとボーナスゲームのみ。", jpE);
        Assert.Contains(DemoTexts.anticipationNextRules.en, enE);
    }

    [Fact]
    public void EveryCharacterOfTheRulesIsInTheFontAtlas()
    {
        var atlas = DemoTexts.codepoints().ToHashSet();
        foreach (var file in new[] { "cascade.machine.json", "multipliers.machine.json", "expanding-wilds.machine.json", "sticky-wilds.machine.json", "hold-and-win.machine.json" })
        {
            var (en, jp) = Both(Load(file));
            // Runes keep a character outside the basic plane whole, where chars would split it in
            // two. The newline is exempt from the atlas.
            foreach (var r in (en + jp).EnumerateRunes())
                if (r.Value != '\n') Assert.True(atlas.Contains(r.Value), $"{file}: '{r}' is not in the atlas");
        }
    }
}
