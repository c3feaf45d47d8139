namespace Reelkit.Platform.UI;

/// <summary>
/// Implemented by a component on the same node as a <see cref="Graphic"/>: it edits the vertices
/// after the graphic filled them. Modifiers run in component order. A modifier whose settings
/// change calls <see cref="Graphic.SetVerticesDirty"/> on its graphic.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
