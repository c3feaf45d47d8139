namespace Reelkit.Templates.Tests;

/// <summary>Where the repository and the template are, found from the test's own folder.</summary>
internal static class Repository
{
    public static string root { get; } = FindRoot();

    public static string template => Path.Combine(root, "templates", "reelkit-game");

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Reelkit.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"No Reelkit.slnx above {AppContext.BaseDirectory}.");
    }
}
