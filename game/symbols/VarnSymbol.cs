using Reelkit;

namespace Varnia;

/// <summary>A symbol that talks: lines of speech in Japanese and English for its speech balloon.</summary>
public sealed class VarnSymbol : Symbol
{
    public List<string> talksJP = new();
    public List<string> talksEN = new();
    /// <summary>What the screen calls the symbol in each language; empty: its <see cref="Symbol.symbolName"/>.</summary>
    public string nameEN = "", nameJP = "";

    public const string SilentTalk = "Mew mew?";

    /// <summary>The symbol's name on screen in the current language.</summary>
    public string shownName => (Lang.isJP ? nameJP : nameEN) is { Length: > 0 } name ? name : symbolName;

    /// <summary>A random line in the current language, or "Mew mew?" when there is none.</summary>
    public string GetRandomTalk()
    {
        var talks = Lang.isJP ? talksJP : talksEN;
        return talks.Count == 0 ? SilentTalk : talks[world.effectsRandom.Range(0, talks.Count)];
    }
}
