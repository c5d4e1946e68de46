/*
 * Answers size queries by scanning the object's components afresh on each call, with nothing
 * cached. The public getters choose a property, Get settles which element decides it, and Read
 * fetches the number. Properties are settled separately, so one object's minimum and flexible
 * widths can come from different components.
 */
namespace Tidegate.Engine.UI;

/// <summary>The sizes a layout reads from an object: the winning opinion of its enabled layout elements.</summary>
public static class LayoutUtility
{
    private enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth);
    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight);
    /// <summary>
    /// Never below the minimum: minimum 80 with preferred 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, Property.MinWidth), Get(rect, Property.PreferredWidth));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, Property.MinHeight), Get(rect, Property.PreferredHeight));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight);

    /// <summary>
    /// Any axis other than 0 counts as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    private static float Get(RectTransform rect, Property property)
    {
        // Stays 0 when no enabled element offers a value.
        var value = 0f;
        var best = int.MinValue;
        var components = rect.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].isActiveAndEnabled) continue;
            var priority = e.layoutPriority;
            // Lower priorities drop out before the read, which can cost a text measurement.
            if (priority < best) continue;
            var v = Read(e, property);
            // A negative value abstains and leaves best alone, so lower priorities still count.
            if (v < 0) continue;
            // Priority beats size, and ties keep the larger: 30 and 50 at priority 0, then 20 at
            // priority 1, give 20.
            if (priority > best) { value = v; best = priority; }
            else if (v > value) value = v;
        }
        return value;
    }

    /// <summary>
    /// A new Property needs its own arm, or it reads flexibleHeight.
    /// </summary>
    private static float Read(ILayoutElement e, Property p) => p switch
    {
        Property.MinWidth => e.minWidth,
        Property.PreferredWidth => e.preferredWidth,
        Property.FlexibleWidth => e.flexibleWidth,
        Property.MinHeight => e.minHeight,
        Property.PreferredHeight => e.preferredHeight,
        _ => e.flexibleHeight,
    };
}
