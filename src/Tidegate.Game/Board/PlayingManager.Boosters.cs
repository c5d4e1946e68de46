using Tidegate.Engine;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Board;

/// <summary>The board side of the boosters: the hint walk-through, undo and replay.</summary>
public sealed partial class PlayingManager
{
    public const int ReplayButtonIndex = 1;

    /// <summary>A block is held, thrown or about to settle: the boosters wait until it has.</summary>
    public bool isBlockBusy => blockDrag || autoMoveBlock || triggerAutoMoveBlock || selectedBlock != null;

    /// <summary>Restarts the level at once (no fly-in) and shows the first step of its hint script.</summary>
    public void HintGame()
    {
        ReplayGame(false);
        UpdateAllGrid();
        SetInteractable(ReplayButtonIndex, false);
        SetInteractable(UndoButtonIndex, false);
        isHint = true;
        var steps = GameManager.instance?.CurrentLevel?.hintContainer.hints;
        if (steps is { Count: > 0 }) ShowHintGame(steps[0].blockIndex, 0);
        var store = DataManager.instance;
        if (!store.user.isTutorial) return;
        store.user.isTutorial = false;
        if (tutorialHint != null && tutorialHint.activeSelf) tutorialHint.SetActive(false);
        store.SaveData();
    }

    /// <summary>Dims every block but the hinted one, marks its target with a shadow of its shape and starts the hand.</summary>
    public void ShowHintGame(int position, int numberHint)
    {
        var steps = GameManager.instance?.CurrentLevel?.hintContainer.hints;
        if (steps == null || numberHint >= steps.Count || position >= blockObjsInGame.Count) return;
        var hinted = blockObjsInGame[position];
        for (var i = 0; i < blockObjsInGame.Count; i++) blockObjsInGame[i].VisibleFade(true);
        hinted.VisibleFade(false);
        if (shadowBlock != null)
        {
            shadowBlock.gameObject.SetActive(false);
            shadowBlock.VisibleImageObj(true);
            shadowBlock.VisibleHintObj(false);
        }
        // Taken from the pool by shape only: the fish block's shadow is a plain horizontal 2-cell block.
        var shadow = GetBlockObj(hinted.horizontal, hinted.blockRange, false);
        shadow.StopMotion();
        shadow.name = "Block_Shadow_" + hinted.name;
        shadow.VisibleHintObj(true);
        shadow.VisibleFade(false);
        shadow.VisibleImageObj(false);
        shadow.gameObject.SetActive(true);
        shadow.transform.position = hinted.GetHintPosition(steps[numberHint].numberMove);
        shadowBlock = shadow;
        var hand = HandMove.instance;
        if (hand == null) return;
        hand.DeActiveHandMove();
        hand.ActiveHandMove(hinted.transform.position, shadow.transform.position);
    }

    /// <summary>Ends the hint mode: every block undimmed, every button on, the guide parked, the shadow hidden.</summary>
    public void FinishHintGame()
    {
        for (var i = 0; i < blockObjsInGame.Count; i++) blockObjsInGame[i].VisibleFade(false);
        isHint = false;
        VisibleButton(true);
        ParkHandGuide();
        shadowBlock?.gameObject.SetActive(false);
    }

    /// <summary>After a hinted move: the next step, or the end of the hint mode after the last.</summary>
    private void OnHintStepDone()
    {
        var steps = GameManager.instance?.CurrentLevel?.hintContainer.hints;
        if (steps != null && countHint < steps.Count) ShowHintGame(steps[countHint].blockIndex, countHint);
        else FinishHintGame();
    }

    /// <summary>Takes the last recorded move back at once; it counts as a move and runs no win test.</summary>
    public void UndoGame()
    {
        if (undoActions.Count > 0)
        {
            var last = undoActions[^1];
            last.Action();
            undoActions.RemoveAt(undoActions.Count - 1);
            UpdateAllGrid();
            GameManager.instance?.UpdateMove(last.block);
            MarkResumeDirty();
        }
        if (undoActions.Count == 0) SetInteractable(UndoButtonIndex, false);
    }

    /// <summary>Lays the level out again from its start, flying in (<paramref name="move"/>) or at once.</summary>
    public void ReplayGame(bool move = true)
    {
        Reset(!move);
        ClearAllGrid();
        RestoreWalls();
        for (var i = 0; i < blockObjsInGame.Count && i < listStartPosition.Count; i++)
        {
            var block = blockObjsInGame[i];
            block.gameObject.SetActive(true);
            block.SetUp(listStartPosition[i], i + 1, move);
        }
        ParkHandGuide();
        GameManager.instance?.PlayGame();
        MarkResumeDirty();
    }

    private void SetInteractable(int index, bool on)
    {
        if (buttonsInGame.Count > index) buttonsInGame[index].interactable = on;
    }
}
