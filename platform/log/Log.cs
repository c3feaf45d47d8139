namespace Reelkit.Platform;

/// <summary>The debug log: one line of text per call, no levels, fanned out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink ?? throw new ArgumentNullException(nameof(sink)));

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public IReadOnlyList<ILogSink> sinks => _sinks;

    public void Write(string line)
    {
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(line);
    }
}

public interface ILogSink
{
    void Write(string line);
}

/// <summary>Writes each line to standard error, so standard output stays free for a program's results.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(string line) => Console.Error.WriteLine(line);
}

/// <summary>Appends each line to a file, flushed at once so a crash loses nothing already logged.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        this.path = path;
    }

    public string path { get; }

    public void Write(string line)
    {
        lock (writer) writer.WriteLine(line);
    }

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps every line in memory, for tests to read.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
