namespace Reelkit.Platform.UI;

/// <summary>
/// The world's UI bookkeeping: pointer dispatch at the start of a frame, and at its end the layout
/// pass and the mesh rebuild of dirty graphics. The queues belong to the world, never to a static registry.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    /// <summary>A node was created, moved, reordered, shown, hidden or destroyed.</summary>
    internal void OnHierarchyChanged(Node node) { }

    /// <summary>A node's rect size (or anchors or pivot) changed.</summary>
    internal void OnRectChanged(Node node) { }

    internal void DispatchPointerEvents() { }

    internal void RunLayoutPass() { }

    internal void RebuildGraphics() { }
}
