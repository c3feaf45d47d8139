/*
 * Checks how AtomicFile replaces a file, both when the write succeeds and when it fails. Each test
 * works in its own scratch folder, and most compare two things afterwards: the target's content
 * and the names left in the folder, which would show a forgotten temporary file. Failures are
 * produced by a FullDiskStream with limited room, by a writer that throws, or by a device as the
 * target.
 */
using Reelkit.Platform.Files;

namespace Reelkit.Platform.Tests.Files;

/// <summary>A file is replaced whole or not at all, and only a regular file (or none) is replaced.</summary>
public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no files are shared between
    /// cases.
    /// </summary>
    private readonly ScratchFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Room for 0 bytes fails at the start and room for 4096 fails partway; both are less than the
    /// 20,000 characters to be written.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4096)]
    public void AFullDiskLeavesTheOldFileWholeAndNoTemporaryFile(long room)
    {
        string target = dir["m.json"];
        string old = new('x', 10_000);
        File.WriteAllText(target, old);

        var e = Assert.Throws<IOException>(() =>
            AtomicFile.WriteAllText(target, new string('y', 20_000), p => new FullDiskStream(p, room)));

        // Old and new content differ in both letter and length, so even a partial overwrite would
        // show.
        Assert.Equal(old, File.ReadAllText(target));
        Assert.Equal(new[] { "m.json" }, dir.Names());
        // The message has to name the path the caller gave, the cause, and what became of the old
        // file.
        Assert.Contains(target, e.Message);
        Assert.Contains(FullDiskStream.Message, e.Message);
        Assert.Contains("the file there before is left as it was", e.Message);
    }

    [Fact]
    public void AFullDiskOnANewFileMakesNoFile()
    {
        string target = dir["new.json"];
        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(target, "{}", p => new FullDiskStream(p, 0)));
        // An empty folder rules out both a partial target and a leftover temporary file.
        Assert.Empty(dir.Names());
        Assert.Contains("no file was made", e.Message);
    }

    [Fact]
    public void AWriteReplacesTheContentKeepsThePermissionsAndLeavesNothingBeside()
    {
        string target = dir["m.json"];
        // The old text is the longer one, so writing over it in place without truncating would
        // leave a tail behind.
        File.WriteAllText(target, "old and longer than the new");
        // Owner-only access is narrower than a new file usually gets, so a replacement that did
        // not take over the old mode would be noticed. Unix modes do not exist on Windows, hence
        // the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        AtomicFile.WriteAllText(target, "new");

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(new[] { "m.json" }, dir.Names());
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
    }

    [Fact]
    public void ALinkIsFollowedItsTargetReplacedAndTheLinkKept()
    {
        string real = dir["real.json"], link = dir["link.json"];
        File.WriteAllText(real, "old");
        File.CreateSymbolicLink(link, real);

        AtomicFile.WriteAllText(link, "new");

        // Reading the real file shows that its content changed; LinkTarget is null for a regular
        // file, so the next check shows that the link was not itself replaced.
        Assert.Equal("new", File.ReadAllText(real));
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void APathWriterGetsATemporaryNameWithTheTargetsExtension()
    {
        string target = dir["shot.png"];
        string? seen = null;
        AtomicFile.WriteVia(target, temp =>
        {
            seen = temp;
            File.WriteAllBytes(temp, new byte[] { 1, 2, 3 });
        });
        // The extension matters to writers that choose their format by it. Being in the same
        // folder keeps the temporary file on the target's file system, where a rename can replace
        // the target in one step.
        Assert.EndsWith(".png", seen);
        Assert.Equal(Path.GetDirectoryName(target), Path.GetDirectoryName(seen));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(target));
        Assert.Equal(new[] { "shot.png" }, dir.Names());
    }

    [Fact]
    public void APathWriterThatFailsLeavesTheOldFile()
    {
        string target = dir["shot.png"];
        File.WriteAllBytes(target, new byte[] { 9 });
        // The writer leaves a partial temporary file before it throws, so the test covers cleaning
        // up as well as keeping the old content.
        Assert.Throws<IOException>(() => AtomicFile.WriteVia(target, temp =>
        {
            File.WriteAllBytes(temp, new byte[] { 1 });
            throw new IOException("the encoder failed");
        }));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(target));
        Assert.Equal(new[] { "shot.png" }, dir.Names());
    }

    [LinuxFact]
    public void ADeviceIsRefusedBeforeItIsOpened()
    {
        // As root a rename over /dev/null would replace the device node itself.
        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllText("/dev/null", "x"));
        // The wording is checked in full because it tells the user both the reason and that
        // nothing was written.
        Assert.Contains("'/dev/null' is a character device, not a regular file; nothing was written", e.Message);
        Assert.True(File.Exists("/dev/null"));
    }
}
