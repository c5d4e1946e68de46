using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Scene;

/// <summary>
/// Hosts the harbour scenery behind the game screen's board: framed by the board camera (the canvas
/// centre on the camera's centre, one reference pixel the world size the camera gives it on the portrait
/// reference screen, whose orthographic size the scene passes in), the line watching the board controller's win and ready flags, and the swimming fish
/// put into the fish block's picture, which drops its painted fish for the plain block. The power pad goes
/// on the screen's canvas, inactive.
/// </summary>
public static class SceneryComposition
{
    public static HarbourScenery Compose(World world, PlayingManager board, Camera camera, Transform canvas, Vec3 cameraCentre, float referenceOrthographicSize)
    {
        var unitsPerPixel = 2f * referenceOrthographicSize / SceneryFrame.ReferenceHeight;
        var frame = new SceneryFrame(new Vec3(cameraCentre.x, cameraCentre.y, 0), unitsPerPixel);
        // The start-up lowers the background and the intro raises it.
        var scenery = HarbourScenery.Compose(world, frame, canvas, rise: false);
        FitToCamera(scenery, board, camera);
        scenery.WatchBoard(() => board.isWinGame, () => board.isMoveBeginGame);

        var fishTemplate = board.blockTemplates.Count > 4 ? board.blockTemplates[4].GetComponent<BlockObj>() : null;
        if (fishTemplate?.image is { } picture)
        {
            picture.sprite = world.resources.LoadSprite(BoardComposition.SpriteFolder + "block_fish_plain", BoardComposition.CellPixels) ?? picture.sprite;
            scenery.AddFishToBlock(picture);
        }
        return scenery;
    }

    /// <summary>Keeps the harbour framed in the camera's view (composed before it) on every screen shape, the board's frame kept clear.</summary>
    private static void FitToCamera(HarbourScenery scenery, PlayingManager board, Camera camera)
    {
        var fit = scenery.gameObject.AddComponent<SceneryFit>();
        fit.cameraObj = camera;
        fit.root = scenery.backgroundRoot;
        fit.frame = scenery.frame;
        fit.topClearShare = (GameScreenComposition.cornerButtonSize.y + 2 * GameScreenComposition.CornerMargin) / SceneryFrame.ReferenceHeight;
        if (board.transform.parent?.Find("Frame")?.gameObject.GetComponent<SpriteRenderer>() is { } boardFrame) fit.keepClear = boardFrame.bounds;
    }
}
