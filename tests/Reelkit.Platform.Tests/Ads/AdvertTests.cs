/*
 * Checks how advert events travel from a service through a world's wrapper to its listeners: on
 * which thread, in which frame, in what order and with which sender. Most tests build a world
 * around a ScriptedAdvertService, attach a Listener to world.ads, and then step the world to let
 * simulated delays pass. Others cover the default service without adverts, that service with no
 * world around it, misuse errors and the request builder. Listeners must be attached before the
 * load or show they are meant to hear.
 */
using Reelkit.Platform.Ads;

namespace Reelkit.Platform.Tests.Ads;

public class AdvertTests
{
    private const string AppId = "app-varnia";
    private const string Unit = "rewarded-coins";

    /// <summary>Everything a listener saw: event, the thread and frame it ran on, and its sender.</summary>
    private sealed class Listener
    {
        /// <summary>
        /// Guarded by a lock, as handlers may run on a thread other than the test's.
        /// </summary>
        public readonly List<(string what, int thread, int frame, object? sender)> heard = new();

        public Listener(IRewardedVideoService s, World world)
        {
            s.onAdLoaded += (o, _) => Add("loaded", o);
            s.onAdFailedToLoad += (o, e) => Add("failed: " + e.message, o);
            // Invariant formatting keeps the expected strings the same under any machine culture.
            s.onAdRewarded += (o, r) => Add(FormattableString.Invariant($"rewarded {r.amount} {r.type}"), o);
            s.onAdClosed += (o, _) => Add("closed", o);

            void Add(string what, object? sender)
            {
                // Thread and frame are taken inside the handler, so they describe the delivery and
                // not the later assertion.
                lock (heard) heard.Add((what, Environment.CurrentManagedThreadId, world.time.frameCount, sender));
            }
        }

        /// <summary>
        /// Copies under the lock, so a test compares a fixed snapshot.
        /// </summary>
        public string[] events { get { lock (heard) return heard.Select(h => h.what).ToArray(); } }
    }

    /// <summary>
    /// Runs the setup before the world exists and initializes the service after it, so the returned
    /// pair is ready for LoadAd.
    /// </summary>
    private static (World world, ScriptedAdvertService ads) Scripted(Action<ScriptedAdvertService>? setup = null)
    {
        var ads = new ScriptedAdvertService();
        setup?.Invoke(ads);
        var world = new World(new WorldOptions { ads = ads, throwExceptions = true });
        world.ads.Initialize(AppId);
        return (world, ads);
    }

    [Fact]
    public void AScriptedLoadArrivesAfterItsSimulatedDelayOnTheMainThread()
    {
        var (world, scripted) = Scripted(a => a.loadDelaySeconds = 1);
        int mainThread = Environment.CurrentManagedThreadId;
        int sdkThread = 0;
        // Subscribes to the inner service, beneath the wrapper, to learn which thread the raw
        // event comes from.
        scripted.onAdLoaded += (_, _) => sdkThread = Environment.CurrentManagedThreadId;
        var heard = new Listener(world.ads, world);

        world.Step();
        world.ads.LoadAd(AdRequest.Default, Unit);
        Assert.True(scripted.isLoading);
        world.time.timeScale = 0f; // a paused game still hears back
        // Stops just short of the one-second delay; the further 0.2 seconds allowed below reach
        // past it.
        world.RunFor(0.95f);
        Assert.Empty(heard.events);
        Assert.False(world.ads.isLoaded);

        Assert.True(world.RunUntil(() => heard.events.Length > 0, 0.2f));
        // Single also proves that the event came only once.
        var (what, thread, frame, sender) = heard.heard.Single();
        Assert.Equal("loaded", what);
        Assert.Equal(mainThread, thread);
        // Zero would mean the inner handler never ran, and the inequality below would then pass
        // for no reason.
        Assert.NotEqual(0, sdkThread);
        Assert.NotEqual(mainThread, sdkThread);
        Assert.Same(world.ads, sender);
        // RunUntil has stopped in the frame of delivery, so the recorded frame must be the current
        // one.
        Assert.Equal(world.time.frameCount, frame);
        Assert.True(world.ads.isLoaded);
        Assert.Equal(Unit, scripted.lastAdUnitId);
    }

