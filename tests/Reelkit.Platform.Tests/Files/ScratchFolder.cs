namespace Reelkit.Platform.Tests.Files;

/// <summary>A fresh folder for one test, removed after it.</summary>
public sealed class ScratchFolder : IDisposable
{
    public string path { get; } = Directory.CreateTempSubdirectory("reelkit-files-").FullName;

    public string this[string name] => Path.Combine(path, name);

    /// <summary>Everything in the folder, hidden temporary files included.</summary>
    public string[] Names() => Directory.GetFiles(path).Select(Path.GetFileName).Order().ToArray()!;

    public void Dispose() => Directory.Delete(path, recursive: true);
}
