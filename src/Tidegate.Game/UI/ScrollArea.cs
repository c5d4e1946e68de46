using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// Scrolls a tall <see cref="content"/> up and down inside its <see cref="viewport"/>: by dragging anywhere
/// in the viewport (a press that turns into a drag is not a tap on what lies under it), by the mouse wheel,
/// and by the arrow, page, Home and End keys. The offset is the distance scrolled from the top, always
/// within the content's overhang. The content is anchored at the viewport's top edge.
/// </summary>
public sealed class ScrollArea : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? viewport;
    public RectTransform? content;

    /// <summary>Canvas units per wheel notch, and per arrow key press (a row of tiles).</summary>
    public float wheelStep = 150f;
    public float lineStep = 194f;

    /// <summary>Keys and wheel are read only while this says so (the view is on top); null reads them always.</summary>
    public Func<bool>? takesKeys;

    private float m_offset;
    private float m_applied = float.NaN;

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
        if (takesKeys != null && !takesKeys()) return;
        var input = world.input;
        var page = MathF.Max(lineStep, viewportHeight - lineStep / 2f);
        var delta = -input.wheel * wheelStep;
        if (input.KeyPressed(KeyPress.Down)) delta += lineStep;
        if (input.KeyPressed(KeyPress.Up)) delta -= lineStep;
        if (input.KeyPressed(KeyPress.PageDown)) delta += page;
        if (input.KeyPressed(KeyPress.PageUp)) delta -= page;
        if (input.KeyPressed(KeyPress.Home)) ScrollTo(0f);
        else if (input.KeyPressed(KeyPress.End)) ScrollTo(maxOffset);
        else if (delta != 0f) ScrollBy(delta);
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
        if (content == null || m_offset == m_applied) return;
        m_applied = m_offset;
        content.anchoredPosition = new Vec2(content.anchoredPosition.x, m_offset);
    }
}
