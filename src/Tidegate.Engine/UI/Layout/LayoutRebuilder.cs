namespace Tidegate.Engine.UI;

/// <summary>
/// Works layouts out. A layout is marked when something that decides it changes, and rebuilt at step 8
/// of the frame; <see cref="ForceRebuildLayoutImmediate"/> rebuilds one at once, for code that must read
/// the sizes and positions in the same frame. A rebuild runs, over the subtree: element sizes across
/// (children first), widths set (parents first), element sizes down, heights set.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out <paramref name="layoutRoot"/> and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot == null || layoutRoot.gameObject == null) return;
        var layer = layoutRoot.world.ui as UiLayer;
        layer?.UpdateCanvases();   // sizes that stretch from the screen are right even before the first frame
        if (layer != null) layer.rebuildDepth++;
        try { Rebuild(layoutRoot); }
        finally { if (layer != null) layer.rebuildDepth--; }
    }

    /// <summary>
    /// Marks the layout that <paramref name="rect"/> belongs to (the outermost of the chain of layout groups
    /// above it, or its own controller) for the rebuild at step 8.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => MarkLayout(rect);

    internal static void MarkLayout(RectTransform rect)
    {
        if (rect.gameObject == null || rect.destroyed) return;
        if (rect.world.ui is UiLayer { rebuildDepth: > 0 }) return;   // the running rebuild covers it
        var root = FindLayoutRoot(rect);
        if (root != null) UiLayer.For(rect.world).MarkDirty(root);
    }

    /// <summary>The outermost of the chain of layout groups above the rectangle, or itself if it has a controller.</summary>
    internal static RectTransform? FindLayoutRoot(RectTransform rect)
    {
        var root = rect;
        while (true)
        {
            var parent = RectTransform.ParentRectOf(root.transform);
            if (parent == null || !HasLiveGroup(parent)) break;
            root = parent;
        }
        return root == rect && !HasLiveController(rect) ? null : root;
    }

    internal static void Rebuild(RectTransform root)
    {
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static bool HasLiveGroup(RectTransform rt)
    {
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && components[i].isActiveAndEnabled) return true;
        return false;
    }

    private static bool HasLiveController(RectTransform rt)
    {
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && components[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Children first: a parent's sizes come from its children's.</summary>
    private static void Calculate(RectTransform rt, bool horizontal)
    {
        var components = rt.gameObject.components;
        var involved = false;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup || components[i] is ILayoutElement && components[i].isActiveAndEnabled) { involved = true; break; }
        // Below an object that takes no part in layout, any layouts are roots of their own.
        if (!involved) return;
        var children = rt.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject.GetComponent<RectTransform>();
            if (child != null) Calculate(child, horizontal);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].isActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical();
        }
    }

    /// <summary>Parents first: a child's place comes from its parent's size. Self-sizing runs before groups.</summary>
    private static void Control(RectTransform rt, bool horizontal)
    {
        var components = rt.gameObject.components;
        var any = false;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !components[i].isActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                any = true;
                if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
            }
        }
        if (!any) return;
        var children = rt.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject.GetComponent<RectTransform>();
            if (child != null) Control(child, horizontal);
        }
    }
}
