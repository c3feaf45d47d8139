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

    /// <summary>What the screen calls <paramref name="symbol"/> in <paramref name="language"/>: a talking symbol's own name there, else its symbol name.</summary>
    public static string NameOf(Symbol symbol, Lang.ID language) =>
        symbol is VarnSymbol v && (language == Lang.ID.JP ? v.nameJP : v.nameEN) is { Length: > 0 } name ? name : symbol.symbolName;

    /// <summary>The symbol's names in both languages, for a label that follows the language.</summary>
    public static (string en, string jp) NamesOf(Symbol symbol) => (NameOf(symbol, Lang.ID.EN), NameOf(symbol, Lang.ID.JP));

    /// <summary>A random line in the current language, or "Mew mew?" when there is none.</summary>
    public string GetRandomTalk()
    {
        var talks = Lang.isJP ? talksJP : talksEN;
        return talks.Count == 0 ? SilentTalk : talks[world.effectsRandom.Range(0, talks.Count)];
    }
}
