using Tidegate.Engine;

namespace Tidegate.Game.UI;

/// <summary>
/// A popup kept by the <see cref="PopupManager"/> registry (outside the view stack): shown and hidden by
/// the registry, handing its result to whoever opened it.
/// </summary>
public class UIPopup : Component
{
    /// <summary>Called with (cancelled, output) when the popup is hidden.</summary>
    public Action<bool, Dictionary<string, object>?>? onHidden;

    /// <summary>Once, when the registry is created.</summary>
    public virtual void Initialize() => gameObject.SetActive(false);

    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Hide(bool isCancel, Dictionary<string, object>? outData)
    {
        gameObject.SetActive(false);
        var handler = onHidden;
        onHidden = null;
        handler?.Invoke(isCancel, outData);
    }
}
