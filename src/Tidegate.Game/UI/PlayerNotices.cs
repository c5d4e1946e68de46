using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;
using Tidegate.Game.Localisation;

namespace Tidegate.Game.UI;

/// <summary>
/// Messages to the player about their files (a save that cannot be written, a damaged one set aside),
/// in the player's language through the toast. The player files are read before the texts are loaded
/// and under the black start-up cover, so notices wait here until the start-up calls <see cref="Open"/>
/// as the cover has faded; each one then shows for <see cref="ShowSeconds"/>, one after another. A
/// notice is told once per run, however often its cause comes back.
/// </summary>
public sealed class PlayerNotices : Singleton<PlayerNotices>
{
    public const float ShowSeconds = 5f;

    private readonly Queue<(string code, object?[] args)> m_pending = new();
    private readonly HashSet<string> m_told = new(StringComparer.Ordinal);
    private bool m_open;
    private bool m_showing;

    /// <summary>The codes (rows of the common table) posted so far in this run.</summary>
    public IReadOnlyCollection<string> told => m_told;

    /// <summary>Queues the text of <paramref name="code"/>; nothing if it was told already in this run.</summary>
    public void Post(string code, params object?[] args)
    {
        if (!m_told.Add(code)) return;
        m_pending.Enqueue((code, args));
        ShowNext();
    }

    /// <summary>The texts are loaded and the window is uncovered: queued notices show from now on.</summary>
    public void Open()
    {
        m_open = true;
        ShowNext();
    }

    private void ShowNext()
    {
        if (!m_open || m_showing || m_pending.Count == 0) return;
        var views = UIManager.instance;
        if (views.basicToast == null) return;
        var (code, args) = m_pending.Dequeue();
        var text = UtilLocal.GetCommon(code, args);
        Log.Info("[PlayerNotices] " + text);
        views.basicToast.Show(text, ShowSeconds);
        m_showing = true;
        Timer.Schedule(views, ShowSeconds, () =>
        {
            m_showing = false;
            ShowNext();
        });
    }
}
