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
        var blocks = true;
        var parent = canvas.transform.parent;
        if (parent != null) CanvasGroup.Combine(parent.gameObject, out _, out _, out blocks);
        HitNode(canvas.transform, canvasPoint, blocks, results);
    }

    private void HitNode(Transform t, Vec2 p, bool blocks, List<RaycastResult> results)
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
                case CanvasGroup g: blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts; break;
                case RectMask2D m when !m.canvasRect.Contains(p): return;
            }
        }
        var children = t.children;
        for (var i = children.Count - 1; i >= 0; i--) HitNode(children[i], p, blocks, results);
        if (!blocks) return;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && g.Raycast(p))
                results.Add(new RaycastResult(obj, g, m_canvas));
    }
}
