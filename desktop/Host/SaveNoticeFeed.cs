using Reelkit.Platform.Store;

namespace Varnia.Desktop.Host;

/// <summary>
/// Puts what happens to the save into the window's notice: at opening (no save this session, a
/// damaged file kept aside, a file that cannot be written), then when a save fails and when saving
/// works again. A failure is shown once, and again only when its reason changes or after a save
/// that worked, as the store logs it; however many rounds fail meanwhile.
/// </summary>
public sealed class SaveNoticeFeed
{
    private readonly SaveNotice notice;
    private string? failing;

    private SaveNoticeFeed(SaveNotice notice) => this.notice = notice;

    /// <summary>Shows what the opening found (<paramref name="openingProblem"/>, null when it was clean) and follows every later save.</summary>
    public static SaveNoticeFeed Attach(WatchedStore store, string? openingProblem, SaveNotice notice)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(notice);
        var feed = new SaveNoticeFeed(notice);
        if (openingProblem is not null)
        {
            var (kind, detail) = Describe(store.inner, openingProblem);
            notice.Show(kind, detail);
            if (store.inner is SqliteKeyValueStore { unwritableReason: { } reason }) feed.failing = reason;
        }
        store.onSaveFailed += feed.Failed;
        store.onSaved += _ => feed.Saved();
        return feed;
    }

    private static (SaveNotice.Kind kind, string detail) Describe(IKeyValueStore store, string problem) => store switch
    {
        SqliteKeyValueStore { unwritableReason: { } reason } s => (SaveNotice.Kind.SaveFailed, $"{Path.GetFileName(s.path)}: {reason}"),
        SqliteKeyValueStore { movedAsidePath: { } aside } => (SaveNotice.Kind.SetAside, Path.GetFileName(aside)),
        SqliteKeyValueStore => (SaveNotice.Kind.SaveFailed, problem),
        // The file could not be used at all: the session keeps everything in memory.
        _ => (SaveNotice.Kind.NotSaving, problem),
    };

    private void Failed(KeyValueStoreSaveException e)
    {
        if (e.reason == failing) return;
        failing = e.reason;
        notice.Show(SaveNotice.Kind.SaveFailed, $"{Path.GetFileName(e.path)}: {e.reason}");
    }

    private void Saved()
    {
        if (failing is null) return;
        failing = null;
        notice.Show(SaveNotice.Kind.SavingAgain);
    }
}
