using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// Where the portrait reference canvas (1080 × 1920 pixels) lies in world space for the scenery: the
/// world point of its centre and the world size of one reference pixel. The background root is placed
/// at the centre and scaled to one pixel per local unit; fish and line positions are given in canvas
/// pixels and turned into world points (board cells) here.
/// </summary>
public readonly record struct SceneryFrame(Vec3 canvasCentre, float unitsPerPixel)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    /// <summary>The board is 6 cells wide and takes 86 % of the canvas width.</summary>
    public const float BoardWidthShare = 0.86f;

    /// <summary>
    /// The frame for the 6 × 6 board (cells 0..5, centre at (2.5, 2.5)) drawn 86 % of the canvas wide with
    /// its centre <paramref name="boardCentreCanvasY"/> pixels above the canvas centre.
    /// </summary>
    public static SceneryFrame ForBoard(float boardCentreCanvasY = -40f)
    {
        var u = 6f / (BoardWidthShare * ReferenceWidth);
        return new SceneryFrame(new Vec3(2.5f, 2.5f - boardCentreCanvasY * u, 0), u);
    }

    /// <summary>The camera's orthographic size that shows the whole canvas height.</summary>
    public float portraitOrthographicSize => ReferenceHeight / 2f * unitsPerPixel;

    /// <summary>The world point of a canvas point given in pixels from the canvas centre (y up).</summary>
    public Vec3 ToWorld(float x, float y) => new(canvasCentre.x + x * unitsPerPixel, canvasCentre.y + y * unitsPerPixel, canvasCentre.z);
}
