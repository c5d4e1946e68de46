using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;

namespace Tidegate.Game.UI;

/// <summary>
/// The list of keys, opened by F1 or ? while the board takes keys (a level in play, nothing over it).
/// F1, ?, the back key or a click closes it. Its backdrop takes every press and covers the board, so no
/// board or HUD key acts and the screen's controls are out of the key navigator's reach while it is up.
/// It never stays under a dialog, the consent form or an ad: when one comes up it closes, leaving the back
/// key to them. A frame system, so it takes the back key before the game's back handling reads it.
/// </summary>
public sealed class KeyHelp : Component, IFrameSystem
{
    /// <summary>Scene-configured: the board's key handling, which says when the board takes keys.</summary>
    public BoardKeys? boardKeys;
    /// <summary>Scene-configured: the backdrop and panel, inactive while the list is closed.</summary>
    public GameObject? overlay;

    private readonly List<RaycastResult> m_hits = new();

    public bool isOpen => overlay != null && overlay.activeSelf;

    protected override void Awake() => world.AddSystem(this);

    protected override void OnDestroy() => world.RemoveSystem(this);

    public void OnFrame(World world)
    {
        var input = world.input;
        var toggle = input.KeyPressed(KeyPress.F1) || input.KeyPressed(KeyPress.Question);
        if (!isOpen)
        {
            if (toggle && boardKeys != null && boardKeys.OpenForKeys()) overlay!.SetActive(true);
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

    /// <summary>No dialog is open and nothing is drawn over the list at the screen's centre.</summary>
    private bool OnTop()
    {
        if (UIManager.instance.GetCount() > 0) return false;
        UiLayer.For(world).RaycastAll(world.screenSize * 0.5f, m_hits);
        return m_hits.Count > 0 && m_hits[0].gameObject.transform.IsChildOf(overlay!.transform);
    }
}
