using System.Collections.Concurrent;
using System.Reflection;
using Reelkit.Platform.Ads;
using Reelkit.Platform.Audio;
using Reelkit.Platform.Store;
using Reelkit.Platform.Tweening;
using Reelkit.Platform.UI;

namespace Reelkit.Platform;

/// <summary>
/// One running game: the scene's root nodes, the clock, input, the tween engine, routines, the
/// end-of-frame destroy list and the services. Worlds share nothing, so tests may run many at once.
/// </summary>
public sealed class World
{
    private readonly List<Node> _roots = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<Component> updateBuffer = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<SceneObject> destroyBuffer = new();
    private Node? _mainCamera;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        log = new Log();
        foreach (var sink in options.logSinks) log.AddSink(sink);
        random = options.seed is int seed ? new RandomSource(seed) : new RandomSource();
        effectsRandom = new RandomSource(unchecked(random.seed ^ EffectsSeedMix));
        store = options.store ?? new MemoryKeyValueStore();
        ads = MainThreadAdvertService.For(options.ads ?? new NoAdvertService(), this);
        audio = new AudioSystem(this, options.audioBackend ?? new RecordingAudioBackend());
        screen.platform = options.platform;
        throwExceptions = options.throwExceptions;
        tweens = new TweenEngine(this);
        ui = new UiSystem(this);
    }

    public WorldTime time { get; } = new();
    public Input input { get; } = new();
    public Screen screen { get; } = new();
    public Log log { get; }
    /// <summary>The source of outcomes: reel positions, weighted symbols, anything a round's result depends on.</summary>
    public RandomSource random { get; }

    /// <summary>
    /// A second source for what only shows (particles, shakes, talk lines): presentation may draw
    /// from it as often as its timing makes it, and no outcome moves. Seeded from the world's seed,
    /// so a seeded run still repeats exactly.
    /// </summary>
    public RandomSource effectsRandom { get; }

    private const int EffectsSeedMix = 0x3C6EF372;
    public IKeyValueStore store { get; }
    public IRewardedVideoService ads { get; }
    public AudioSystem audio { get; }
    public TweenEngine tweens { get; }
    public UiSystem ui { get; }

    /// <summary>Work posted from other threads (advert callbacks, loaders), run at the start of the next frame.</summary>
    public MainThreadQueue mainThread { get; } = new();

    internal RoutineScheduler routines { get; } = new();

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int routineCount => routines.count;

    /// <summary>The root nodes in draw order.</summary>
    public IReadOnlyList<Node> roots => _roots;

    internal List<Node> rootList => _roots;

    /// <summary>Rethrow exceptions of lifecycle calls instead of logging them (tests set this to fail loudly).</summary>
    public bool throwExceptions { get; set; }

    /// <summary>How many exceptions of components were caught and logged.</summary>
    public int exceptionCount { get; private set; }

    public Exception? lastException { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the host closes when it sees it.</summary>
    public bool isQuitRequested { get; private set; }

    public void Quit() => isQuitRequested = true;

    /// <summary>The camera node; the host offsets the whole picture by its local position (used for screen shake).</summary>
    public Node mainCamera => _mainCamera ??= CreateCamera();

    private Node CreateCamera()
    {
        var n = CreateNode("Main Camera");
        n.tag = "MainCamera";
        return n;
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> unscaled seconds. The order, once and for all:
    /// 1 input snapshot, main-thread queue, pointer events;
    /// 2 Start of components new this frame;
    /// 3 Update of active components in tree order;
    /// 4 routines resumed;
    /// 5 tweens advanced;
    /// 6 end-of-frame destroys;
    /// 7 layout pass (dirty rects), then mesh rebuild of dirty graphics.
    /// The host renders after Tick returns.
    /// </summary>
    public void Tick(float seconds, double? realtimeSinceStartup = null)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), $"A frame cannot last {seconds} seconds.");
        time.Advance(seconds, realtimeSinceStartup);

        input.BeginFrame();
        mainThread.Drain(this);
        ui.DispatchPointerEvents();

        RunStarts();
        RunUpdates();
        routines.ResumeAll(time);
        tweens.Update(time.deltaTime, time.unscaledDeltaTime);
        FlushDestroys();
        ui.RunLayoutPass();
        ui.RebuildGraphics();
    }

    /// <summary>Runs frames of the fixed length.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Tick(time.fixedFrameSeconds);
    }

    /// <summary>Runs whole fixed frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / time.fixedFrameSeconds - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs fixed frames until the condition holds (checked before each frame); false on time-out.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        double end = time.unscaledTimeAsDouble + timeoutSeconds;
        while (!condition())
        {
            if (time.unscaledTimeAsDouble >= end - 1e-9) return false;
            Tick(time.fixedFrameSeconds);
        }
        return true;
    }

    private void RunStarts()
    {
        // Components enabled during a Start get their Start in this same pass.
        while (startQueue.Count > 0)
        {
            startBuffer.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBuffer)
            {
                c.wantsStart = false;
                if (c.isStarted || c.isDestroyed || !c.isActiveAndEnabled) continue;
                c.isStarted = true;
                Guard(c, static x => x.Start(), "Start");
            }
            startBuffer.Clear();
        }
    }

    private void RunUpdates()
    {
        updateBuffer.Clear();
        for (int i = 0; i < _roots.Count; i++) CollectUpdatable(_roots[i]);
        for (int i = 0; i < updateBuffer.Count; i++)
        {
            var c = updateBuffer[i];
            // Started, still enabled and alive: something earlier in the frame may have changed it.
            if (c.isStarted && c.isActiveAndEnabled && !c.isDestroyed) Guard(c, static x => x.Update(), "Update");
        }
        updateBuffer.Clear();
    }

    private void CollectUpdatable(Node n)
    {
        if (!n.activeInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isActiveAndEnabled && HasUpdate(c.GetType())) updateBuffer.Add(c);
        }
        var kids = n.children;
        for (int i = 0; i < kids.Count; i++) CollectUpdatable(kids[i]);
    }

    private static readonly ConcurrentDictionary<Type, bool> hasUpdate = new();

    private static bool HasUpdate(Type t) => hasUpdate.GetOrAdd(t, static type =>
        type.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    internal void QueueStart(Component c)
    {
        if (c.wantsStart) return;
        c.wantsStart = true;
        startQueue.Add(c);
    }

    // ---- creation ------------------------------------------------------------------------------

    /// <summary>Creates an empty active node under a parent, or as a new root.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        if (parent is not null && parent.world != this) throw new ArgumentException("The parent belongs to another world.", nameof(parent));
        var n = new Node(this, name);
        n.AttachInitial(parent);
        ui.OnHierarchyChanged(n);
        return n;
    }

    /// <summary>
    /// Clones a node with its subtree and components under a parent. Without worldPositionStays the
    /// clone keeps the template's local placement values. See <see cref="SceneCloner"/> for what is copied.
    /// </summary>
    public Node Instantiate(Node template, Node? parent = null, bool worldPositionStays = false) =>
        SceneCloner.Clone(template, parent, worldPositionStays);

    /// <summary>Clones the node of a component and returns the clone's matching component.</summary>
    public T Instantiate<T>(T template, Node? parent = null, bool worldPositionStays = false) where T : Component =>
        SceneCloner.Clone(template, parent, worldPositionStays);

    internal void AddRoot(Node n) => _roots.Add(n);

    internal void RemoveRoot(Node n) => _roots.Remove(n);

    /// <summary>Every component of kind T in the world, in tree order of the roots.</summary>
    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    // ---- destruction ---------------------------------------------------------------------------

    internal void ScheduleDestroy(SceneObject obj)
    {
        if (obj.isDestroyed || destroyQueue.Contains(obj)) return;
        destroyQueue.Add(obj);
    }

    private void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            destroyBuffer.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in destroyBuffer) DestroyNow(o);
            destroyBuffer.Clear();
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case Node n:
                if (n.activeInHierarchy) n.SetActive(false);
                n.DetachFromParent();
                var parent = n.parent;
                DestroySubtree(n);
                if (parent is not null && !parent.isDestroyed)
                    foreach (var c in parent.components) c.OnTransformChildrenChangedInternal();
                ui.OnHierarchyChanged(n);
                break;
            case Component c:
                c.CallDisable();
                c.StopAllRoutines();
                c.isDestroyed = true;
                if (c.isAwake) Guard(c, static x => x.OnDestroy(), "OnDestroy");
                c.node.RemoveComponent(c);
                break;
        }
    }

    private void DestroySubtree(Node n)
    {
        n.isDestroyed = true;
        foreach (var c in n.components)
        {
            c.StopAllRoutines();
            c.isDestroyed = true;
            if (c.isAwake) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }
        for (int i = n.childCount - 1; i >= 0; i--) DestroySubtree(n.GetChild(i));
    }

    // ---- exceptions ----------------------------------------------------------------------------

    /// <summary>Runs one lifecycle call of a component; a failure is logged and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> call, string hook)
    {
        if (throwExceptions) { call(c); return; }
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(c, hook, e);
        }
    }

    internal void ReportException(object source, string where, Exception e)
    {
        exceptionCount++;
        lastException = e;
        log.Write($"Exception in {where} of {source}: {e.GetType().Name}: {e.Message}");
        if (throwExceptions) throw new InvalidOperationException($"Exception in {where} of {source}.", e);
    }
}

/// <summary>Services and settings a world starts with; everything has a working default.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; null seeds from the clock.</summary>
    public int? seed { get; set; }
    public IKeyValueStore? store { get; set; }
    public IRewardedVideoService? ads { get; set; }
    public IAudioBackend? audioBackend { get; set; }
    public List<ILogSink> logSinks { get; } = new();
    public RuntimePlatform platform { get; set; } = RuntimePlatform.Headless;
    public bool throwExceptions { get; set; }
}
