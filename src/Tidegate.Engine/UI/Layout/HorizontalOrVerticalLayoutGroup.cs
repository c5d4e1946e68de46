/*
 * Measures a line of children and then places them. CalcAlongAxis stores the group's minimum,
 * preferred and flexible totals for an axis, and SetChildrenAlongAxis reads those totals to divide
 * the room along the line, so an axis must be measured before it is placed. Both get each child's
 * sizes from GetChildSizes with the same switches, which keeps the totals in step with the
 * placement. In both, isVertical and axis together decide whether the axis runs along the line or
 * across it.
 */
namespace Tidegate.Engine.UI;

/// <summary>
/// Lays the children out in one row (horizontal) or one column (vertical), <see cref="spacing"/> apart.
/// Along the row, each child gets its minimum size, then up to its preferred size as room allows, then a
/// share of what is left by its flexible size; across it, the child fills the inner height (width) up to its
/// preferred size, or all of it when flexible. With <c>childControl*</c> off the group leaves that size to the
/// child; <c>childForceExpand*</c> makes every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool childScaleWidth;
    public bool childScaleHeight;
    /// <summary>Lay the children out from the last to the first.</summary>
    public bool reverseArrangement;

    /// <summary>
    /// Settings missing from this fingerprint would not trigger a new layout when changed between
    /// frames.
    /// </summary>
    protected override void AddSettings(ref HashCode hash)
    {
        hash.Add(spacing);
        hash.Add(childForceExpandWidth); hash.Add(childForceExpandHeight);
        hash.Add(childControlWidth); hash.Add(childControlHeight);
        hash.Add(childScaleWidth); hash.Add(childScaleHeight);
        hash.Add(reverseArrangement);
    }

    /// <summary>Sums (along the row) or maxima (across it) of the children's sizes, plus padding.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;

        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the line: a column (isVertical) gives true for widths,
        // which take the largest child, and false for heights, which add up.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        for (var i = 0; i < count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                var s = Scale(child, axis);
                // Flexible is scaled too because placement advances by childSize * scale; the
                // scaled shares then add up to exactly the surplus.
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added a gap after itself, but three children have only two gaps. An empty
        // group added none and reports its padding alone.
        if (!alongOtherAxis && count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // A child may prefer less than its minimum; this keeps the range that placement
        // interpolates over from being negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Places and sizes the children along one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? rectTransform.size.x : rectTransform.size.y;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        // Reversing changes only the order of the walk along the line: three children are visited
        // as 2, 1, 0.
        var start = reverseArrangement ? count - 1 : 0;
        var step = reverseArrangement ? -1 : 1;

        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? Scale(child, axis) : 1f;
                // With 80 inside and a preferred size of 50, an inflexible child gets 50 and a
                // flexible one 80. A minimum of 100 still gives 100, so the child overflows.
                var required = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var offset = GetStartOffset(axis, required * scale);
                if (controlSize) SetChildAlongAxisWithScale(child, axis, offset, required, scale);
                else
                {
                    var own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                    // The child keeps its own size and is moved within its slot: 30 in a slot of
                    // 80, centred, shifts by 25.
                    SetChildAlongAxisWithScale(child, axis, offset + (required - own) * alignment, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        var flexibleMultiplier = 0f;
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var totalMin = GetTotalMinSize(axis);
        var surplus = size - totalPreferred;
        // Room beyond the preferred sizes either moves the whole block by the alignment, when
        // nothing is flexible, or is shared out. A surplus of 100 over a flexible total of 4 gives
        // 25 per unit. Padding is taken off the total first because GetStartOffset adds it back.
        if (surplus > 0)
        {
            if (totalFlexible == 0) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (totalFlexible > 0) flexibleMultiplier = surplus / totalFlexible;
        }
        // How far each child grows from minimum to preferred: totals of 100 and 200 in a size of
        // 150 give 0.5. Below the total minimum it stays 0 and the children overflow. Equal totals
        // are handled apart to avoid dividing by zero.
        var minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;

        for (var n = 0; n < count; n++)
        {
            var child = rectChildren[start + n * step];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? Scale(child, axis) : 1f;
            var childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexibleMultiplier;
            if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                var own = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
                SetChildAlongAxisWithScale(child, axis, pos + (childSize - own) * alignment, scale);
            }
            // Advances by the slot rather than the child's own size, so a child the group does not
            // resize still holds its full share.
            pos += childSize * scale + spacing;
        }
    }

    private static float Scale(RectTransform child, int axis) =>
        axis == 0 ? child.transform.localScale.x : child.transform.localScale.y;

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child's current size serves as both minimum and preferred, so
        // interpolating between them leaves it unchanged.
        if (!controlSize)
        {
            min = axis == 0 ? child.sizeDelta.x : child.sizeDelta.y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises flexible to at least 1 without levelling the children: 0 becomes 1, while 3 stays
        // 3.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
