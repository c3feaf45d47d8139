using System.Globalization;
using Reelkit;
using Reelkit.Platform;
using Reelkit.Platform.UI;

namespace Varnia.Desktop.Ads;

/// <summary>
/// The in-window advert of <see cref="DemoAdvertService"/>: a full-screen panel that counts down
/// while it plays, then hides and reports its end. It also keeps the service's load timers, so
/// everything the service waits for runs on the world's unscaled clock, frame by frame.
/// </summary>
public sealed class AdvertCard : Component
{
    public Node? panel;
    public Text? title;
    public Text? countdown;
    public Text? reward;
    public Text? hint;
    /// <summary>The reward the card announces, in coins.</summary>
    public int rewardAmount;

    private readonly List<(double due, Action done)> timers = new();
    private double end = double.NaN;
    private Action? onEnd;
    private Lang.ID? shownLanguage;
    private int shownSeconds = -1;

    /// <summary>The card is on screen.</summary>
    public bool isPlaying => !double.IsNaN(end);

    /// <summary>Whole seconds left on the countdown; 0 when the card is not playing.</summary>
    public int secondsLeft => isPlaying ? Math.Max(1, (int)Math.Ceiling(end - world.time.unscaledTimeAsDouble - 1e-9)) : 0;

    /// <summary>Calls <paramref name="done"/> in the first frame at least this many unscaled seconds from now.</summary>
    public void After(double seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        timers.Add((world.time.unscaledTimeAsDouble + seconds, done));
    }

    /// <summary>Shows the card for this many seconds, then hides it and calls <paramref name="done"/>.</summary>
    public void Play(double seconds, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (isPlaying) throw new InvalidOperationException($"AdvertCard on {node.name}: an advert is already playing.");
        end = world.time.unscaledTimeAsDouble + seconds;
        onEnd = done;
        shownLanguage = null;
        shownSeconds = -1;
        panel?.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        double now = world.time.unscaledTimeAsDouble + 1e-9;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].due > now) continue;
            var done = timers[i].done;
            timers.RemoveAt(i--);
            done();
        }
        if (!isPlaying) return;
        if (now >= end)
        {
            this.end = double.NaN;
            panel?.SetActive(false);
            var end = onEnd!;
            onEnd = null;
            end();
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        int seconds = secondsLeft;
        if (seconds == shownSeconds && shownLanguage == Lang.current) return;
        shownSeconds = seconds;
        shownLanguage = Lang.current;
        if (countdown is not null) countdown.text = seconds.ToString(CultureInfo.InvariantCulture);
        if (title is not null) title.text = Lang.Get(AdvertCardBuilder.title.en, AdvertCardBuilder.title.jp);
        if (hint is not null) hint.text = Lang.Get(AdvertCardBuilder.hint.en, AdvertCardBuilder.hint.jp);
        if (reward is not null)
            reward.text = string.Format(CultureInfo.InvariantCulture, Lang.Get(AdvertCardBuilder.reward.en, AdvertCardBuilder.reward.jp), rewardAmount);
    }
}
