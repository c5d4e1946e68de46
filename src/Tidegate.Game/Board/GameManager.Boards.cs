using Tidegate.Engine.Logging;
using Tidegate.Game.UI;
using Tidegate.Puzzle;

namespace Tidegate.Game.Board;

/// <summary>
/// Boards in notation: opening one as a level of its own (par and hint script from the solver), and
/// putting the current level's start position on the clipboard.
/// </summary>
public partial class GameManager
{
    /// <summary>How long the message on a refused board stays up: a sentence to read, not a word.</summary>
    public const float FaultMessageSeconds = 4f;

    /// <summary>Longest part of a refused text that the log line quotes.</summary>
    private const int QuotedLength = 60;

    // One solver for the run, made at the first board: its buffers grow to the largest search and are reused after.
    private Solver? m_solver;

    /// <summary>A board in notation to open once the saved level is up at start (the executable's --board).</summary>
    public string? boardOnStart;

    /// <summary>True while the current level is a board opened from notation rather than a catalogue level.</summary>
    public bool isPlayerBoard => CurrentLevel?.playerBoard != null;

    /// <summary>
    /// Opens a board in notation as a level of its own and lays it out. A text that is no playable board
    /// gets one message on screen and one warning line saying what is wrong, and the current level stays.
    /// </summary>
    public bool OpenBoard(string? text)
    {
        PlayableBoard board;
        try
        {
            board = PlayableBoard.Open(text ?? "", m_solver ??= new Solver());
        }
        catch (BoardException e) when (e.Fault is { } fault)
        {
            var quoted = text == null ? "nothing" : text.Length > QuotedLength ? $"\"{text[..QuotedLength]}...\"" : $"\"{text}\"";
            Log.Warning($"[GameManager] the board {quoted} does not open: {e.Message}");
            UIManager.instance.basicToast?.Show(BoardMessages.Of(fault), FaultMessageSeconds);
            return false;
        }
        Log.Info($"[GameManager] board {board.Notation} opened, par {board.Par}");
        StopEndless();
        PlayBoard(PlayerBoards.ToLevel(board));
        return true;
    }

    /// <summary>Lays out a level made from a board (pasted, endless or daily) through the same start steps as any level.</summary>
    private void PlayBoard(Level level)
    {
        useHint = false;
        CurrentLevel = level;
        PlayGame();
        PlayingManager.instance?.PlayGame(PlayingManager.PlayGameDelay);
    }

    /// <summary>Opens <see cref="boardOnStart"/>, once, over the level the start-up has just laid out, and starts making the daily board when asked to.</summary>
    public void OpenBoardOnStart()
    {
        var text = boardOnStart;
        boardOnStart = null;
        if (text != null) OpenBoard(text);
        if (prepareDailyOnStart) PrepareDaily();
    }

    /// <summary>Puts the current level's start position, in notation, on the clipboard.</summary>
    public void CopyBoard()
    {
        var level = CurrentLevel;
        if (level == null) return;
        var text = PlayerBoards.NotationOf(level);
        if (text == null) return;
        world.clipboard.SetText(text);
        Log.Info($"[GameManager] board {text} copied");
        UIManager.instance.ShowToast(BoardMessages.Copied);
    }
}
