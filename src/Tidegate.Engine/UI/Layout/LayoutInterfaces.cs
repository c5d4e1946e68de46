namespace Tidegate.Engine.UI;

/// <summary>
/// Something with sizes a layout group reads: minimum, preferred and flexible (a share of the space left
/// over) along each axis. A negative value means "no opinion"; among the elements of one object the one
/// with the highest <see cref="layoutPriority"/> that has an opinion wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called children first, before the horizontal sizes are read.</summary>
    void CalculateLayoutInputHorizontal();
    /// <summary>Called children first, after the widths are set and before the vertical sizes are read.</summary>
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}

/// <summary>Something that sets rectangles: parents first, widths before heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that places its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A controller that sizes its own rectangle; runs before the groups of the same object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>An element that can take its object out of its parent's layout.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
