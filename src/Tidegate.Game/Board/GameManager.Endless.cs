using System.Collections;
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;
using Tidegate.Game.UI;
using Tidegate.Puzzle;
using Tidegate.Puzzle.Generation;

namespace Tidegate.Game.Board;

/// <summary>
/// Endless play: fresh boards of one difficulty, made by an <see cref="EndlessFeed"/> on its own thread
/// while the player plays. The feed starts when a difficulty is chosen and stops when anything else is
/// played. Until its first board is ready the player sees a waiting message; the main thread never waits.
/// </summary>
public partial class GameManager
{
    public const string EndlessWaitingText = "endless_waiting";

    /// <summary>How many boards the feed keeps ready beyond the one in play.</summary>
    public const int EndlessAhead = 2;

    private EndlessFeed? m_feed;
    private int m_feedDifficulty = -1;

    /// <summary>The difficulty of the endless run in progress, or −1.</summary>
    public int endlessDifficulty => m_feedDifficulty;

    /// <summary>An endless board has been asked for and is not ready yet.</summary>
    public bool isWaitingForBoard { get; private set; }

    /// <summary>Starts an endless run at a difficulty (from 0): its first board opens as soon as it is made.</summary>
    public bool PlayEndless(int difficulty)
    {
        if ((uint)difficulty >= (uint)EndlessModes.Count || isBetweenLevels) return false;
        StopEndless();
        m_feed = new EndlessFeed(new EndlessBoards(EndlessModes.Ranges[difficulty], (ulong)Random.Shared.NextInt64()), EndlessAhead);
        m_feedDifficulty = difficulty;
        Log.Info($"[GameManager] endless run at difficulty {difficulty} ({EndlessModes.Ranges[difficulty]}) started");
        StartCoroutine(CoNextEndless(m_feed, m_playRequest));
        return true;
    }

    // Counts every start of something to play, so a board that arrives after the player moved on opens nothing.
    private int m_playRequest;

    /// <summary>
    /// Something else is played: the endless run stops (its worker ends after its current walk) and a
    /// board still being waited for will not open.
    /// </summary>
    public void StopEndless()
    {
        m_playRequest++;
        StopWaiting();
        if (m_feed == null) return;
        m_feed.Dispose();
        m_feed = null;
        m_feedDifficulty = -1;
    }

    /// <summary>Opens the feed's next board once one is ready, checking once a frame; a run stopped meanwhile opens nothing.</summary>
    private IEnumerator CoNextEndless(EndlessFeed feed, int request)
    {
        PlayableBoard board;
        while (!feed.TryTake(out board))
        {
            if (request != m_playRequest) yield break;
            if (feed.Fault is { } fault)
            {
                Log.Error($"[GameManager] the endless boards stopped: {fault.Message}");
                StopEndless();
                yield break;
            }
            StartWaiting();
            yield return null;
        }
        if (request != m_playRequest) yield break;
        StopWaiting();
        var level = PlayerBoards.ToLevel(board);
        level.boardSource = BoardSource.Endless;
        level.endlessDifficulty = m_feedDifficulty;
        Log.Info($"[GameManager] endless board {board.Notation} opened, par {board.Par}");
        PlayBoard(level);
    }

    /// <summary>The waiting message, up until the board opens or something else is played.</summary>
    private void StartWaiting()
    {
        if (isWaitingForBoard) return;
        isWaitingForBoard = true;
        UIManager.instance.basicToast?.Show(UtilLocal.GetCommon(EndlessWaitingText), float.MaxValue);
    }

    private void StopWaiting()
    {
        if (!isWaitingForBoard) return;
        isWaitingForBoard = false;
        UIManager.instance.basicToast?.Hide();
    }

    protected override void OnDestroy()
    {
        m_feed?.Dispose();
        m_daily?.cancel.Cancel();
        base.OnDestroy();
    }
}
