using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Varnia.Desktop.Scenes;

/// <summary>
/// Every character the game can show, for the font atlas: the string literals of the game's
/// assembly (its English and Japanese labels) and of the desktop's (the help overlay's
/// shortcuts), and the text of its content files (talks, shop packs).
/// </summary>
public static class GameTexts
{
    public static IEnumerable<int> Codepoints(string contentDirectory)
    {
        var set = new HashSet<int>();
        foreach (var s in Literals()) Add(set, s);
        if (Directory.Exists(contentDirectory))
            foreach (var file in Directory.EnumerateFiles(contentDirectory, "*.json", SearchOption.AllDirectories))
                Add(set, File.ReadAllText(file));
        set.RemoveWhere(c => c < 32);
        return set;
    }

    /// <summary>The user strings heaps of Varnia.dll and this program: every literal their code holds.</summary>
    public static IEnumerable<string> Literals() => Literals(typeof(GameScene).Assembly.Location).Concat(Literals(typeof(GameKeys).Assembly.Location));

    private static List<string> Literals(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var list = new List<string>();
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h)) list.Add(md.GetUserString(h));
        return list;
    }

    private static void Add(HashSet<int> set, string s)
    {
        foreach (var r in s.EnumerateRunes()) set.Add(r.Value);
    }
}
