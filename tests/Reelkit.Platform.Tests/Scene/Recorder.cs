using System.Collections;
using Reelkit.Platform;

namespace Reelkit.Platform.Tests.Scene;

/// <summary>Writes every lifecycle call into a shared journal, tagged with its name and frame.</summary>
internal sealed class Recorder : Component
{
    public Journal? journal;
    public string label = "";

    private void Note(string what) => journal?.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note($"Update@{world.time.frameCount}");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>A shared log; not a list, so clones share it instead of copying it.</summary>
internal sealed class Journal : List<string> { }

internal static class SceneFixture
{
    public static World NewWorld() => new(new WorldOptions { seed = 1, throwExceptions = true });

    public static Recorder AddRecorder(this Node node, Journal journal, string label) =>
        node.AddComponent<Recorder>(r => { r.journal = journal; r.label = label; });
}
