namespace Tidegate.Engine.UI;

/// <summary>
/// Draws one canvas's tree in order: an object's graphics, then its children in sibling order. Opacity
/// groups multiply down the walk; a <see cref="RectMask2D"/> clips its subtree; a nested canvas that sorts
/// on its own is left for its own turn. Controls refresh their look on the way, from the walk's groups.
/// </summary>
internal sealed class UiDrawer
{
    private readonly UiDrawContext m_context;
    private Canvas m_canvas = null!;

    public UiDrawer(UiDrawContext context) => m_context = context;

    public void DrawCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        var parent = canvas.transform.parent;
        DrawNode(canvas.transform, parent == null ? GroupState.none : CanvasGroup.StateOf(parent.gameObject));
    }

    private void DrawNode(Transform t, GroupState groups)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        var components = obj.components;
        RectMask2D? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case Canvas nested when nested != m_canvas && nested.isSortingRoot: return;
                case RectMask2D m: mask = m; break;
            }
        }
        groups = CanvasGroup.Apply(obj, groups);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable s && s.isActiveAndEnabled) s.RefreshLook(groups.interactable);
        if (mask != null) m_context.PushClip(mask.canvasRect);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.isActiveAndEnabled) g.Populate(m_context, groups.alpha);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], groups);
        if (mask != null) m_context.PopClip();
    }
}
