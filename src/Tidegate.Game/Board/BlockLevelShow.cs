using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Board;

/// <summary>A block picture on a level preview: its UI image and rectangle, looked up once.</summary>
public sealed class BlockLevelShow : Component
{
    private Image? m_image;
    private RectTransform? m_rect;

    public Image? GetImage => m_image ??= GetComponent<Image>();
    public RectTransform? GetRect => m_rect ??= GetComponent<RectTransform>();
}
