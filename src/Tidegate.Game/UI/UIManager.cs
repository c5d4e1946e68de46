using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.UI;

/// <summary>
/// The stack of dialogs over the screens. Views are copied from registered templates (a class is matched
/// by its exact type) or handed in; the stack decides which views below the top stay visible (an opaque
/// view hides everything under it), removes views at once or through a pending list (at most one pending
/// view destroyed per frame), and closes the top view on the back key. Destroyed views are dropped from
/// the stack at the next push, removal or front change.
/// </summary>
public class UIManager : PersistentSingleton<UIManager>
{
    // Scene-configured.
    internal Canvas? m_canvas;
    internal Camera? m_mainUICamera;
    internal List<UIView> m_registeredViews = new();
    public Transform? mainLayer;
    public Transform? popupLayer1;
    public UIBasicToast? basicToast;

    private readonly List<UIView> m_activeViews = new();
    private readonly List<UIView> m_pendingViews = new();

    /// <summary>Invoked after every push, front change and removal.</summary>
    public Action? onFrontViewChanged;

    public Canvas? canvas => m_canvas;
    public Camera? uiCamera => m_mainUICamera;

    /// <summary>Removed views waiting for their deferred destruction.</summary>
    public IReadOnlyList<UIView> pendingViews => m_pendingViews;

    /// <summary>The start-up calls it; the stack needs no setting up.</summary>
    public override void Init() { }

    public UIView? PushView(Type registeredType, Dictionary<string, object>? message = null, Action<Dictionary<string, object>>? retCallback = null)
    {
        UIView? created = null;
        for (var i = 0; i < m_registeredViews.Count; i++)
        {
            var template = m_registeredViews[i];
            if (!template.IsAlive() || template.GetType() != registeredType) continue;
            created = GameObject.Instantiate(template, template.m_isPopup ? popupLayer1 : mainLayer);
            created.InitView();
            break;
        }
        return PushView(created, message, retCallback);
    }

    public UIView? PushView(UIView? newView, Dictionary<string, object>? message = null, Action<Dictionary<string, object>>? retCallback = null)
    {
        CleanUp();
        if (!newView.IsAlive()) return null;
        m_activeViews.Add(newView!);
        newView!.inMessage = message;
        newView.returnCallback = retCallback;
        UpdateVisibility();
        newView.transform.SetAsLastSibling();
        newView.ShowView(true);
        onFrontViewChanged?.Invoke();
        return newView;
    }

    /// <summary>Takes a view off the stack; false only when the stack is empty.</summary>
    public bool RemoveView(UIView removeView)
    {
        if (m_activeViews.Count == 0) return false;
        CleanUp();
        m_activeViews.Remove(removeView);
        removeView.HideView(false);
        if (removeView.returnCallback is { } callback)
        {
            callback(removeView.outMessage);
            removeView.returnCallback = null;
            removeView.outMessage.Clear();
        }
        if (removeView.m_isRemovePending)
        {
            removeView.RemoveViewPending();
            m_pendingViews.Add(removeView);
        }
        else
        {
            removeView.RemoveView();
            GameObject.Destroy(removeView.gameObject);
        }
        UpdateVisibility();
        if (m_activeViews.Count > 0)
        {
            var top = m_activeViews[^1];
            top.transform.SetAsLastSibling();
            top.ShowView(false);
        }
        onFrontViewChanged?.Invoke();
        return true;
    }

    /// <summary>The back key: the top view decides whether it goes.</summary>
    public void Back()
    {
        if (m_activeViews.Count == 0) return;
        var top = m_activeViews[^1];
        if (top.OnBack()) RemoveView(top);
    }

    public int GetCount() => m_activeViews.Count;

    public UIView? GetFrontView() => m_activeViews.Count > 0 ? m_activeViews[^1] : null;

    /// <summary>The lowest view on the stack whose class is exactly <paramref name="type"/>.</summary>
    public UIView? Find(Type type)
    {
        for (var i = 0; i < m_activeViews.Count; i++)
            if (m_activeViews[i].GetType() == type) return m_activeViews[i];
        return null;
    }

    public void SetFront(UIView view)
    {
        m_activeViews.Remove(view);
        CleanUp();
        if (!view.IsAlive()) return;
        m_activeViews.Add(view);
        UpdateVisibility();
        view.transform.SetAsLastSibling();
        view.ShowView(false);
        onFrontViewChanged?.Invoke();
    }

    /// <summary>Shows again every stacked view whose own object is on.</summary>
    public void UpdateActiveViewAll()
    {
        for (var i = 0; i < m_activeViews.Count; i++)
            if (m_activeViews[i].IsAlive() && m_activeViews[i].gameObject.activeSelf) m_activeViews[i].ShowView(false);
    }

    /// <summary>Destroys every live stacked view, top first, without hooks or callbacks, and empties the stack.</summary>
    public void RemoveAll()
    {
        for (var i = m_activeViews.Count - 1; i >= 0; i--)
            if (m_activeViews[i].IsAlive()) GameObject.Destroy(m_activeViews[i].gameObject);
        m_activeViews.Clear();
    }

    public void ShowToast(string message) => basicToast?.Show(message);

    /// <summary>A world position as a local point of the main canvas's rectangle.</summary>
    public Vec2 GetScreentPoint(Vec3 worldPosition)
    {
        var camera = world.mainCamera;
        if (camera == null || m_canvas == null) return Vec2.zero;
        var screen = camera.WorldToScreenPoint(worldPosition);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(m_canvas.rectTransform, screen, m_mainUICamera, out var local);
        return local;
    }

    /// <summary>Deferred destruction: the first pending view that agrees goes; one a frame.</summary>
    protected override void Update()
    {
        for (var i = 0; i < m_pendingViews.Count; i++)
        {
            var view = m_pendingViews[i];
            if (!view.IsAlive()) { m_pendingViews.RemoveAt(i--); continue; }
            if (!view.CheckRemoveViewPending()) continue;
            m_pendingViews.RemoveAt(i);
            // The whole object goes, as on an immediate removal, so no husk of the dialog stays behind.
            GameObject.Destroy(view.gameObject);
            break;
        }
    }

    /// <summary>Top to bottom, only views above an opaque one stay visible; the top always does.</summary>
    private void UpdateVisibility()
    {
        if (m_activeViews.Count < 2) return;
        var covered = false;
        for (var i = m_activeViews.Count - 1; i >= 0; i--)
        {
            var view = m_activeViews[i];
            view.HideView(!covered);
            if (view.m_viewRenderOption == UIView.ViewRenderOption.Opaque) covered = true;
        }
    }

    private void CleanUp()
    {
        for (var i = m_activeViews.Count - 1; i >= 0; i--)
            if (!m_activeViews[i].IsAlive()) m_activeViews.RemoveAt(i);
    }
}
