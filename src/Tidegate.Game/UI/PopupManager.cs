using Tidegate.Engine;

namespace Tidegate.Game.UI;

/// <summary>
/// The registry of popups by id (scene-configured), with a static <see cref="instance"/> set on creation.
/// On creation it starts with no open popup and initialises every registered one. The game screen asks it
/// to hide every open popup when it goes.
/// </summary>
public class PopupManager : Component
{
    [Serializable]
    public sealed class PopupInfo : ITemplateData
    {
        public string id = "";
        public UIPopup? popup;
    }

    public static PopupManager? instance => World.current?.GetSystem<PopupManager>() is { } held && held.IsAlive() ? held : null;

    // Scene-configured.
    public List<PopupInfo> popupInfos = new();

    public List<UIPopup> activePopups = new();

    protected override void Awake()
    {
        world.AddSystem(this);
        activePopups = new List<UIPopup>();
        foreach (var info in popupInfos)
            if (info.popup.IsAlive()) info.popup!.Initialize();
    }

    /// <summary>Opens the registered popup <paramref name="id"/>; null when none has that id.</summary>
    public UIPopup? Show(string id, Action<bool, Dictionary<string, object>?>? onHidden = null)
    {
        foreach (var info in popupInfos)
        {
            if (info.id != id || !info.popup.IsAlive()) continue;
            var popup = info.popup!;
            activePopups.Remove(popup);
            activePopups.Add(popup);
            popup.onHidden = onHidden;
            popup.Show();
            return popup;
        }
        return null;
    }

    /// <summary>Hides every open popup, newest first, as not cancelled and with no output.</summary>
    public void HideAllPopup()
    {
        for (var i = activePopups.Count - 1; i >= 0; i--)
        {
            if (i >= activePopups.Count) continue;
            var popup = activePopups[i];
            activePopups.RemoveAt(i);
            if (popup.IsAlive()) popup.Hide(false, null);
        }
    }

    protected override void OnDestroy()
    {
        world.RemoveSystem(this);
    }
}
