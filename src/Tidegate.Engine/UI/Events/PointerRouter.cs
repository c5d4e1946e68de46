namespace Tidegate.Engine.UI;

/// <summary>
/// Turns one pointer's frames into UI events. A press goes to the topmost graphic's down handler (or its
/// click handler); moving past the drag threshold while held starts a drag of the nearest drag handler,
/// which cancels the press unless the same object handles both; a release sends up to the pressed object,
/// a click when it is released over that same object, and ends any drag (with a drop on what lies under).
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiLayer m_layer;
    private readonly PointerEventData m_data = new();
    private readonly List<RaycastResult> m_hits = new();
    private bool m_tracking;
    private Vec2 m_last;

    public PointerRouter(UiLayer layer) => m_layer = layer;

    public PointerEventData data => m_data;

    public void Process(in RawInput raw, List<RaycastResult> pressHits)
    {
        var pos = raw.position;
        m_data.delta = m_tracking ? pos - m_last : Vec2.zero;
        m_data.position = pos;
        m_data.canvasPosition = m_layer.ScreenToCanvas(pos);
        if (raw.wentDown) Press(pos, pressHits);
        if (m_tracking && !m_data.delta.Equals(Vec2.zero)) Move(pos);
        if (raw.wentUp && m_tracking) Release();
        m_last = pos;
    }

    /// <summary>Forgets the pointer (the layer was cleared).</summary>
    public void Reset()
    {
        m_tracking = false;
        m_data.pointerPress = m_data.rawPointerPress = m_data.pointerDrag = null;
        m_data.dragging = false;
        m_data.hovered.Clear();
    }

    private void Press(Vec2 pos, List<RaycastResult> hits)
    {
        var top = hits.Count > 0 ? hits[0] : default;
        // A press on no UI at all belongs to the world alone.
        m_tracking = top.gameObject != null;
        if (!m_tracking) return;
        m_data.ResetUsed();
        m_data.delta = Vec2.zero;
        m_data.pressPosition = pos;
        m_data.pointerCurrentRaycast = top;
        m_data.pointerPressRaycast = top;
        m_data.eligibleForClick = true;
        m_data.dragging = false;
        FillHovered(hits);

        var hit = top.gameObject;
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, m_data, PointerEventKind.Down)
                      ?? ExecuteEvents.GetEventHandler(hit, PointerEventKind.Click);
        m_data.pointerPress = pressed;
        m_data.rawPointerPress = hit;
        m_data.pointerDrag = ExecuteEvents.GetEventHandler(hit, PointerEventKind.Drag);
        if (m_data.pointerDrag != null) ExecuteEvents.Execute(m_data.pointerDrag, m_data, PointerEventKind.InitializePotentialDrag);
    }

    private void Move(Vec2 pos)
    {
        // What lies under the pointer now: drags are told, and a pressed control looks pressed only over itself.
        Refresh(pos);
        var drag = m_data.pointerDrag;
        if (drag == null) return;
        if (!m_data.dragging)
        {
            var threshold = m_layer.dragThreshold;
            if ((pos - m_data.pressPosition).sqrMagnitude < threshold * threshold) return;
            ExecuteEvents.Execute(drag, m_data, PointerEventKind.BeginDrag);
            m_data.dragging = true;
        }

        if (m_data.pointerPress != null && m_data.pointerPress != drag)
        {
            // Dragging something else (a list under a button) takes the press away from the pressed object.
            ExecuteEvents.Execute(m_data.pointerPress, m_data, PointerEventKind.Up);
            m_data.eligibleForClick = false;
            m_data.pointerPress = null;
            m_data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(drag, m_data, PointerEventKind.Drag);
    }

    private void Release()
    {
        Refresh(m_data.position);
        var current = m_data.pointerCurrentRaycast.gameObject;
        var pressed = m_data.pointerPress;
        if (pressed != null) ExecuteEvents.Execute(pressed, m_data, PointerEventKind.Up);
        var clickHandler = ExecuteEvents.GetEventHandler(current, PointerEventKind.Click);
        if (pressed != null && pressed == clickHandler && m_data.eligibleForClick)
            ExecuteEvents.Execute(pressed, m_data, PointerEventKind.Click);
        else if (m_data.pointerDrag != null && m_data.dragging)
            ExecuteEvents.ExecuteHierarchy(current, m_data, PointerEventKind.Drop);
        if (m_data.pointerDrag != null && m_data.dragging)
            ExecuteEvents.Execute(m_data.pointerDrag, m_data, PointerEventKind.EndDrag);

        m_data.eligibleForClick = false;
        m_data.pointerPress = null;
        m_data.rawPointerPress = null;
        m_data.pointerDrag = null;
        m_data.dragging = false;
        m_tracking = false;
    }

    private void Refresh(Vec2 pos)
    {
        m_layer.RaycastAll(pos, m_hits);
        m_data.pointerCurrentRaycast = m_hits.Count > 0 ? m_hits[0] : default;
        FillHovered(m_hits);
    }

    private void FillHovered(List<RaycastResult> hits)
    {
        m_data.hovered.Clear();
        for (var i = 0; i < hits.Count; i++)
        {
            var obj = hits[i].gameObject;
            if (!m_data.hovered.Contains(obj)) m_data.hovered.Add(obj);
        }
    }
}
