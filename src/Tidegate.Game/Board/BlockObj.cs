using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// A block on the board: a straight block of 2 or 3 cells, or the fish block. It flies onto the board at
/// each set-up, writes its boxes into the occupancy grid, measures how far it may slide, switches its
/// layers for the hint mode, and glides the fish block out through the exit after a win.
/// Structure (scene-configured): the picture (<see cref="image"/>), the box holder (<see cref="boxsObj"/>)
/// whose children are the boxes, one per cell, tagged "Block" with a hit area, the fade overlay and the
/// hint overlay.
/// </summary>
public sealed class BlockObj : Component
{
    public const float FlyInOffset = 10f;
    public const float FlyInStagger = 0.2f;

    public SpriteRenderer? image;
    public int blockRange = 1;
    public bool horizontal;
    public bool blockSpecial;
    public GameObject? fadeObj;
    public GameObject? hintObj;
    public GameObject? boxsObj;
    public List<GameObject> boxs = new();
    public List<Sprite>? blockImages = new();

    public Vec3 winTarget = new(8, 3, 0);
    public Vec3 velocity;
    public float smoothSpeed = 0.75f;
    public bool isUpdate;
    public Vec3 originPosition;

    private bool m_moveBeginGameComplete;
    // Waiting for its turn to fly in: the picture stays off until the block starts to move, so no
    // block is seen parked beside the board in a window wide enough to show its starting point.
    private bool m_awaitingFlyIn;
    private Vec3 m_flyInStart;

    public bool MoveBeginGameComplete => m_moveBeginGameComplete;

    public int GetIntPositionX => (int)transform.position.x;
    public int GetIntPositionY => (int)transform.position.y;
    public int GetBlockRange => blockRange;
    public bool GetHorizontal => horizontal;
    public bool GetBlockSpecial => blockSpecial;

    /// <summary>Places the block at a cell for a new level (flying in when <paramref name="move"/>) or a replay.</summary>
    public void SetUp(Vec3 position, int index, bool move = true)
    {
        m_moveBeginGameComplete = false;
        isUpdate = false;
        originPosition = position;
        StopMotion();
        if (move)
        {
            var side = blockSpecial ? -FlyInOffset : FlyInOffset;
            transform.position = new Vec3(position.x + side, position.y, position.z);
            transform.TweenMove(originPosition, GameManager.speedMoveBlock)
                .SetEase(Ease.Linear)
                .SetDelay(index * FlyInStagger)
                .OnComplete(OnFlyInComplete);
        }
        else
        {
            transform.position = originPosition;
        }
        VisibleImageObj(true);
        VisibleHintObj(false);
        VisibleFade(false);
        m_awaitingFlyIn = move && image != null;
        if (m_awaitingFlyIn)
        {
            m_flyInStart = transform.position;
            image!.gameObject.SetActive(false);
        }
        if (image != null && blockImages is { Count: > 0 } pictures)
        {
            // With two or more pictures the last one is a spare and never drawn.
            var r = pictures.Count > 1 ? world.random.Range(0, pictures.Count - 1) : 0;
            image.sprite = pictures[r];
        }
    }

    private void OnFlyInComplete()
    {
        ShowAfterWait();
        UpdateBoxGrid();
        m_moveBeginGameComplete = true;
        PlayingManager.instance?.CheckMoveBlock();
    }

    /// <summary>Ends any tween on the block (fly-in, flick) and the exit motion, leaving it where it is.</summary>
    public void StopMotion()
    {
        ShowAfterWait();
        transform.KillTweens();
        isUpdate = false;
    }

    /// <summary>Writes the block's boxes into the board's occupancy grid at its current cells.</summary>
    public void UpdateBoxGrid()
    {
        var board = PlayingManager.instance;
        if (board == null) return;
        var x = GetIntPositionX;
        var y = GetIntPositionY;
        for (var i = 0; i < boxs.Count; i++)
        {
            var cx = horizontal ? x + i : x;
            var cy = horizontal ? y : y + i;
            board.gridInGame[cy].grids[cx] = boxs[i];
            boxs[i].name = GridName(cy, cx);
        }
    }

    /// <summary>The lowest (max false) or highest (max true) anchor coordinate the block can reach along its axis.</summary>
    public int PointCanMoveInLine(bool max)
    {
        var grid = PlayingManager.instance!.gridInGame;
        var a = horizontal ? GetIntPositionX : GetIntPositionY;
        var c = horizontal ? GetIntPositionY : GetIntPositionX;
        if (!max)
        {
            for (var k = a - 1; k >= 0; k--)
                if (Taken(grid, k, c)) return k + 1;
            return 0;
        }
        // Cells along the block's axis: a row's width for a horizontal block, the number of rows for a vertical one.
        var size = horizontal ? grid[c].grids.Count : grid.Count;
        var s = a + blockRange;
        if (s > size - 1) return a;
        for (var j = 0; s + j <= size - 1; j++)
            if (Taken(grid, s + j, c)) return a + j;
        return a + (size - s);
    }

    private bool Taken(List<GridContainer> grid, int along, int across) =>
        horizontal ? grid[across].grids[along] != null : grid[along].grids[across] != null;

    /// <summary>The current position moved <paramref name="move"/> cells along the block's axis.</summary>
    public Vec3 GetHintPosition(int move)
    {
        var p = transform.position;
        return horizontal ? new Vec3(p.x + move, p.y, p.z) : new Vec3(p.x, p.y + move, p.z);
    }

    /// <summary>Starts the exit motion.</summary>
    public void WinGame() => isUpdate = true;

    /// <summary>Stops the exit motion where it is.</summary>
    public void DeActiveMoveEffect() => isUpdate = false;

    public void VisibleImageObj(bool visible)
    {
        m_awaitingFlyIn = false;
        boxsObj?.SetActive(visible);
        image?.gameObject.SetActive(visible);
    }

    public void VisibleHintObj(bool visible) => hintObj?.SetActive(visible);

    public void VisibleFade(bool visible)
    {
        fadeObj?.SetActive(visible);
        boxsObj?.SetActive(!visible);
    }

    public void VisibleBoxs(bool visible) => boxsObj?.SetActive(visible);

    private void ShowAfterWait()
    {
        if (!m_awaitingFlyIn) return;
        m_awaitingFlyIn = false;
        image?.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (m_awaitingFlyIn && transform.position != m_flyInStart) ShowAfterWait();
        if (!isUpdate) return;
        transform.position = Vec3.SmoothDamp(transform.position, winTarget, ref velocity, smoothSpeed, world.clock.deltaTime);
    }

    // Names of the 36 cells, made once so that rebuilding the grid allocates nothing.
    private static readonly string[] s_gridNames = MakeGridNames();

    private static string GridName(int row, int column) => s_gridNames[row * GameManager.gridWidth + column];

    private static string[] MakeGridNames()
    {
        var names = new string[GameManager.gridWidth * GameManager.gridHeight];
        for (var r = 0; r < GameManager.gridHeight; r++)
            for (var c = 0; c < GameManager.gridWidth; c++)
                names[r * GameManager.gridWidth + c] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Grid_{0}_{1}", r, c);
        return names;
    }
}
