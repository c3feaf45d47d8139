using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Reelkit.Platform.Store;

// Opening the file, setting a bad one aside, and falling back on the last good copy.
public sealed partial class SqliteKeyValueStore
{
    private static readonly string[] sidecars = { "-journal", "-wal", "-shm" };

    private void Open()
    {
        if (StorePath.NotARegularFile(path) is { } notAFile) throw new KeyValueStoreUnavailableException(path, notAFile);
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreUnavailableException(path, $"its folder cannot be made ({e.Message.TrimEnd('.')})", e);
        }
        storeFileLock = StoreFileLock.Acquire(path);
        try
        {
            Load();
        }
        catch
        {
            storeFileLock.Dispose();
            throw;
        }
        // Writes the file at once: a file that cannot be written is known now and not at the first save,
        // a store without a checksum gains one, and a set-aside one is replaced.
        isFileBehind = true;
        TrySave(out _);
    }

    private void Load()
    {
        var reading = ReadOrThrow(path);
        if (reading.kind == StoreFileKind.Foreign)
            throw new KeyValueStoreUnavailableException(path, $"it is not a save ({reading.reason}), so it is left as it is");
        if (reading.kind == StoreFileKind.Damaged)
        {
            try
            {
                MoveAside(reading.reason!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new KeyValueStoreUnavailableException(path,
                    $"it is not a valid store ({reading.reason}) and cannot be moved aside ({e.Message.TrimEnd('.')}), so it is left as it is", e);
            }
            isCarriedOver = reading.values.Count + reading.texts.Count > 0;
            if (!isCarriedOver) reading = LastGoodCopy();
            string then = isCarriedOver ? $"wrote its {reading.values.Count + reading.texts.Count} value(s) to a fresh file"
                : isFromLastGoodCopy ? $"took its values from the last good copy {previousPath}"
                : "started empty";
            log($"Key-value store: {path} is not a valid store ({movedAsideReason}); moved it to {movedAsidePath} and {then}.");
        }
        else if (sidecars.FirstOrDefault(s => File.Exists(path + s)) is { } sidecar)
        {
            log($"Key-value store: {path}{sidecar} beside the save is not the store's (it writes none); it is not rolled into the save and is left as it is.");
        }
        saved = reading.values;
        savedTexts = reading.texts;
    }

    /// <summary>The save before the damaged one, when one is kept and it is whole, with its checksum; else an empty store.</summary>
    private StoreFileReading LastGoodCopy()
    {
        try
        {
            var previous = StoreFileCheck.Read(previousPath);
            if (previous is { kind: StoreFileKind.Store, hasChecksum: true })
            {
                isFromLastGoodCopy = true;
                return previous;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // No good copy, then.
        }
        return new(StoreFileKind.Absent, new(StringComparer.Ordinal));
    }

    private StoreFileReading ReadOrThrow(string file)
    {
        try
        {
            return StoreFileCheck.Read(file);
        }
        catch (SqliteException e)
        {
            throw new KeyValueStoreUnavailableException(path, SqliteFailure.DescribeOpening(e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new KeyValueStoreUnavailableException(path, $"it cannot be read ({e.Message.TrimEnd('.')})", e);
        }
    }

    /// <summary>Renames the bad file (and any journal of it, which must not be replayed into a new file) to a fresh name.</summary>
    private void MoveAside(string reason)
    {
        string stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.corrupt-{stamp}";
        for (int n = 1; ; n++)
        {
            string target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || sidecars.Any(s => File.Exists(target + s))) continue;
            try
            {
                moveFile(path, target);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // taken between the check and the move
            }
            foreach (var s in sidecars)
                if (File.Exists(path + s)) moveFile(path + s, target + s);
            movedAsidePath = target;
            movedAsideReason = reason;
            return;
        }
    }

    /// <summary>What the player should hear about this opening, or null when the save opened cleanly.</summary>
    private string? DescribeOpening()
    {
        var notes = new List<string>();
        if (movedAsidePath is not null)
            notes.Add($"The save {path} could not be used: {movedAsideReason}. It was kept as {movedAsidePath} and "
                + (isCarriedOver ? "its values were carried over to a fresh save."
                    : isFromLastGoodCopy ? $"the last good copy ({previousPath}) was used." : "a new save was started."));
        if (unwritableReason is not null)
            notes.Add($"Progress cannot be saved to {path}: {unwritableReason}. It is kept in memory and every save tries again.");
        return notes.Count == 0 ? null : string.Join(" ", notes);
    }
}
