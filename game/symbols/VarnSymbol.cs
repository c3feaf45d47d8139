using Reelkit;

namespace Varnia;

/// <summary>A symbol that talks: lines of speech in Japanese and English for its speech balloon.</summary>
public sealed class VarnSymbol : Symbol
{
    public List<string> talksJP = new();
    public List<string> talksEN = new();

    public const string SilentTalk = "Mew mew?";

    /// <summary>A random line in the current language, or "Mew mew?" when there is none.</summary>
    public string GetRandomTalk()
    {
        var talks = Lang.isJP ? talksJP : talksEN;
        return talks.Count == 0 ? SilentTalk : talks[world.random.Range(0, talks.Count)];
    }
}
