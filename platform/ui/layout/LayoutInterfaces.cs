namespace Reelkit.Platform.UI;

/// <summary>
/// A component that reports sizes to the layout. Values below 0 mean "not set"; among the
/// elements on a node the highest <see cref="layoutPriority"/> that sets a value wins.
/// The Calculate calls run children first, horizontal before vertical, so a height may depend on the width just set.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}

/// <summary>A component that sets rect sizes and positions in the layout pass, parents before children.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Places and sizes its node's children.</summary>
public interface ILayoutGroup : ILayoutController;

/// <summary>Sizes its own node; runs before the groups on the same node.</summary>
public interface ILayoutSelfController : ILayoutController;

/// <summary>A child whose layout groups should pass it over.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
