using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Reelkit.Platform.Store;
using Varnia.Desktop.Tests.Window;

namespace Varnia.Desktop.Tests.Headless;

/// <summary>
/// Plays the built varnia headless on one save file, kills it with SIGKILL at a random moment,
/// checks the file, and starts it again, over and over. After every kill the file must pass
/// <c>integrity_check</c> and hold exactly the state of the last save the program reported done
/// (<c>saved N</c>), or of the one it had begun (<c>saving N+1</c>) when the kill fell between the
/// rename and the report. No journal may ever be left beside it: the store writes none.
/// </summary>
public sealed class CrashHarness
{
    /// <summary>The coins the save starts with: enough that autoplay never runs out in any number of lives.</summary>
    public const int StartBalance = 1_000_000_000;

    private readonly string _folder;
    private readonly Random _random;
    private Dictionary<string, int> _expected;

    public CrashHarness(string folder, int seed)
    {
        _folder = folder;
        _random = new Random(seed);
        using (var store = new SqliteKeyValueStore(save, _ => { }))
        {
            store.SetInt(Varn.SaveId + Varn.BalanceSuffix, StartBalance);
            store.Save();
        }
        _expected = new Dictionary<string, int>(StringComparer.Ordinal) { [Varn.SaveId + Varn.BalanceSuffix] = StartBalance };
    }

    public string save => Path.Combine(_folder, "save.db");

    public int kills { get; private set; }
    /// <summary>Kills that came before the life's first save was reported (while starting or loading).</summary>
    public int beforeFirstSave { get; private set; }
    /// <summary>Kills that fell while a save was begun and not yet reported done.</summary>
    public int duringSave { get; private set; }
    /// <summary>Of those, the ones whose save had reached the file before the kill.</summary>
    public int duringSaveCommitted { get; private set; }
    /// <summary>Kills that left a half-written new file beside the save (a save cut off before its rename), which the next save replaces.</summary>
    public int newFilesLeft { get; private set; }
    public int savesReported { get; private set; }

    /// <summary>Milliseconds from the start to the first reported save, as last seen: the kills are spread around it.</summary>
    private double _firstSaveMs = 1500;

    /// <summary>One life: start, wait a random while, kill, check. Returns a fault, or null when the file is as it must be.</summary>
    public string? KillOnce(int life)
    {
        var run = Start(life, rounds: 100_000_000);
        // A quarter of the kills while it starts and loads, the rest while it plays and saves.
        bool isWhilePlaying = _random.NextDouble() >= 0.25;
        double delay = isWhilePlaying ? _firstSaveMs + _random.NextDouble() * 800 : _random.NextDouble() * _firstSaveMs;
        bool exited = run.process.WaitForExit(TimeSpan.FromMilliseconds(delay));
        if (exited) return $"life {life}: varnia ended by itself (exit {run.process.ExitCode}) before the kill:\n{run.Errors()}";
        run.process.Kill();
        run.process.WaitForExit();
        kills++;
        var lines = run.Lines();
        if (run.firstSaveMs is double first) _firstSaveMs = first;
        // A loaded machine starts more slowly: the kills move later until they find the game playing.
        else if (isWhilePlaying) _firstSaveMs *= 1.5;
        return Check(life, lines);
    }

    /// <summary>A last life left to end by itself: it must start, play and save, and exit 0.</summary>
    public string? FinishingRun(int life)
    {
        var run = Start(life, rounds: 3);
        if (!run.process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            run.process.Kill();
            return $"life {life}: varnia did not finish 3 rounds in 120 s";
        }
        run.process.WaitForExit();
        if (run.process.ExitCode != 0) return $"life {life}: varnia exited {run.process.ExitCode}:\n{run.Errors()}";
        var lines = run.Lines();
        if (!lines.Any(l => l.StartsWith("Varnia: 3 rounds", StringComparison.Ordinal))) return $"life {life}: no summary in:\n{string.Join('\n', lines)}";
        return Check(life, lines);
    }

    private string? Check(int life, IReadOnlyList<string> lines)
    {
        Dictionary<string, int?>? done = null, begun = null;
        foreach (var line in lines)
        {
            if (ParseSaving(line) is { } saving) begun = saving.values;
            else if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                done = begun;
                begun = null;
                savesReported++;
            }
            else if (line.StartsWith("save failed", StringComparison.Ordinal)) return $"life {life}: a save failed: {line}";
        }
        if (done is null && begun is null) beforeFirstSave++;

