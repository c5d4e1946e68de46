namespace Tidegate.Engine.UI;

/// <summary>A key that moves the focus, as a list of controls reads it.</summary>
public enum KeyStep { Next, Previous, Left, Right, Up, Down, PageUp, PageDown, First, Last }

/// <summary>
/// A list of controls that reaches past what is on screen (a scrolled list or grid). The
/// <see cref="KeyNavigator"/> only sees controls a press could reach now; while the focus is on a control
/// under a list, it asks the list first where a key leads, so the focus can reach the items scrolled out of
/// view, and it has the list scroll each item it focuses wholly into view. In Tab's order the list counts as one
/// run of items from its first to its last, wherever it is scrolled.
/// </summary>
public interface IKeyList
{
    /// <summary>Whether <paramref name="control"/> is one of the list's items (not a control beside them).</summary>
    bool Holds(Selectable control);

    /// <summary>
    /// Where <paramref name="step"/> takes the focus from <paramref name="from"/>, already brought wholly into
    /// view; null when the list has nothing that way (the navigator then looks among the screen's controls).
    /// </summary>
    Selectable? Step(Selectable from, KeyStep step);

    /// <summary>Scrolls so that <paramref name="item"/>, if it is one of the list's items, lies wholly in view.</summary>
    void Reveal(Selectable item);
}
