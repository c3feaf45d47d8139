using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Reelkit.Platform.Store;
using Varnia.Desktop.Headless;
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

    private readonly string folder;
    private readonly Random random;
    // Every value the file holds, integers written in invariant digits and texts as they are.
    private Dictionary<string, string> expected;

    public CrashHarness(string folder, int seed)
    {
        this.folder = folder;
        random = new Random(seed);
        using (var store = new SqliteKeyValueStore(save, _ => { }))
        {
            store.SetInt(Varn.SaveId + Varn.BalanceSuffix, StartBalance);
            store.Save();
        }
        expected = new Dictionary<string, string>(StringComparer.Ordinal) { [Varn.SaveId + Varn.BalanceSuffix] = StartBalance.ToString(CultureInfo.InvariantCulture) };
    }

    public string save => Path.Combine(folder, "save.db");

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
    private double firstSaveMs = 1500;

    /// <summary>One life: start, wait a random while, kill, check. Returns a fault, or null when the file is as it must be.</summary>
    public string? KillOnce(int life)
    {
        var run = Start(life, rounds: 100_000_000);
        // A quarter of the kills while it starts and loads, the rest while it plays and saves.
        bool isWhilePlaying = random.NextDouble() >= 0.25;
        double delay = isWhilePlaying ? firstSaveMs + random.NextDouble() * 800 : random.NextDouble() * firstSaveMs;
        bool exited = run.process.WaitForExit(TimeSpan.FromMilliseconds(delay));
        if (exited) return $"life {life}: varnia ended by itself (exit {run.process.ExitCode}) before the kill:\n{run.Errors()}";
        run.process.Kill();
        run.process.WaitForExit();
        kills++;
        var lines = run.Lines();
        if (run.firstSaveMs is double first) firstSaveMs = first;
        // A loaded machine starts more slowly: the kills move later until they find the game playing.
        else if (isWhilePlaying) firstSaveMs *= 1.5;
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
        Dictionary<string, string?>? done = null, begun = null;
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
        if (Directory.GetFiles(folder, "save.db.corrupt-*").Length > 0) return $"life {life}: the store set the file aside as damaged";

        var before = expected;
        var afterDone = Merge(expected, done);
        if (begun is not null) duringSave++;
        // What is expected next is the file itself, which holds the long texts the report only named.
        if (Same(file, afterDone)) expected = file;
        else if (begun is not null && Same(file, Merge(expected, begun)))
        {
            duringSaveCommitted++;
            expected = file;
        }
        else
        {
            return $"life {life}: the file holds {Show(file)}, the last reported save {Show(afterDone)}"
                + (begun is null ? "" : $", the save begun {Show(Merge(expected, begun))}");
        }
        return CheckRounds(life, before, file, lines);
    }

    /// <summary>Rounds found open in a file after a kill: each one the next life finished.</summary>
    public int roundsOpen { get; private set; }
    /// <summary>Rounds a life took up again and saved done.</summary>
    public int roundsResumed { get; private set; }
    public long roundsCommitted { get; private set; }

    /// <summary>
    /// No started round lost, refunded or paid twice. The file's round record and its history of the last
    /// rounds must agree: the history's rounds are numbered one after another with no gap or repeat, each
    /// one's balance after is its balance before less its stake plus its credits, and each starts where
    /// the one before ended (or a level-up's 1000 coins higher); an open round holds its stake debited.
    /// A round the last life left open must have been played again by this one on the same stops,
    /// not drawn anew and not refunded.
    /// </summary>
    private string? CheckRounds(int life, Dictionary<string, string> before, Dictionary<string, string> file, IReadOnlyList<string> lines)
    {
        string key = Varn.SaveId + RoundJournal.RoundSuffix;
        if (!file.TryGetValue(key, out var text)) return null;
        var round = SavedRound.Parse(text);
        var history = file.TryGetValue(Varn.SaveId + RoundJournal.HistorySuffix, out var h)
            ? RoundRecall.Read(h, _ => null) : new List<RoundRecord>();
        int balance = int.Parse(file[Varn.SaveId + Varn.BalanceSuffix], CultureInfo.InvariantCulture);
        string where = $"life {life}, round {round.number} ({(round.done ? "done" : "open")})";
        if (!round.done)
        {
            if (balance != round.balanceAfterDebit) return $"{where}: the file's balance {balance} is not the open round's {round.balanceAfterDebit}: refunded or paid before its end";
            if (round.balanceBefore - round.stake != round.balanceAfterDebit) return $"{where}: {round.balanceBefore} less the stake {round.stake} is not {round.balanceAfterDebit}";
        }
        long newest = round.done ? round.number : round.number - 1;
        if (history.Count > 0 && history[0].number != newest) return $"{where}: the history's newest round is {history[0].number}, not {newest}";
        for (int i = 0; i < history.Count; i++)
        {
            var r = history[i];
            if (r.balanceAfter != r.balanceBefore - r.cost + r.coinsWon)
                return $"{where}: round {r.number} went from {r.balanceBefore} to {r.balanceAfter} with a stake of {r.cost} and {r.coinsWon} won";
            if (i + 1 < history.Count)
            {
                var older = history[i + 1];
                if (older.number != r.number - 1) return $"{where}: the history goes from round {older.number} to {r.number}";
                if (r.balanceBefore - older.balanceAfter is not (0 or Varn.LevelUpReward))
                    return $"{where}: round {r.number} began at {r.balanceBefore}, round {older.number} ended at {older.balanceAfter}";
            }
        }
        if (history.Count > 0 && !round.done && round.balanceBefore - history[0].balanceAfter is not (0 or Varn.LevelUpReward))
            return $"{where}: the open round began at {round.balanceBefore}, round {history[0].number} ended at {history[0].balanceAfter}";

        // The round the last life left open: this life's first round record must be it again, on its stops.
        if (before.TryGetValue(key, out var last) && SavedRound.Parse(last) is { done: false } left)
        {
            roundsOpen++;
            var first = lines.Select(ParseSaving).Where(x => x?.values.ContainsKey(key) == true).Select(x => SavedRound.Parse(x!.Value.values[key]!)).FirstOrDefault();
            if (first is not null && (first.number != left.number || !(first.stops ?? Array.Empty<int>()).SequenceEqual(left.stops ?? Array.Empty<int>()) || first.balanceAfterDebit != left.balanceAfterDebit))
                return $"life {life}: round {left.number} was left open on the stops {string.Join(",", left.stops ?? Array.Empty<int>())}, but the next round saved was {first.number} on {string.Join(",", first.stops ?? Array.Empty<int>())}";
            if (history.Any(r => r.number == left.number && r.wasResumed)) roundsResumed++;
        }
        if (before.TryGetValue(key, out var was)) roundsCommitted += round.number - SavedRound.Parse(was).number;
        return null;
    }

    /// <summary>The file's table, read from a copy, and its integrity.</summary>
    private (Dictionary<string, string> values, string integrity) ReadCopy(int life)
    {
        var copy = Path.Combine(folder, "check");
        Directory.CreateDirectory(copy);
        var db = Path.Combine(copy, $"life{life}.db");
        File.Copy(save, db, overwrite: true);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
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
            while (r.Read()) values[r.GetString(0)] = checked((int)r.GetInt64(1)).ToString(CultureInfo.InvariantCulture);
            r.Close();
            using var tables = c.CreateCommand();
            tables.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'texts'";
            if ((long)tables.ExecuteScalar()! > 0)
            {
                using var texts = c.CreateCommand();
                texts.CommandText = "SELECT key, value FROM texts";
                using var t = texts.ExecuteReader();
                while (t.Read()) values[t.GetString(0)] = t.GetString(1);
            }
        }
        File.Delete(db);
        return (values, integrity);
    }

    private static Dictionary<string, string> Merge(Dictionary<string, string> before, Dictionary<string, string?>? written)
    {
        var after = new Dictionary<string, string>(before, StringComparer.Ordinal);
        if (written is null) return after;
        foreach (var (key, value) in written)
        {
            if (value is not null) after[key] = value;
            else after.Remove(key);
        }
        return after;
    }

    // The report names a long text by its digest: the file's texts are compared in the same form.
    private static bool Same(Dictionary<string, string> file, Dictionary<string, string> reported) =>
        file.Count == reported.Count && file.All(p => reported.TryGetValue(p.Key, out var v) && (v == p.Value || v == Digest(p.Value)));

    private static string Digest(string text) => text.Length > SaveReport.LongestTextShown ? SaveReport.Shown(text) : text;

    // Texts are long (the history): a fault names them by their start.
    private static string Show(Dictionary<string, string> d) => "{" + string.Join(", ", d.OrderBy(p => p.Key, StringComparer.Ordinal)
        .Select(p => $"{p.Key}={(p.Value.Length > 80 ? p.Value[..80] + "..." : p.Value)}")) + "}";

    /// <summary>
    /// The values of a <c>saving N: key=value ...</c> line (a deleted key as <c>key=</c>, a text as a JSON
    /// string, <c>key="..."</c>), or null for another line. Integers come as their invariant digits.
    /// </summary>
    public static (int number, Dictionary<string, string?> values)? ParseSaving(string line)
    {
        if (!line.StartsWith("saving ", StringComparison.Ordinal)) return null;
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || !int.TryParse(line.AsSpan(7, colon - 7), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        int at = colon + 1;
        while (at < line.Length)
        {
            if (line[at] == ' ')
            {
                at++;
                continue;
            }
            int eq = line.IndexOf('=', at);
            string key = line[at..eq];
            at = eq + 1;
            if (at < line.Length && line[at] == '#')
            {
                int stop = line.IndexOf(' ', at);
                if (stop < 0) stop = line.Length;
                values[key] = line[at..stop];
                at = stop;
                continue;
            }
            if (at < line.Length && line[at] == '"')
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(line[at..]);
                var reader = new System.Text.Json.Utf8JsonReader(bytes);
                try
                {
                    reader.Read();
                }
                catch (System.Text.Json.JsonException)
                {
                    // The last line of a killed process, cut off: it was never whole, so its save had not begun.
                    return null;
                }
                values[key] = reader.GetString();
                at += System.Text.Encoding.UTF8.GetCharCount(bytes.AsSpan(0, (int)reader.BytesConsumed));
                continue;
            }
            int end = line.IndexOf(' ', at);
            if (end < 0) end = line.Length;
            string value = line[at..end];
            values[key] = value.Length == 0 ? null : int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
            at = end;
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
        private readonly List<string> lines = new();
        private readonly Queue<string> errors = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();

        public Run(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (lines)
                {
                    if (firstSaveMs is null && e.Data.StartsWith("saved ", StringComparison.Ordinal)) firstSaveMs = clock.Elapsed.TotalMilliseconds;
                    lines.Add(e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (errors)
                {
                    errors.Enqueue(e.Data);
                    if (errors.Count > 20) errors.Dequeue();
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process process { get; }

        public double? firstSaveMs { get; private set; }

        public IReadOnlyList<string> Lines()
        {
            lock (lines) return lines.ToArray();
        }

        public string Errors()
        {
            lock (errors) return string.Join('\n', errors);
        }
    }
}