        if (File.Exists(save + "-journal")) return $"life {life}: a journal was left beside the save, which the store never writes";
        if (File.Exists(save + ".saving")) newFilesLeft++;
        var (file, integrity) = ReadCopy(life);
        if (integrity != "ok") return $"life {life}: integrity_check says {integrity}";
        if (Directory.GetFiles(_folder, "save.db.corrupt-*").Length > 0) return $"life {life}: the store set the file aside as damaged";

        var afterDone = Merge(_expected, done);
        if (begun is not null) duringSave++;
        if (Same(file, afterDone))
        {
            _expected = afterDone;
            return null;
        }
        if (begun is not null && Same(file, Merge(_expected, begun)))
        {
            duringSaveCommitted++;
            _expected = Merge(_expected, begun);
            return null;
        }
        return $"life {life}: the file holds {Show(file)}, the last reported save {Show(afterDone)}"
            + (begun is null ? "" : $", the save begun {Show(Merge(_expected, begun))}");
    }

    /// <summary>The file's table, read from a copy, and its integrity.</summary>
    private (Dictionary<string, int> values, string integrity) ReadCopy(int life)
    {
        var copy = Path.Combine(_folder, "check");
        Directory.CreateDirectory(copy);
        var db = Path.Combine(copy, $"life{life}.db");
        File.Copy(save, db, overwrite: true);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        string integrity;
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            c.Open();
            using (var check = c.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                integrity = (string)check.ExecuteScalar()!;
            }
            using var read = c.CreateCommand();
            read.CommandText = "SELECT key, value FROM prefs";
            using var r = read.ExecuteReader();
            while (r.Read()) values[r.GetString(0)] = checked((int)r.GetInt64(1));
        }
        File.Delete(db);
        return (values, integrity);
    }

    private static Dictionary<string, int> Merge(Dictionary<string, int> before, Dictionary<string, int?>? written)
    {
        var after = new Dictionary<string, int>(before, StringComparer.Ordinal);
        if (written is null) return after;
        foreach (var (key, value) in written)
        {
            if (value is int v) after[key] = v;
            else after.Remove(key);
        }
        return after;
    }

    private static bool Same(Dictionary<string, int> a, Dictionary<string, int> b) => a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out int v) && v == p.Value);

    private static string Show(Dictionary<string, int> d) => "{" + string.Join(", ", d.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")) + "}";

    /// <summary>The values of a <c>saving N: key=value ...</c> line (a deleted key as <c>key=</c>), or null for another line.</summary>
    public static (int number, Dictionary<string, int?> values)? ParseSaving(string line)
    {
        if (!line.StartsWith("saving ", StringComparison.Ordinal)) return null;
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || !int.TryParse(line.AsSpan(7, colon - 7), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        var values = new Dictionary<string, int?>(StringComparer.Ordinal);
        foreach (var pair in line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.LastIndexOf('=');
            string value = pair[(eq + 1)..];
            values[pair[..eq]] = value.Length == 0 ? null : int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        return (n, values);
    }

    private Run Start(int life, int rounds)
    {
        var (program, prefix) = WindowRun.Program();
        var psi = new ProcessStartInfo(program,
            prefix + $"--headless --fast --autoplay --rounds {rounds} --seed {life + 1} --report-saves --save \"{save}\"")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return new Run(Process.Start(psi)!);
    }

    /// <summary>A running varnia and what it has written; standard error is drained (it gets a line per round) and its end kept.</summary>
    private sealed class Run
    {
        private readonly List<string> _lines = new();
        private readonly Queue<string> _errors = new();
        private readonly Stopwatch _clock = Stopwatch.StartNew();

        public Run(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_lines)
                {
                    if (firstSaveMs is null && e.Data.StartsWith("saved ", StringComparison.Ordinal)) firstSaveMs = _clock.Elapsed.TotalMilliseconds;
                    _lines.Add(e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_errors)
                {
                    _errors.Enqueue(e.Data);
                    if (_errors.Count > 20) _errors.Dequeue();
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process process { get; }

        public double? firstSaveMs { get; private set; }

        public IReadOnlyList<string> Lines()
        {
            lock (_lines) return _lines.ToArray();
        }

        public string Errors()
        {
            lock (_errors) return string.Join('\n', _errors);
        }
    }
}
