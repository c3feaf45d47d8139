namespace Varnia.Tests.Fixtures;

/// <summary>Copies of the test content, for tests that change a file of it.</summary>
public static class TestContent
{
    /// <summary>A new temporary folder holding the test content; the caller deletes it.</summary>
    public static string Copy()
    {
        var dir = Directory.CreateTempSubdirectory("varnia-content-").FullName;
        foreach (var file in Directory.GetFiles(Game.testContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(Game.testContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return dir;
    }
}
