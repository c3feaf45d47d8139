/*
 * Checks that BoundedFile returns a whole file or null, never a shortened one, and that it refuses
 * devices with an exception.
 */
using Reelkit.Platform.Files;

namespace Reelkit.Platform.Tests.Files;

public sealed class BoundedFileTests : IDisposable
{
    private readonly ScratchFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The cases sit on the edges: empty, exactly at the limit, one byte over, and far over.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(100_000, 10, false)]
    public void AFileIsReadWholeUpToTheLimitAndNotBeyond(int size, int limit, bool isRead)
    {
        // The cast wraps at 256, so byte 256 is 0 again.
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(dir["f"], bytes);
        var read = BoundedFile.ReadAllBytes(dir["f"], limit);
        if (isRead) Assert.Equal(bytes, read);
        else Assert.Null(read);
    }

    [LinuxFact]
    public void ASpecialFileIsRefusedUnopened()
    {
        // This device never reaches an end, so the refusal cannot depend on reading it through.
        var e = Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes("/dev/zero", 1 << 20));
        Assert.Equal("it is a character device, not a regular file", e.Message);
    }

    /// <summary>
    /// The limit has to hold for the bytes actually read, since the reported length says nothing
    /// here. The same file gives null at 8 bytes and its content at 1 MiB.
    /// </summary>
    [LinuxFact]
    public void AFileWithNoLengthOfItsOwnIsCutAtTheLimit()
    {
        // /proc files report 0 bytes and still hold more.
        Assert.Null(BoundedFile.ReadAllBytes("/proc/self/maps", 8));
        Assert.NotEmpty(BoundedFile.ReadAllBytes("/proc/self/maps", 1 << 20)!);
    }
}