    [Fact]
    public void DeliveryRepeatsFrameForFrame()
    {
        int[] Run()
        {
            // Each run gets a new world and service, so equal frame numbers come from repeatable
            // timing and not from shared state.
            var (world, _) = Scripted(a => { a.loadDelaySeconds = 0.5; a.showSeconds = 2; });
            var heard = new Listener(world.ads, world);
            world.ads.LoadAd(AdRequest.Default, Unit);
            world.RunUntil(() => world.ads.isLoaded, 2f);
            world.Step();
            world.ads.Show();
            // Longer than the two-second show, so the reward and the close both arrive.
            world.RunFor(3f);
            return heard.heard.Select(h => h.frame).ToArray();
        }

        var first = Run();
        // Loaded, rewarded and closed. Without this count, two empty runs would also compare
        // equal.
        Assert.Equal(3, first.Length);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void AScriptedFailureCarriesItsMessage()
    {
        var (world, scripted) = Scripted(a => { a.loadDelaySeconds = 0.2; a.loadFailureMessage = "No fill"; });
        var heard = new Listener(world.ads, world);
        world.ads.LoadAd(new AdRequest.Builder().AddKeyword("slots").Build(), Unit);
        world.RunFor(0.5f);
        Assert.Equal(new[] { "failed: No fill" }, heard.events);
        Assert.False(world.ads.isLoaded);
        Assert.False(scripted.isLoading);
        Assert.Equal(new[] { "slots" }, scripted.lastRequest!.keywords);

        // Clearing the message makes the next load succeed, which shows that a failure does not
        // block later loads.
        scripted.loadFailureMessage = null;
        world.ads.LoadAd(AdRequest.Default, Unit);
        world.RunFor(0.5f);
        Assert.Equal(new[] { "failed: No fill", "loaded" }, heard.events);
    }

    [Theory]
    [InlineData(true, new[] { "loaded", "rewarded 25 gems", "closed" })]
    [InlineData(false, new[] { "loaded", "closed" })]
    public void ShowingRewardsThenCloses(bool isRewardGranted, string[] expected)
    {
        var (world, scripted) = Scripted(a => { a.loadDelaySeconds = 0; a.showSeconds = 1; a.rewardAmount = 25; a.rewardType = "gems"; a.isRewardGranted = isRewardGranted; });
        var heard = new Listener(world.ads, world);
        world.ads.LoadAd(AdRequest.Default, Unit);
        world.RunUntil(() => world.ads.isLoaded, 1f);
        world.Step();

        world.ads.Show();
        // Showing uses up the advert at once, not when it closes.
        Assert.False(world.ads.isLoaded);
        // After 0.9 of the one-second show only the load has been heard; the next 0.2 seconds pass
        // its end.
        world.RunFor(0.9f);
        Assert.Single(heard.events);
        world.RunFor(0.2f);
        Assert.Equal(expected, heard.events);
        Assert.Equal(1, scripted.showCount);
        // The loaded advert has been spent, so a second show without a new load is refused.
        Assert.Throws<InvalidOperationException>(world.ads.Show);
    }

    [Fact]
    public void LoadingWhileLoadingChangesNothingAndLoadingWhenLoadedAnswersAgain()
    {
        var (world, scripted) = Scripted(a => a.loadDelaySeconds = 0.5);
        var heard = new Listener(world.ads, world);
        world.ads.LoadAd(AdRequest.Default, Unit);
        world.RunFor(0.25f);
        // Arrives halfway through the first load. The single event below shows that it neither
        // fails nor queues a second answer.
        world.ads.LoadAd(AdRequest.Default, Unit);
        world.RunFor(1f);
        Assert.Equal(new[] { "loaded" }, heard.events);

        world.ads.LoadAd(AdRequest.Default, Unit);
        // Much shorter than the 0.5-second load delay, so the second answer must come from the
        // advert already loaded.
        world.RunFor(0.1f);
        Assert.Equal(new[] { "loaded", "loaded" }, heard.events);
        // Counts each LoadAd call, including the one made during loading.
        Assert.Equal(3, scripted.loadRequestCount);
    }

    [Fact]
    public void TheDefaultServiceNeverLoadsAndSaysSoLater()
    {
        var world = new World(new WorldOptions { throwExceptions = true });
        // With no service in the options, the world still wraps one, so callers get the same
        // threading rules as with a real one.
        var wrapper = Assert.IsType<MainThreadAdvertService>(world.ads);
        Assert.IsType<NoAdvertService>(wrapper.inner);
        var heard = new Listener(world.ads, world);

        world.ads.Initialize(AppId);
        world.ads.LoadAd(AdRequest.Default, Unit);
        // The failure must not be raised inside LoadAd itself; it comes while the world runs.
        Assert.Empty(heard.events);
        Assert.True(world.RunUntil(() => heard.events.Length > 0, 0.5f));

        var (what, thread, _, sender) = heard.heard.Single();
        Assert.Contains("No adverts on this platform", what);
        Assert.Contains(Unit, what);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Same(world.ads, sender);
        Assert.False(world.ads.isLoaded);
        Assert.Contains("no adverts", Assert.Throws<InvalidOperationException>(world.ads.Show).Message);
    }

    [Fact]
    public void WithoutAWorldEventsComeFromAnotherThreadAfterTheCall()
    {
        var ads = new NoAdvertService();
        ads.Initialize(AppId);
        using var done = new ManualResetEventSlim();
        int thread = 0;
        string? message = null;
        // Signals only after both values are stored, so the test reads them complete once Wait
        // returns.
        ads.onAdFailedToLoad += (_, e) => { thread = Environment.CurrentManagedThreadId; message = e.message; done.Set(); };

        ads.LoadAd(AdRequest.Default, Unit);
        // Ten seconds is an upper limit for slow machines; the wait ends as soon as the event
        // fires.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Contains(Unit, message);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheNextEventsStillArrive()
    {
        var log = new CaptureLogSink();
        var scripted = new ScriptedAdvertService(loadDelaySeconds: 0);
        // Leaves out throwExceptions, which Scripted sets, because here the exception should end
        // up in the log.
        var world = new World(new WorldOptions { ads = scripted, logSinks = { log } });
        var heard = new Listener(world.ads, world);
        // The throwing handler sits on the inner service, while the Listener hears the wrapper and
        // must still get all three events.
        scripted.onAdRewarded += (_, _) => throw new InvalidOperationException("listener broke");
        world.ads.Initialize(AppId);
        world.ads.LoadAd(AdRequest.Default, Unit);
        world.RunUntil(() => world.ads.isLoaded, 1f);
        world.ads.Show();
        world.RunFor(0.2f);

        Assert.Contains(log.lines, l => l.Contains("listener broke"));
        // No reward is configured here, so 10 coins are the scripted service's defaults.
        Assert.Equal(new[] { "loaded", "rewarded 10 coins", "closed" }, heard.events);
    }

    [Fact]
    public void MisuseIsReportedClearly()
    {
        var scripted = new ScriptedAdvertService();
        var world = new World(new WorldOptions { ads = scripted });
        // Must come before Initialize below, as it tests the uninitialized state.
        Assert.Contains("Initialize before LoadAd", Assert.Throws<InvalidOperationException>(() => world.ads.LoadAd(AdRequest.Default, Unit)).Message);
        Assert.Throws<ArgumentException>(() => world.ads.Initialize(" "));
        world.ads.Initialize(AppId);
        Assert.Throws<ArgumentNullException>(() => world.ads.LoadAd(null!, Unit));
        Assert.Contains("ad unit id", Assert.Throws<ArgumentException>(() => world.ads.LoadAd(AdRequest.Default, "")).Message);
        Assert.Contains("wait for onAdLoaded", Assert.Throws<InvalidOperationException>(world.ads.Show).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => scripted.loadDelaySeconds = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => scripted.rewardAmount = double.NaN);
        Assert.Throws<ArgumentException>(() => scripted.rewardType = "");

        // world.ads is already bound to its world, so neither a second world nor another wrapper
        // may take it.
        Assert.Contains("another world", Assert.Throws<ArgumentException>(() => new World(new WorldOptions { ads = world.ads })).Message);
        Assert.Throws<ArgumentException>(() => new MainThreadAdvertService(world.ads, world));
    }

    [Fact]
    public void RequestsAreBuiltFromDefaults()
    {
        var d = AdRequest.Default;
        Assert.Empty(d.keywords);
        Assert.Empty(d.testDevices);
        Assert.Empty(d.extras);
        // Null means the choice was never made, which differs from the explicit false checked
        // further down.
        Assert.Null(d.isChildDirected);

        var b = new AdRequest.Builder().AddKeyword("casino").AddKeyword("casino").AddTestDevice("emulator").AddExtra("npa", "1").TagForChildDirectedTreatment(false);
        var r = b.Build();
        // Added after Build to show that the finished request does not follow its builder. The
        // repeated "casino" must also appear just once.
        b.AddKeyword("later");
        Assert.Equal(new[] { "casino" }, r.keywords);
        Assert.Equal(new[] { "emulator" }, r.testDevices);
        Assert.Equal("1", r.extras["npa"]);
        Assert.False(r.isChildDirected);
        Assert.Throws<ArgumentException>(() => new AdRequest.Builder().AddKeyword(""));
        Assert.Throws<ArgumentNullException>(() => new AdRequest.Builder().AddExtra("k", null!));
    }
}
