using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// Keeps a dialog's panel whole on screen: when the canvas shows less than the panel and its margin (a
/// window wider than tall, or a canvas matched to the width of a short one), the panel is scaled down
/// evenly until it fits; otherwise it stays at its own size. Checked every frame, so a resized window is
/// followed in the same frame; the check is a few multiplications.
/// </summary>
public sealed class DialogPanelFit : Component
{
    /// <summary>Scene-configured: canvas units kept free around the panel.</summary>
    public float margin = 40f;

    private RectTransform? m_rect;
    private Canvas? m_canvas;

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        m_rect ??= gameObject.GetComponent<RectTransform>();
        m_canvas ??= gameObject.GetComponentInParent<Canvas>();
        if (m_rect == null || m_canvas == null) return;
        var scale = m_canvas.scaleFactor;
        if (scale <= 0) return;
        var visible = world.screenSize / scale;
        var size = m_rect.sizeDelta;
        var k = MathF.Min(1f, MathF.Min((visible.x - 2 * margin) / size.x, (visible.y - 2 * margin) / size.y));
        if (k <= 0) return;
        var wanted = new Vec3(k, k, 1f);
        if (transform.localScale != wanted) transform.localScale = wanted;
    }
}
