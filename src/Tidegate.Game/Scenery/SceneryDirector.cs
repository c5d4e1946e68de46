using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// Lets the fishing line react to the game by watching what the board shows, once per frame; the board
/// never calls the scenery. A win (the board reports it won) makes the line bite until the next level's
/// blocks have all flown in, then it goes idle. A replay (the board stops being ready for input while
/// not won and not between levels) makes the line fail for 1 s, then idle. Without a board to watch it
/// does nothing.
/// </summary>
public class SceneryDirector : Component
{
    public const float FailSeconds = 1f;

    /// <summary>The line it drives (scene-configured).</summary>
    public LineController? line;

    private Func<bool>? m_isWon;
    private Func<bool>? m_isReady;
    private bool m_wasWon;
    private bool m_wasReady;
    private bool m_biting;
    private float m_failLeft;

    /// <summary>
    /// The board's two facts: whether the level is won (true from the win until the next level is laid
    /// out) and whether its blocks have all arrived so input is on (false while they fly in).
    /// </summary>
    public void WatchBoard(Func<bool> isWon, Func<bool> isReady)
    {
        m_isWon = isWon;
        m_isReady = isReady;
        m_wasWon = isWon();
        m_wasReady = isReady();
    }

    public bool biting => m_biting;
    public bool failing => m_failLeft > 0;

    protected override void Update()
    {
        if (m_isWon == null || m_isReady == null || line == null || line.rope == null) return;
        var won = m_isWon();
        var ready = m_isReady();
        if (won && !m_wasWon)
        {
            m_biting = true;
            m_failLeft = 0;
            line.ChangeState(LineController.State.Bite);
        }
        else if (m_biting && !won && ready && !m_wasReady)
        {
            m_biting = false;
            line.ChangeState(LineController.State.Idle);
        }
        else if (!m_biting && !won && m_wasReady && !ready)
        {
            m_failLeft = FailSeconds;
            line.ChangeState(LineController.State.Fail);
        }
        else if (m_failLeft > 0)
        {
            m_failLeft -= world.clock.deltaTime;
            if (m_failLeft <= 0) line.ChangeState(LineController.State.Idle);
        }
        m_wasWon = won;
        m_wasReady = ready;
    }
}
