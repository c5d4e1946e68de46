using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Board;

/// <summary>
/// The board controller: owns the blocks of the current level, the occupancy grid, the block pool and
/// the undo list, and turns the pointer into drags, flicks and snaps. This file holds its fields, the
/// block pool and the per-frame pointer handling; the level lifecycle is in PlayingManager.Level.cs.
/// </summary>
public sealed partial class PlayingManager : MonoHandler
{
    public const string BlockTag = "Block";
    public const float FlickMinSeconds = 0.1f;
    public const float FlickMaxSeconds = 0.25f;
    public const float FlickSecondsPerUnit = 0.4f;
    public const int UndoButtonIndex = 2;

    public static PlayingManager? instance => World.current?.GetSystem<PlayingManager>();

    // ---- scene-configured ----
    public List<GridContainer> gridInGame = new();
    /// <summary>Templates of block types 0 to 4 (see <see cref="GetBlockType"/>).</summary>
    public List<GameObject> blockTemplates = new();
    public GameObject? blockContainer;
    public GameObject? arrowImage;
    public List<Button> buttonsInGame = new();
    public GameObject? tutorialHint;

    // ---- board state ----
    public List<BlockObj> blockObjsInGame = new();
    public Vec2 FirstSelectPoint;
    public Vec2 FirstBlockPoint;
    public Vec3 selectedPositionBlock;
    public List<Vec3> listStartPosition = new();
    public List<UndoAction> undoActions = new();
    public BlockObj? blockSpecial;
    public GameObject? selectedBlock;
    public BlockObj? shadowBlock;
    public bool isMoveBeginGame;
    public int blockMovePointMax;
    public int blockMovePointMin;
    public List<BlockObj> blockObjsWidth2 = new();
    public List<BlockObj> blockObjsWidth3 = new();
    public List<BlockObj> blockObjsHeight2 = new();
    public List<BlockObj> blockObjsHeight3 = new();
    public bool blockDrag;
    public Vec3 originPositionBlock;
    public int countHint;
    public bool isHint;
    public bool isPause;
    public float startDrag;
    public Vec3 startInput;
    public bool autoMoveBlock;
    public bool triggerAutoMoveBlock;
    public bool isWinGame;

    private BlockObj? m_held;
    private Action? m_onFlickDone;

    public List<GridContainer> GridInGame => gridInGame;

    protected override void Awake()
    {
        world.AddSystem(this);
        m_onFlickDone = OnFlickDone;
        m_onSetUp = SetUpLevel;
        m_onWin = WinGame;
    }

    protected override void OnDestroy()
    {
        world.RemoveSystem(this);
    }

    protected override void Update() => SelectedAndDragBlock();

    // ---- block pool ----

    /// <summary>4 for the fish block; 0/1 for horizontal blocks of 2/3 cells; 2/3 for vertical ones.</summary>
    public static int GetBlockType(bool isPortrait, int width, bool blockSpecial)
    {
        if (blockSpecial) return 4;
        if (isPortrait) return width == 3 ? 1 : 0;
        return width == 2 ? 2 : 3;
    }

    /// <summary>A free block of the shape from the pool, made from its template when none is free.</summary>
    public BlockObj GetBlockObj(bool isPortrait, int width, bool blockSpecial)
    {
        var type = GetBlockType(isPortrait, width, blockSpecial);
        if (type == 4)
        {
            if (this.blockSpecial != null) return this.blockSpecial;
            return this.blockSpecial = CreateBlock(type, null);
        }
        var pool = PoolOf(type);
        for (var i = 0; i < pool.Count; i++)
        {
            if (pool[i].gameObject.activeInHierarchy) continue;
            if (type == 3) Log.Info("blockObjsHeight3[i] : " + pool[i].gameObject.activeInHierarchy);
            return pool[i];
        }
        return CreateBlock(type, pool);
    }

    private List<BlockObj> PoolOf(int type) => type switch
    {
        0 => blockObjsWidth2,
        1 => blockObjsWidth3,
        2 => blockObjsHeight2,
        _ => blockObjsHeight3,
    };

    private BlockObj CreateBlock(int type, List<BlockObj>? pool)
    {
        var copy = GameObject.Instantiate(blockTemplates[type], blockContainer?.transform, worldPositionStays: false);
        var block = copy.GetComponent<BlockObj>()
            ?? throw new InvalidOperationException($"block template {type} carries no BlockObj");
        pool?.Add(block);
        return block;
    }

    // ---- occupancy grid ----

    public void ClearAllGrid()
    {
        for (var y = 0; y < gridInGame.Count; y++)
        {
            var row = gridInGame[y].grids;
            for (var x = 0; x < row.Count; x++) row[x] = null;
        }
    }

    public void UpdateAllGrid()
    {
        ClearAllGrid();
        for (var i = 0; i < blockObjsInGame.Count; i++) blockObjsInGame[i].UpdateBoxGrid();
        RestoreWalls();
    }

    // ---- pointer handling ----

