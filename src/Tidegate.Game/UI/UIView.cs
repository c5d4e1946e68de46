using Tidegate.Engine;

namespace Tidegate.Game.UI;

/// <summary>
/// Base of every dialog: the hooks the view stack (<see cref="UIManager"/>) calls as views are pushed,
/// covered, uncovered and removed. The base hooks only switch the view's object on and off.
/// </summary>
public class UIView : Component
{
    /// <summary>An opaque view hides every view below it; a transparent one lets them show.</summary>
    public enum ViewRenderOption
    {
        Opaque = 0,
        Transparent = 1,
    }

    // Scene-configured.
    internal ViewRenderOption m_viewRenderOption;
    internal bool m_isPopup;
    internal bool m_isRemovePending;

    private Dictionary<string, object>? m_InMessage = new();
    private Dictionary<string, object> m_OutMessage = new();

    /// <summary>Set by the push; run once, with <see cref="outMessage"/>, when the view is removed.</summary>
    public Action<Dictionary<string, object>>? returnCallback;

    public ViewRenderOption renderOption { get => m_viewRenderOption; set => m_viewRenderOption = value; }
    public bool isPopup => m_isPopup;
    public bool isRemovePending => m_isRemovePending;

    /// <summary>What the pusher handed over; null when it was pushed without a message.</summary>
    public Dictionary<string, object>? inMessage { get => m_InMessage; set => m_InMessage = value; }

    /// <summary>What the view hands back to its pusher.</summary>
    public Dictionary<string, object> outMessage { get => m_OutMessage; set => m_OutMessage = value; }

    /// <summary>Once, right after the copy is made from its template.</summary>
    public virtual void InitView() { }

    /// <summary>With true when pushed; with false when it becomes the top again or is brought to the front.</summary>
    public virtual void ShowView(bool isNew) => gameObject.SetActive(true);

    /// <summary>During visibility updates (true: stays visible), and with false on removal.</summary>
    public virtual void HideView(bool isUpTransparent) => gameObject.SetActive(isUpTransparent);

    /// <summary>On immediate removal, just before the object is destroyed.</summary>
    public virtual void RemoveView() => gameObject.SetActive(false);

    /// <summary>On deferred removal, as the view enters the pending list.</summary>
    public virtual void RemoveViewPending() { }

    /// <summary>Asked once a frame while pending; true lets the view be destroyed.</summary>
    public virtual bool CheckRemoveViewPending() => true;

    /// <summary>On the back key while on top; true lets the stack remove it.</summary>
    public virtual bool OnBack() => true;
}
