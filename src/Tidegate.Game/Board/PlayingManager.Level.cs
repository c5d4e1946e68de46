using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Audio;
using Tidegate.Game.Foundation;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Board;

/// <summary>The board's level lifecycle: laying a level out, enabling input, the win, reset, hide and pause.</summary>
public sealed partial class PlayingManager
{
    public const float PlayGameDelay = 0.06f;
    public const float WinHandlerDelay = 1.0f;
    public const int ExitRow = 3;

    private Timer.Task? m_onSetUp;
    private Timer.Task? m_onWin;
    private Routine? m_pendingSetUp;
    private Routine? m_pendingWin;

    /// <summary>A set-up asked for by <see cref="PlayGame"/> has not run yet.</summary>
    public bool isSetUpPending => m_pendingSetUp != null;

    /// <summary>
    /// Schedules the set-up of the current level. A set-up or win still pending is cancelled and the
    /// previous layout's blocks are hidden first, so however many requests arrive, one layout stands.
    /// </summary>
    public void PlayGame(float waitTime = PlayGameDelay)
    {
        isPause = false;
        CancelPending();
        HideBlocks();
        blockObjsInGame.Clear();
        listStartPosition.Clear();
        if (!gameObject.activeInHierarchy) return;   // as a delayed task: dropped on an inactive board
        m_pendingSetUp = StartCoroutine(Timer.DoTask(m_onSetUp!, waitTime));
    }

    private void CancelPending()
    {
        StopCoroutine(m_pendingSetUp);
        StopCoroutine(m_pendingWin);
        m_pendingSetUp = null;
        m_pendingWin = null;
    }

    /// <summary>The scheduled set-up: every element but the last becomes a block that flies in.</summary>
    private void SetUpLevel()
    {
        m_pendingSetUp = null;
        Reset(false);
        ClearAllGrid();
        var level = GameManager.instance?.CurrentLevel;
        if (level == null) return;
        PlaceWalls(level.walls);
        RestoreWalls();
        var infos = level.levelData.blockInfors;
        var resume = PendingBoardFor(level);
        for (var i = 0; i <= infos.Count - 2; i++)
        {
            var info = infos[i];
            if (i == 0) info.blockMain = true;
            var block = GetBlockObj(info.IsPortrait(), info.GetMax(), info.blockMain);
            block.gameObject.SetActive(true);
            if (info.y >= GameManager.gridHeight) info.y = GameManager.gridHeight - 1;
            if (info.x >= GameManager.gridWidth) info.x = GameManager.gridWidth - 1;
            block.name = "Block_" + i;
            var position = new Vec3(info.x, info.y, 0);
            // A board left mid-level flies in to where its blocks were; the start stays the level's own.
            var target = resume != null ? new Vec3(resume.blocks[2 * i], resume.blocks[2 * i + 1], 0) : position;
            block.SetUp(target, i + 1, true);
            blockObjsInGame.Add(block);
            listStartPosition.Add(position);
        }
        if (resume != null) ApplyResumed(resume);
    }

    /// <summary>Called by each block as its fly-in ends: input and buttons come on once all have arrived.</summary>
    public void CheckMoveBlock()
    {
        for (var i = 0; i < blockObjsInGame.Count; i++)
            if (!blockObjsInGame[i].MoveBeginGameComplete) return;
        isMoveBeginGame = true;
        if (!isHint) VisibleButton(true);
        ResumeLanded();
    }

    /// <summary>
    /// The win test, for the fish block from column 2 on: each exit cell must be empty or hold a box of
    /// the fish block itself (at column 4 it fills both). A win starts the exit glide and, 1 s later, the
    /// win sequence; the buttons go off and any hint ends at once.
    /// </summary>
    public bool CheckWinGame(BlockObj blockObj)
    {
        if (!blockObj.blockSpecial) return false;
        if ((int)blockObj.transform.position.x < 2) return false;
        var exit = gridInGame[ExitRow].grids;
        if (!FreeFor(exit[GameManager.gridWidth - 1], blockObj) || !FreeFor(exit[GameManager.gridWidth - 2], blockObj)) return false;
        isWinGame = true;
        ClearResume();
        blockObj.WinGame();
        arrowImage?.SetActive(false);
        VisibleButton(false);
        EndHintAndGuide();
        if (gameObject.activeInHierarchy) m_pendingWin = StartCoroutine(Timer.DoTask(m_onWin!, WinHandlerDelay));
        ClearSelection();
        return true;
    }

    private static bool FreeFor(GameObject? box, BlockObj block) =>
        box == null || box.transform.parent?.parent?.gameObject == block.gameObject;

    /// <summary>The win sequence, 1 s after the win: the board is cleared and the flow takes over.</summary>
    public void WinGame()
    {
        m_pendingWin = null;
        HideBlocks();
        VisibleButton(false);
        GameManager.instance?.WinGame();
        SoundManager.instance.PlayOneShot("clear", 1f);
        VibrationManager.instance.Success();
    }

    /// <summary>Clears the per-level state; <paramref name="move"/> says whether input is on at once.</summary>
    public void Reset(bool move = false)
    {
        isWinGame = false;
        arrowImage?.SetActive(true);
        isMoveBeginGame = move;
        if (!move) VisibleButton(false);
        undoActions.Clear();
        if (buttonsInGame.Count > UndoButtonIndex) buttonsInGame[UndoButtonIndex].interactable = false;
        isHint = false;
        countHint = 0;
        ClearSelection();
        // A hold or a flick of the old layout must not carry over.
        blockDrag = false;
        autoMoveBlock = false;
        triggerAutoMoveBlock = false;
        HideShadow();
        // Leaving a level (a win, a replay, the next level) leaves no guide gliding.
        ParkHandGuide();
    }

    /// <summary>Hides every block, the shadow block and the hand guide (leaving the game screen).</summary>
    public void HideAllBlock()
    {
        HideBlocks();
        HideShadow();
        ParkHandGuide();
    }

    private void HideBlocks()
    {
        for (var i = 0; i < blockObjsInGame.Count; i++)
        {
            var block = blockObjsInGame[i];
            block.StopMotion();
            block.VisibleBoxs(false);
            block.gameObject.SetActive(false);
        }
        HideWalls();
    }

    private void HideShadow()
    {
        if (shadowBlock == null) return;
        shadowBlock.gameObject.SetActive(false);
        shadowBlock = null;
    }

    private void EndHintAndGuide()
    {
        if (isHint)
            for (var i = 0; i < blockObjsInGame.Count; i++) blockObjsInGame[i].VisibleFade(false);
        isHint = false;
        HideShadow();
        ParkHandGuide();
    }

    private static void ParkHandGuide() => HandMove.instance?.DeActiveHandMove();

    /// <summary>Every booster button reacts or not; the tutorial pointer shows while the tutorial is due.</summary>
    public void VisibleButton(bool visible)
    {
        Log.Info(visible ? "Visible Button True" : "Visible Button False");
        for (var i = 0; i < buttonsInGame.Count; i++) buttonsInGame[i].interactable = visible;
        var user = DataManager.instance.user;
        if (visible && user.hintCount > 0 && user.isTutorial) tutorialHint?.SetActive(true);
    }

    /// <summary>True while a dialog or an ad is over the board: the pointer is ignored.</summary>
    public void OnEventPause(bool pause) => isPause = pause;
}