    /// <summary>
    /// The per-frame pointer handling: take a block on a press, let it follow the pointer along its axis
    /// within its free range, and on release snap it or, for a quick release, throw it on first.
    /// </summary>
    public void SelectedAndDragBlock()
    {
        if (!isMoveBeginGame || isPause || isWinGame) return;
        var input = world.input;
        var camera = world.mainCamera;
        if (camera == null) return;
        var p = camera.ScreenToWorldPoint(input.position);
        if (input.touchCount > 1) return;

        if (m_keyHold)
        {
            // A block held by key is the keyboard's: the pointer only puts it down.
            if (input.pointerDown) PutDownByKey();
            KeyHoldFrame();
            return;
        }

        // A hold whose release was never seen (lost to a pause or a multi-touch frame) ends here.
        if (blockDrag && m_held != null && !triggerAutoMoveBlock && !input.pointerHeld && !input.pointerUp && !input.pointerDown)
        {
            triggerAutoMoveBlock = true;
            autoMoveBlock = false;
        }

        if (input.pointerDown && !triggerAutoMoveBlock && !PointerDown(p)) return;

        if (blockDrag && m_held != null && !triggerAutoMoveBlock) DragTo(p);

        if (input.pointerUp && !triggerAutoMoveBlock && m_held != null) Release(p);

        if (!autoMoveBlock && triggerAutoMoveBlock)
        {
            NewPositionSelectedBlock();
            triggerAutoMoveBlock = false;
        }
    }

    /// <summary>Takes the block under the press; false when a block is still selected, which ends the frame.</summary>
    private bool PointerDown(Vec3 p)
    {
        FirstSelectPoint = new Vec2(p.x, p.y);
        startDrag = world.clock.time;
        startInput = new Vec3(p.x, p.y, 0);
        if (selectedBlock != null) return false;
        // Mask 1 is the Default layer alone, where the blocks are; the scenery behind them is never hit.
        var hit = world.physics.OverlapPoint(FirstSelectPoint, 1);
        if (hit == null || !hit.gameObject.CompareTag(BlockTag)) return true;
        var block = hit.transform.parent?.parent?.gameObject.GetComponent<BlockObj>();
        if (block == null) return true;
        m_held = block;
        selectedBlock = block.gameObject;
        blockDrag = true;
        originPositionBlock = block.transform.position;
        FirstBlockPoint = new Vec2(originPositionBlock.x, originPositionBlock.y);
        blockMovePointMax = block.PointCanMoveInLine(true);
        blockMovePointMin = block.PointCanMoveInLine(false);
        return true;
    }

    private void DragTo(Vec3 p)
    {
        var block = m_held!;
        var pos = block.transform.position;
        if (block.horizontal) pos.x = Mathf.Clamp(FirstBlockPoint.x - (FirstSelectPoint.x - p.x), blockMovePointMin, blockMovePointMax);
        else pos.y = Mathf.Clamp(FirstBlockPoint.y - (FirstSelectPoint.y - p.y), blockMovePointMin, blockMovePointMax);
        pos.z = 0;
        block.transform.position = pos;
        selectedPositionBlock = pos;
        CheckWinGame(block);
    }

    private void Release(Vec3 p)
    {
        var block = m_held!;
        var d = world.clock.time - startDrag;
        if (d >= FlickMinSeconds && d <= FlickMaxSeconds && !isHint)
        {
            autoMoveBlock = true;
            triggerAutoMoveBlock = true;
            var dist = Vec3.Distance(startInput, new Vec3(p.x, p.y, 0));
            var along = block.horizontal ? selectedPositionBlock.x : selectedPositionBlock.y;
            var from = block.horizontal ? originPositionBlock.x : originPositionBlock.y;
            var s = along >= from ? 1 : -1;
            var target = Mathf.RoundToInt(along + s * dist);
            if (target > blockMovePointMax) target = blockMovePointMax;
            if (target < blockMovePointMin) target = blockMovePointMin;
            if (block.horizontal) selectedPositionBlock.x = target;
            else selectedPositionBlock.y = target;
            var seconds = FlickSecondsPerUnit * Vec3.Distance(block.transform.position, selectedPositionBlock);
            block.transform.TweenMove(selectedPositionBlock, seconds).SetEase(Ease.Linear).OnComplete(m_onFlickDone!);
        }
        else
        {
            autoMoveBlock = false;
            triggerAutoMoveBlock = true;
        }
    }

    private void OnFlickDone()
    {
        autoMoveBlock = false;
        triggerAutoMoveBlock = true;
    }

    /// <summary>The snap: the released block settles on whole cells, a changed cell is recorded and counted.</summary>
    public void NewPositionSelectedBlock()
    {
        blockDrag = false;
        var block = m_held;
        if (selectedBlock == null || block == null) return;
        var rx = Mathf.RoundToInt(selectedPositionBlock.x);
        var ry = Mathf.RoundToInt(selectedPositionBlock.y);
        var moved = rx != Mathf.RoundToInt(originPositionBlock.x) || ry != Mathf.RoundToInt(originPositionBlock.y);
        if (moved)
        {
            undoActions.Add(new UndoAction(block.gameObject, originPositionBlock));
            if (!isHint)
            {
                if (buttonsInGame.Count > UndoButtonIndex) buttonsInGame[UndoButtonIndex].interactable = true;
                GameManager.instance?.UpdateMove(selectedBlock);
            }
        }
        if (isHint)
        {
            if (shadowBlock == null || shadowBlock.GetIntPositionX != rx || shadowBlock.GetIntPositionY != ry)
            {
                // Only the hinted move is taken in hint mode; any other goes back.
                block.transform.position = originPositionBlock;
                UpdateAllGrid();
                MarkResumeDirty();
                CheckWinGame(block);
                ClearSelection();
                return;
            }
            countHint++;
            OnHintStepDone();
            Log.Info("Finish Place Block");
            GameManager.instance?.UpdateMove(selectedBlock);
        }
        block.transform.position = new Vec3(rx, ry, 0);
        UpdateAllGrid();
        MarkResumeDirty();
        CheckWinGame(block);
        ClearSelection();
    }

    private void ClearSelection()
    {
        selectedBlock = null;
        m_held = null;
        m_keyHold = false;
    }
}
