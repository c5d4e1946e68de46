using Tidegate.Engine;

namespace Tidegate.Game.UI.Layout;

/// <summary>Which layout component on its object a <see cref="LayoutSupportDisplay"/> adjusts.</summary>
public enum LayoutSupportType
{
    LayoutElement = 0,
    HorizontalOrVerticalLayoutGroup = 1,
    GirdLayOutGroup = 2,
}

/// <summary>Minimum sizes for a layout element; in the rate form, divisors of a target rectangle's size.</summary>
public sealed class LayoutValue
{
    public float minWidth;
    public float minHeight;
    public bool useDefaultValue = true;
    public bool useRateRect;
}

/// <summary>Padding and spacing for a horizontal or vertical layout group.</summary>
public sealed class HorizontalOrVerticalLayoutValue
{
    public int left;
    public int right;
    public int top;
    public int bottom;
    public float spacing;
    public bool useDefaultValue = true;
}

/// <summary>Padding, cell size and spacing for a grid layout.</summary>
public sealed class GridLayoutGroupValue
{
    public int left;
    public int right;
    public int top;
    public int bottom;
    public Vec2 cellsize = Vec2.zero;
    public Vec2 spacing = Vec2.zero;
    public bool useDefaultValue = true;
}
