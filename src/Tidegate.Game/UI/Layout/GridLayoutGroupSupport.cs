using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Keeps the cells of the grid layout on its object the size of a reference rectangle
/// (<see cref="rectDefault"/>), whose size the layout decides: first at the end of its first active
/// frame, then every frame for a while after each change of the screen size, and whenever it is shown
/// again (a change while it was hidden).
/// </summary>
public sealed class GridLayoutGroupSupport : Component, IWindowChangeAction
{
    public GridLayoutGroup? layoutGroup;
    public RectTransform? rectDefault;

    private bool m_registered;

    protected override void Start() => StartCoroutine(CoStart());

    /// <summary>Shown again after the first time: the window may have changed while the grid was hidden.</summary>
    protected override void OnEnable()
    {
        if (m_registered) FitCells();
    }

    private IEnumerator CoStart()
    {
        yield return WaitForEndOfFrame.instance;
        layoutGroup = GetComponent<GridLayoutGroup>();
        MultipleWindow.instance?.AddWindowChange(this);
        m_registered = true;
        FitCells();
    }

    public void WindowChangeStart() { }

    public void WindowChangeUpdate() => FitCells();

    private void FitCells()
    {
        if (rectDefault == null || layoutGroup == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rectDefault);
        var size = rectDefault.rect.size;
        if (layoutGroup.cellSize == size) return;
        layoutGroup.cellSize = size;
        layoutGroup.SetDirty();
    }
}
