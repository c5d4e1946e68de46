using Tidegate.Engine;
using Tidegate.Game.Board;

namespace Tidegate.Game.Scene;

/// <summary>
/// The board in world space: the floor with its grid, the frame with the exit opening on the right of
/// row 3, the exit arrow past it, the five block templates and the wall post, the hand guide, and the board controller
/// with its occupancy grid. Cell (x, y) has its centre at the world point (x, y).
/// </summary>
public static class BoardComposition
{
    public const float CellPixels = 144f;
    public const string SpriteFolder = "Sprites/Board/";
    public static readonly Vec3 boardCentre = new(2.5f, 2.5f, 0);
    public static readonly Vec3 arrowPosition = new(6.0f, 3f, 0);
    /// <summary>How far the exit arrow swings out to the right and back.</summary>
    public const float ArrowSwing = 0.18f;

    // Drawing order on the board, back to front.
    public const int FloorOrder = 0;
    public const int ShadowOrder = 1;
    public const int BlockOrder = 2;
    public const int FadeOrder = 3;
    public const int FrameOrder = 4;
    public const int ArrowOrder = 5;
    public const int FocusOrder = 6;
    public const int HandOrder = 10;
    /// <summary>
    /// The focus ring's dark band (under a white one): a navy darker than the fish block's outline, so the
    /// ring reads on wood, on the sky-blue fish block and against that block's own outline.
    /// </summary>
    public static readonly Color focusDark = Color.FromHex("#0B2436");

    /// <summary>Shapes of block types 0 to 4: length, orientation, fish block, and the art's stem.</summary>
    private static readonly (int range, bool horizontal, bool special, string stem)[] s_shapes =
    [
        (2, true, false, "h2"),
        (3, true, false, "h3"),
        (2, false, false, "v2"),
        (3, false, false, "v3"),
        (2, true, true, "h2"),
    ];

    public static PlayingManager Compose(World world, List<Renderer>? drawn = null)
    {
        var board = new GameObject("Board", null, world);
        Picture(world, "Floor", board.transform, "board_floor", boardCentre, FloorOrder);
        Picture(world, "Frame", board.transform, "board_frame", boardCentre, FrameOrder);
        var arrow = Picture(world, "ExitArrow", board.transform, "exit_arrow", arrowPosition, ArrowOrder).gameObject;
        arrow.transform.TweenMoveX(arrowPosition.x + ArrowSwing, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var templates = new GameObject("BlockTemplates", board.transform, world);
        templates.SetActive(false);
        var container = new GameObject("Blocks", board.transform, world);

        // The hand's fingertip, not its centre, touches the point it shows.
        var hand = new GameObject("HandGuide", board.transform, world);
        hand.transform.position = HandMove.parking;
        var finger = Picture(world, "Hand", hand.transform, "hand_guide", new Vec3(22f / CellPixels, -86f / CellPixels, 0), HandOrder, local: true);
        _ = finger;
        hand.AddComponent<HandMove>();

        var controllerObj = new GameObject("PlayingManager", board.transform, world);
        var controller = controllerObj.AddComponent<PlayingManager>();
        for (var y = 0; y < GameManager.gridHeight; y++)
        {
            var row = new GridContainer();
            for (var x = 0; x < GameManager.gridWidth; x++) row.grids.Add(null);
            controller.gridInGame.Add(row);
        }
        for (var type = 0; type < s_shapes.Length; type++) controller.blockTemplates.Add(BlockTemplate(world, templates.transform, type));
        controller.wallTemplate = WallTemplate(world, templates.transform);
        controller.blockContainer = container;
        controller.arrowImage = arrow;
        ComposeKeys(world, board.transform);
        return controller;
    }

    /// <summary>The focus ring (hidden until a key is used) and the board's key handling.</summary>
    private static void ComposeKeys(World world, Transform board)
    {
        KeyFocus.For(world);
        var ringObj = new GameObject("FocusRing", board, world);
        var ring = ringObj.AddComponent<FocusRing>();
        ring.outer = Band(world, ringObj.transform, "Dark", focusDark);
        ring.inner = Band(world, ringObj.transform, "Light", Color.white);
        ringObj.SetActive(false);
        var keys = new GameObject("BoardKeys", board, world).AddComponent<BoardKeys>();
        keys.ring = ring;
        keys.coverProbe = new Vec2(boardCentre.x, boardCentre.y);
    }

    private static LineRenderer Band(World world, Transform parent, string name, Color color)
    {
        var line = new GameObject(name, parent, world).AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.color = color;
        line.sortingOrder = FocusOrder;
        return line;
    }

    /// <summary>
    /// One block template: the block with its picture, the box holder with one tagged hit area per cell,
    /// the fade overlay and the hint overlay. The anchor cell is at the block's origin; the pictures are
    /// centred over the block's cells.
    /// </summary>
    private static GameObject BlockTemplate(World world, Transform parent, int type)
    {
        var (range, horizontal, special, stem) = s_shapes[type];
        var obj = new GameObject("BlockTemplate_" + type, parent, world);
        obj.SetActive(false);
        var block = obj.AddComponent<BlockObj>();
        block.blockRange = range;
        block.horizontal = horizontal;
        block.blockSpecial = special;
        var middle = horizontal ? new Vec3((range - 1) / 2f, 0, 0) : new Vec3(0, (range - 1) / 2f, 0);

        var image = Picture(world, "Image", obj.transform, special ? "block_fish" : $"block_{stem}_0", middle, BlockOrder, local: true);
        block.image = image;
        if (!special)
        {
            block.blockImages = new List<Sprite>();
            for (var v = 0; v < 3; v++)
                if (LoadSprite(world, $"block_{stem}_{v}") is { } sprite) block.blockImages.Add(sprite);
        }

        var holder = new GameObject("Boxs", obj.transform, world);
        block.boxsObj = holder;
        for (var i = 0; i < range; i++)
        {
            var box = new GameObject("Box_" + i, holder.transform, world) { tag = PlayingManager.BlockTag };
            box.transform.localPosition = horizontal ? new Vec3(i, 0, 0) : new Vec3(0, i, 0);
            box.AddComponent<BoxCollider2D>().size = Vec2.one;
            block.boxs.Add(box);
        }

        block.fadeObj = Picture(world, "Fade", obj.transform, "fade_" + stem, middle, FadeOrder, local: true).gameObject;
        block.fadeObj.SetActive(false);
        block.hintObj = Picture(world, "Hint", obj.transform, "shadow_" + stem, middle, ShadowOrder, local: true).gameObject;
        block.hintObj.SetActive(false);
        return obj;
    }

    /// <summary>The post on a wall cell: a picture only, with no hit area and no tag, so the pointer never takes it.</summary>
    private static GameObject WallTemplate(World world, Transform parent)
    {
        var obj = new GameObject("WallTemplate", parent, world);
        obj.SetActive(false);
        Picture(world, "Image", obj.transform, "wall_post", Vec3.zero, BlockOrder, local: true);
        return obj;
    }

    /// <summary>A board sprite at 144 px per cell; a missing picture leaves the renderer empty (the loader says so).</summary>
    private static SpriteRenderer Picture(World world, string name, Transform parent, string sprite, Vec3 position, int order, bool local = false)
    {
        var obj = new GameObject(name, parent, world);
        if (local) obj.transform.localPosition = position;
        else obj.transform.position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = LoadSprite(world, sprite);
        renderer.sortingOrder = order;
        return renderer;
    }

    private static Sprite? LoadSprite(World world, string name) =>
        world.resources.LoadSprite(SpriteFolder + name, CellPixels);
}
