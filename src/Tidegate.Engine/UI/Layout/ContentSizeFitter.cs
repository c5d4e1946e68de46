/*
 * Resizes its object's own rectangle to the minimum or preferred size that LayoutUtility reports
 * for it. LayoutRebuilder calls the two setters after measuring the same axis, and before any
 * layout group on the object, so that group places its children inside the new size.
 */
namespace Tidegate.Engine.UI;

/// <summary>Sizes its own rectangle to what its content needs (a label's text, a group's children).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);
    public void SetLayoutVertical() => Fit(1, verticalFit);

    protected internal override void OnEnable() => LayoutRebuilder.MarkLayout(UiGeometry.RectOf(gameObject));
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayout(UiGeometry.RectOf(gameObject));

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps whatever size it already has.
        if (mode == FitMode.Unconstrained) return;
        var rt = UiGeometry.RectOf(gameObject);
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
