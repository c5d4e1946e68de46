using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;

namespace Tidegate.Game.UI;

/// <summary>
/// The list of keys, opened by F1 or ? wherever the game takes keys: over the board while it takes them
/// (a level in play, nothing over it) it lists the board's keys; over a dialog or the level select, with
/// nothing drawn over that, the keys of the screens. F1, ?, the back key or a click closes it. Its backdrop
/// takes every press and covers the screen, so no board, HUD or dialog key acts and the screen's controls are
/// out of the key navigator's reach while it is up. It never opens over, or stays under, the consent form or
/// an ad, and closes when a view is pushed or closed under it, leaving the back key to that view. A frame
/// system, so it takes the back key before the game's back handling reads it.
/// </summary>
public sealed class KeyHelp : Component, IFrameSystem
{
    /// <summary>Scene-configured: the board's key handling, which says when the board takes keys.</summary>
    public BoardKeys? boardKeys;
    /// <summary>Scene-configured: the backdrop and both panels, inactive while the list is closed.</summary>
    public GameObject? overlay;
    /// <summary>Scene-configured: the panel of the board's keys and the panel of the other screens' keys.</summary>
    public GameObject? boardList, screenList;

    private readonly List<RaycastResult> m_hits = new();
    private UIView? m_over;

    public bool isOpen => overlay != null && overlay.activeSelf;

    /// <summary>The list shows the board's keys (not the screens').</summary>
    public bool showsBoardKeys => isOpen && boardList != null && boardList.activeSelf;

    protected override void Awake() => world.AddSystem(this);

    protected override void OnDestroy() => world.RemoveSystem(this);

    public void OnFrame(World world)
    {
        var input = world.input;
        var toggle = input.KeyPressed(KeyPress.F1) || input.KeyPressed(KeyPress.Question);
        if (!isOpen)
        {
            if (!toggle || overlay == null) return;
            if (boardKeys != null && boardKeys.OpenForKeys()) Open(null);
            else if (ViewTakingKeys() is { } view) Open(view);
            return;
        }
        if (!OnTop())
        {
            overlay!.SetActive(false);
            return;
        }
        var back = input.TakeBack();
        if (toggle || back || input.raw.wentDown) overlay!.SetActive(false);
    }

    /// <summary>Opens over <paramref name="view"/>, or over the board when null.</summary>
    private void Open(UIView? view)
    {
        m_over = view;
        boardList?.SetActive(view == null);
        screenList?.SetActive(view != null);
        overlay!.SetActive(true);
    }

    /// <summary>The front view, when nothing else (the consent form, an ad) is drawn over it at the screen's centre.</summary>
    private UIView? ViewTakingKeys()
    {
        var view = UIManager.instance.GetFrontView();
        if (view == null) return null;
        UiLayer.For(world).RaycastAll(world.screenSize * 0.5f, m_hits);
        return m_hits.Count > 0 && m_hits[0].gameObject.transform.IsChildOf(view.transform) ? view : null;
    }

    /// <summary>The view it opened over is still in front, and nothing is drawn over the list at the screen's centre.</summary>
    private bool OnTop()
    {
        if (UIManager.instance.GetFrontView() != m_over) return false;
        UiLayer.For(world).RaycastAll(world.screenSize * 0.5f, m_hits);
        return m_hits.Count > 0 && m_hits[0].gameObject.transform.IsChildOf(overlay!.transform);
    }
}
