using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Scenery;

/// <summary>
/// The power pad's pointer events turned into four flags a controller can poll: whether the pad is
/// pressed, and whether the last drag passed over an element whose name holds "fever", "powerleft" or
/// "powerright" (in any case). It keeps no history and raises nothing; between drags the drag flags keep
/// the last drag's values, also after the pointer is lifted. No controller reads the flags yet, so the
/// scene keeps the pad inactive.
/// </summary>
public class UIInputEvents : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private bool m_isPressed;
    private bool m_isFeverDrag;
    private bool m_isPowerLeftDrag;
    private bool m_isPowerRightDrag;

    public bool isPressed => m_isPressed;
    public bool isFeverDrag => m_isFeverDrag;
    public bool isPowerLeftDrag => m_isPowerLeftDrag;
    public bool isPowerRightDrag => m_isPowerRightDrag;

    public void Init()
    {
        m_isPressed = false;
        m_isFeverDrag = false;
        m_isPowerLeftDrag = false;
        m_isPowerRightDrag = false;
    }

    public void OnPointerDown(PointerEventData eventData) => m_isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => m_isPressed = false;

    /// <summary>Clears the drag flags, then sets each one some object under the pointer names.</summary>
    public void OnDrag(PointerEventData eventData) => OnDrag(eventData.hovered);

    /// <summary>The drag rule over a list of objects under the pointer (none: every drag flag clears).</summary>
    public void OnDrag(IReadOnlyList<GameObject>? underPointer)
    {
        m_isFeverDrag = false;
        m_isPowerLeftDrag = false;
        m_isPowerRightDrag = false;
        if (underPointer == null) return;
        for (var i = 0; i < underPointer.Count; i++)
        {
            // Ordinal case-insensitive search: the same as lower-casing ASCII names, without a copy per event.
            var name = underPointer[i].name;
            if (name.Contains("fever", StringComparison.OrdinalIgnoreCase)) m_isFeverDrag = true;
            if (name.Contains("powerleft", StringComparison.OrdinalIgnoreCase)) m_isPowerLeftDrag = true;
            if (name.Contains("powerright", StringComparison.OrdinalIgnoreCase)) m_isPowerRightDrag = true;
        }
    }
}
