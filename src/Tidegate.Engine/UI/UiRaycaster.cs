namespace Tidegate.Engine.UI;

/// <summary>
/// Finds the graphics of one canvas under a canvas point, topmost first (the reverse of drawing order).
/// A graphic counts when its object is active, it is enabled with <see cref="Graphic.raycastTarget"/> on,
/// the groups above let raycasts through and no mask above clips the point away.
/// </summary>
internal sealed class UiRaycaster
{
    private Canvas m_canvas = null!;

    public void Raycast(Canvas canvas, Vec2 canvasPoint, List<RaycastResult> results)
    {
        m_canvas = canvas;
        var parent = canvas.transform.parent;
        HitNode(canvas.transform, canvasPoint, parent == null ? GroupState.none : CanvasGroup.StateOf(parent.gameObject), results);
    }

    private void HitNode(Transform t, Vec2 p, GroupState groups, List<RaycastResult> results)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy) return;
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case Canvas nested when nested != m_canvas && nested.isSortingRoot: return;
                case RectMask2D m when !m.canvasRect.Contains(p): return;
            }
        }
        groups = CanvasGroup.Apply(obj, groups);
        var children = t.children;
        for (var i = children.Count - 1; i >= 0; i--) HitNode(children[i], p, groups, results);
        if (!groups.blocksRaycasts) return;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && g.Raycast(p))
                results.Add(new RaycastResult(obj, g, m_canvas));
    }
}
