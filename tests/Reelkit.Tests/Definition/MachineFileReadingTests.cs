/*
 * Exercises the path from bytes on disk to a MachineFileException: empty text, invalid UTF-8, a
 * byte order mark, oversized files, devices and pipes. Write puts exact bytes into a temporary
 * directory, and SingleError loads a path and returns the one error it must give. The device and
 * pipe tests need Linux and return early elsewhere, which counts as a pass.
 */
using System.Diagnostics;
using System.Text;
using Reelkit.Definition;

namespace Reelkit.Tests.Definition;

/// <summary>Reading a machine file from the disk: a limit whatever the file is, and messages that say what is really wrong.</summary>
public sealed class MachineFileReadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own directory, which
    /// Dispose removes with its contents.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("machine-reading-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static MachineFileError SingleError(string path) => Assert.Single(Assert.Throws<MachineFileException>(() => MachineFile.Load(path)).errors);

    [Theory]
    [InlineData("")]
    [InlineData("  \n\t\r\n")]
    [InlineData("// nothing here yet\n/* still nothing */\n")]
    [InlineData("\uFEFF")]
    public void AFileWithNoValueIsEmpty(string text)
    {
        var error = SingleError(Write("empty.json", Encoding.UTF8.GetBytes(text)));
        Assert.Equal(("$", 1), (error.path, error.line));
        Assert.StartsWith("the file is empty", error.message);
    }

    [Fact]
    public void BytesThatAreNoUtf8AreReportedWhereTheyStandNotAsTwoEqualNames()
    {
        var bytes = Encoding.UTF8.GetBytes("{\n  \"symbols\": [\n    { \"name\": \"A\" },\n    { \"name\": \"B\" }\n  ]\n}\n");
        int a = Array.IndexOf(bytes, (byte)'A'), b = Array.IndexOf(bytes, (byte)'B');
        bytes[a] = 0xFF;
        bytes[b] = 0xFE;
        var error = SingleError(Write("bad-utf8.json", bytes));
        Assert.Equal(3, error.line);
        Assert.Equal("not UTF-8 text: the byte 0xFF at column 16 starts no UTF-8 character; a machine file is saved as UTF-8", error.message);
    }

    [Fact]
    public void AByteOrderMarkIsNoCharacterOfTheText()
    {
        string plain = File.ReadAllText(MachineFileTests.ExamplePath("three-reels.machine.json"));
        // GetBytes adds no mark of its own, so the preamble is put in front by hand.
        var marked = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(plain)).ToArray();
        Assert.Equal(plain, MachineFile.ReadText(Write("bom.json", marked)));
    }

    [Fact]
    public void AFileOverTheLimitIsNotReadPastIt()
    {
        // One byte over the limit is the smallest size that must be refused. The zero bytes are no
        // JSON either, so the message shows that the size was judged first.
        var error = SingleError(Write("big.json", new byte[MachineFileLimits.MaxFileBytes + 1]));
        Assert.Contains($"a machine file is at most {MachineFileLimits.MaxFileBytes} bytes", error.message);
    }

    [Theory]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("/dev/full", "a character device")]
    public void ASpecialFileIsRefusedUnread(string path, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The counter covers this thread only, which works because SingleError runs on it. Less
        // than 1 MiB (1 << 20 bytes) may be allocated, refusal included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = SingleError(path);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "the device was read");
        Assert.Equal($"cannot be read: it is {kind}, not a regular file", error.message);
    }

    [Fact]
    public async Task AFifoIsRefusedWithoutWaitingForAWriter()
    {
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(dir, "pipe.json");
        Process.Start("mkfifo", fifo).WaitForExit();
        // Opening a FIFO for reading normally blocks until a writer appears. The load runs on
        // another thread so that a blocked one fails the test after ten seconds instead of hanging
        // the run.
        var load = Task.Run(() => SingleError(fifo));
        var error = await load.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("a FIFO", error.message);
    }
}
