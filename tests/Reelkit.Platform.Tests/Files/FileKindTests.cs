/*
 * Checks how FileKind classifies a path. NotRegular returns a phrase for the kind of special file,
 * or null when the path is a regular file or names nothing; Problem puts that phrase into a
 * sentence with the path. The tests create real pipes, sockets, folders and links in a scratch
 * folder, and use the system's own devices.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Reelkit.Platform.Files;

namespace Reelkit.Platform.Tests.Files;

/// <summary>What a path names, told before it is opened (on Linux), links judged by their targets.</summary>
public sealed class FileKindTests : IDisposable
{
    private readonly ScratchFolder dir = new();

    public void Dispose() => dir.Dispose();

    [LinuxTheory]
    [InlineData("/dev/null", "a character device")]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("/dev/full", "a character device")]
    public void DevicesAreNotRegular(string path, string kind)
    {
        Assert.Equal(kind, FileKind.NotRegular(path));
    }

    [LinuxFact]
    public void AFifoASocketAndAFolderAreNotRegularAndFilesAndAbsentPathsAre()
    {
        string fifo = dir["pipe"], socket = dir["sock"], file = dir["f.txt"];
        // mkfifo is a separate program, so the test waits for it to exit before the pipe is looked
        // at.
        Process.Start("mkfifo", fifo).WaitForExit();
        // Binding is what creates the socket's entry in the folder. The listener stays open until
        // the test ends.
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socket));
        File.WriteAllText(file, "x");

        Assert.Equal("a FIFO (named pipe)", FileKind.NotRegular(fifo));
        Assert.Equal("a socket", FileKind.NotRegular(socket));
        Assert.Equal("a folder", FileKind.NotRegular(dir.path));
        Assert.Null(FileKind.NotRegular(file));
        // An absent path counts as no obstacle, since a file may still be created there. The next
        // check shows the same when even its folder is missing.
        Assert.Null(FileKind.NotRegular(dir["absent"]));
        Assert.Null(FileKind.NotRegular(dir["absent-folder/f.txt"]));
    }

    [LinuxFact]
    public void ALinkIsJudgedByItsTarget()
    {
        string file = dir["f.txt"];
        File.WriteAllText(file, "x");
        File.CreateSymbolicLink(dir["to-file"], file);
        File.CreateSymbolicLink(dir["to-null"], "/dev/null");
        // The target of this link does not exist, so it is judged like an absent path and gives
        // null.
        File.CreateSymbolicLink(dir["dangling"], dir["nothing"]);

        Assert.Null(FileKind.NotRegular(dir["to-file"]));
        Assert.Equal("a character device", FileKind.NotRegular(dir["to-null"]));
        Assert.Null(FileKind.NotRegular(dir["dangling"]));
        // The sentence names the link as the caller gave it, while the kind is that of its target.
        Assert.Equal($"'{dir["to-null"]}' is a character device, not a regular file", FileKind.Problem(dir["to-null"]));
    }
}
