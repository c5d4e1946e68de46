using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// Scrolls a tall <see cref="content"/> up and down inside its <see cref="viewport"/>: by dragging anywhere
/// in the viewport (a press that turns into a drag is not a tap on what lies under it) and by the mouse wheel.
/// Keys move the keyboard focus through the content instead, and the list owning it scrolls the focused item
/// into view (<see cref="Reveal"/>). The offset is the distance scrolled from the top, always within the
/// content's overhang. The content is anchored at the viewport's top edge.
/// </summary>
public sealed class ScrollArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? viewport;
    public RectTransform? content;

    /// <summary>Canvas units per wheel notch.</summary>
    public float wheelStep = 150f;

    /// <summary>The wheel is read only while this says so (the view is on top); null reads it always.</summary>
    public Func<bool>? takesWheel;

    private float m_offset;
    private float m_applied = float.NaN;
    private RectTransform? m_appliedTo;

    public float offset => m_offset;
    public bool isDragging { get; private set; }

    public float viewportHeight => viewport != null ? viewport.rect.height : 0f;

    /// <summary>How far the content reaches below the viewport: the largest offset.</summary>
    public float maxOffset => content != null ? MathF.Max(0f, content.rect.height - viewportHeight) : 0f;

    public void ScrollTo(float value)
    {
        m_offset = Math.Clamp(value, 0f, maxOffset);
        Apply();
    }

    public void ScrollBy(float delta) => ScrollTo(m_offset + delta);

    /// <summary>Scrolls as little as brings <paramref name="item"/> (inside the content) wholly into view, with <paramref name="margin"/> to spare.</summary>
    public void Reveal(RectTransform item, float margin)
    {
        if (content == null) return;
        var top = content.worldRect.yMax - item.worldRect.yMax - margin;
        var bottom = content.worldRect.yMax - item.worldRect.yMin + margin;
        if (top < m_offset) ScrollTo(top);
        else if (bottom > m_offset + viewportHeight) ScrollTo(bottom - viewportHeight);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDragging = true;

    /// <summary>The content follows the pointer: a pointer moving up (screen y falls) shows what lies further down.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        var scale = viewport?.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        ScrollBy(-eventData.delta.y / (scale > 0 ? scale : 1f));
    }

    public void OnEndDrag(PointerEventData eventData) => isDragging = false;

    protected override void Update()
    {
        var wheel = world.input.wheel;
        if (wheel == 0f || (takesWheel != null && !takesWheel())) return;
        ScrollBy(-wheel * wheelStep);
    }

    /// <summary>Keeps the offset inside the overhang when the content or viewport changed size (a resize, a new page).</summary>
    protected override void LateUpdate()
    {
        var clamped = Math.Clamp(m_offset, 0f, maxOffset);
        if (clamped != m_offset) m_offset = clamped;
        Apply();
    }

    private void Apply()
    {
        // A content swapped in (another page) takes the offset even when its number did not change.
        if (content == null || (m_offset == m_applied && content == m_appliedTo)) return;
        m_applied = m_offset;
        m_appliedTo = content;
        content.anchoredPosition = new Vec2(content.anchoredPosition.x, m_offset);
    }
}
