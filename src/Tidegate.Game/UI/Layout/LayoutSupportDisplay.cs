using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Applies one of four sets of layout values to a layout component on its object, by the screen's
/// aspect class (<see cref="RatioResolution.GetResolution()"/>, long side over short side): Large2 above
/// 2, Equal2 at exactly 2, Normal between 1.5 and 2, Tablet at 1.5 or less. A set whose
/// <c>useDefaultValue</c> is on leaves the component as authored. It applies them at first activation,
/// on every change of the screen size and when shown again; a layout element in the rate form (minimum sizes taken from
/// <see cref="rectTarget"/>) is re-applied every frame.
/// </summary>
public sealed class LayoutSupportDisplay : Component, IWindowChangeAction
{
    public enum AspectClass { Normal, Large2, Equal2, Tablet }

    public LayoutSupportType layoutSupportType;
    public RectTransform? rectTarget;

    public LayoutValue layoutNormalRatio = new();
    public LayoutValue layoutLarge2Ratio = new();
    public LayoutValue layoutEqual2Ratio = new();
    public LayoutValue layoutTabletRatio = new();

    public HorizontalOrVerticalLayoutValue layoutGroupNormalRatio = new();
    public HorizontalOrVerticalLayoutValue layoutGroupLarge2Ratio = new();
    public HorizontalOrVerticalLayoutValue layoutGroupEqual2Ratio = new();
    public HorizontalOrVerticalLayoutValue layoutGroupTabletRatio = new();

    public GridLayoutGroupValue gridLayoutGroupNormalRatio = new();
    public GridLayoutGroupValue gridLayoutGroupLarge2Ratio = new();
    public GridLayoutGroupValue gridLayoutGroupEqual2Ratio = new();
    public GridLayoutGroupValue gridLayoutGroupTabletRatio = new();

    public bool isUpdate;

    private bool m_registered;

    protected override void Start()
    {
        MultipleWindow.instance?.AddWindowChange(this);
        m_registered = true;
        SetUp();
    }

    /// <summary>Shown again after the first time: the window may have changed while it was hidden.</summary>
    protected override void OnEnable()
    {
        if (m_registered) SetUp();
    }

    protected override void Update()
    {
        if (isUpdate) SetUp();
    }

    public void WindowChangeStart() => SetUp();

    public void WindowChangeUpdate() { }

    /// <summary>The aspect class of a long-over-short ratio.</summary>
    public static AspectClass ClassOf(float ratio)
    {
        if (ratio > 2f) return AspectClass.Large2;
        if (ratio == 2f) return AspectClass.Equal2;
        if (ratio > 1.5f) return AspectClass.Normal;
        return AspectClass.Tablet;
    }

    public void SetUp()
    {
        var kind = ClassOf(RatioResolution.GetResolution(world.screenSize));
        switch (layoutSupportType)
        {
            case LayoutSupportType.LayoutElement:
                if (GetComponent<LayoutElement>() is { } element) Apply(element, Pick(kind, layoutNormalRatio, layoutLarge2Ratio, layoutEqual2Ratio, layoutTabletRatio));
                break;
            case LayoutSupportType.HorizontalOrVerticalLayoutGroup:
                if (GetComponent<HorizontalOrVerticalLayoutGroup>() is { } group) Apply(group, Pick(kind, layoutGroupNormalRatio, layoutGroupLarge2Ratio, layoutGroupEqual2Ratio, layoutGroupTabletRatio));
                break;
            case LayoutSupportType.GirdLayOutGroup:
                if (GetComponent<GridLayoutGroup>() is { } grid) Apply(grid, Pick(kind, gridLayoutGroupNormalRatio, gridLayoutGroupLarge2Ratio, gridLayoutGroupEqual2Ratio, gridLayoutGroupTabletRatio));
                break;
        }
    }

    private static T Pick<T>(AspectClass kind, T normal, T large2, T equal2, T tablet) => kind switch
    {
        AspectClass.Large2 => large2,
        AspectClass.Equal2 => equal2,
        AspectClass.Normal => normal,
        _ => tablet,
    };

    private void Apply(LayoutElement element, LayoutValue value)
    {
        if (value.useDefaultValue) return;
        if (value.useRateRect && rectTarget != null)
        {
            isUpdate = true;
            var target = rectTarget.rect.size;
            // A divisor of 0 counts as the target's own size (a minimum of 1), never a division by zero.
            element.minHeight = target.y / (value.minHeight != 0 ? value.minHeight : target.y);
            element.minWidth = target.x / (value.minWidth != 0 ? value.minWidth : target.x);
        }
        else
        {
            element.minHeight = value.minHeight;
            element.minWidth = value.minWidth;
        }
    }

    private static void Apply(HorizontalOrVerticalLayoutGroup group, HorizontalOrVerticalLayoutValue value)
    {
        if (value.useDefaultValue) return;
        SetPadding(group.padding, value.left, value.right, value.top, value.bottom);
        group.spacing = value.spacing;
        group.SetDirty();
    }

    private static void Apply(GridLayoutGroup grid, GridLayoutGroupValue value)
    {
        if (value.useDefaultValue) return;
        SetPadding(grid.padding, value.left, value.right, value.top, value.bottom);
        grid.spacing = value.spacing;
        grid.cellSize = value.cellsize;
        grid.SetDirty();
    }

    private static void SetPadding(RectOffset padding, int left, int right, int top, int bottom)
    {
        padding.left = left;
        padding.right = right;
        padding.top = top;
        padding.bottom = bottom;
    }
}
