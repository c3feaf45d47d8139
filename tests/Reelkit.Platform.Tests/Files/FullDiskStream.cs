namespace Reelkit.Platform.Tests.Files;

/// <summary>A file stream that takes <paramref name="room"/> bytes and then fails as a full disk does.</summary>
public sealed class FullDiskStream(string path, long room) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
{
    public const string Message = "No space left on device";

    private long written;

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (written + buffer.Length > room) throw new IOException(Message);
        written += buffer.Length;
        base.Write(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
}
