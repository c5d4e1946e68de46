using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// Frames the background root in the camera's view. Where the view reaches up to the portrait frame's
/// top (tall screens) the root stays where it was composed. On squatter views the root is anchored to
/// the view's top edge so the sky above the sun shows: with room above the board it shrinks until the
/// boat floats clear above it; without (wide windows) the horizon drops to about a quarter of the view
/// and the boat, line and sun move into the band left of the board. Either way the sea and sky still
/// cover every edge. Re-fits in the frame of a screen-size change (after the camera, composed first) and
/// whenever the camera's size changes.
/// </summary>
public sealed class SceneryFit : Component
{
    /// <summary>Local height (reference pixels) that shows at the top of the view: the sun with a little sky above it.</summary>
    public const float SkyTop = 960f;
    /// <summary>The boat's hull reaches this far below the waterline.</summary>
    public const float HullBottom = HarbourScenery.Waterline - 48f;
    /// <summary>Share of the view's height between its top and the horizon on wide windows.</summary>
    public const float HorizonDrop = 0.28f;
    /// <summary>Left and right ends of the sun, boat, line and swaying float, in local pixels, with a little margin.</summary>
    public const float GroupLeft = -470f;
    public const float GroupRight = 150f;
    /// <summary>The lowest the sea reaches in local pixels, and how far sea and sky reach left and right.</summary>
    public const float SeaBottom = HarbourScenery.Waterline - HarbourScenery.SeaDepth - HarbourScenery.DeepDepth;
    public const float ArtHalfWidth = HarbourScenery.WideHalf;
    /// <summary>World gap kept between the boat's hull and the board's top, and the least share of the composed scale that still reads.</summary>
    public const float BoardGap = 0.1f;
    public const float SmallestShare = 0.6f;

    public Camera? cameraObj;
    public Transform? root;
    public SceneryFrame frame;
    /// <summary>Share of the view's height at its top kept clear of the boat in wide windows (the corner buttons' row).</summary>
    public float topClearShare;
    /// <summary>The board's world rectangle, kept clear of the boat (zero size: none).</summary>
    public RectF keepClear;

    private ScreenResize? m_resize;
    private float m_fittedSize = float.NaN;
    private Vec2 m_fittedScreen;

    protected override void Awake()
    {
        m_resize = ScreenResize.For(world);
        m_resize.Changed += OnScreenResized;
        // Composed after the camera, which has taken its size for this screen by now.
        if (cameraObj != null) Fit();
    }

    protected override void OnDestroy()
    {
        if (m_resize != null) m_resize.Changed -= OnScreenResized;
    }

    private void OnScreenResized(Vec2 previous, Vec2 size) => Fit();

    protected override void LateUpdate()
    {
        if (cameraObj == null) return;
        if (cameraObj.orthographicSize != m_fittedSize || world.screenSize != m_fittedScreen) Fit();
    }

    /// <summary>Places and scales the root for the camera's current view.</summary>
    public void Fit()
    {
        if (cameraObj == null || root == null) return;
        m_fittedSize = cameraObj.orthographicSize;
        m_fittedScreen = world.screenSize;
        var (position, scale) = Framing(View(cameraObj), frame, keepClear, topClearShare);
        root.position = position;
        root.localScale = new Vec3(scale, scale, 1);
    }

    /// <summary>The camera's visible world rectangle.</summary>
    public static RectF View(Camera camera)
    {
        var c = camera.transform.position;
        var h = camera.orthographicSize;
        var w = camera.halfWidth;
        return new RectF(c.x - w, c.y - h, 2 * w, 2 * h);
    }

    /// <summary>The root's world position and scale (world units per reference pixel) for a view.</summary>
    public static (Vec3 position, float scale) Framing(RectF view, SceneryFrame frame, RectF keepClear, float topClearShare = 0f)
    {
        var composed = frame.unitsPerPixel;
        var centre = frame.canvasCentre;
        if (view.yMax >= centre.y + SkyTop * composed - 1e-4f) return (centre, composed);

        float scale, x;
        var above = keepClear.height > 0 ? (view.yMax - keepClear.yMax - BoardGap) / (SkyTop - HullBottom) : composed;
        if (above >= SmallestShare * composed)
        {
            scale = MathF.Min(composed, above);
            x = centre.x;
        }
        else
        {
            // The band left of the board holds the boat with its line and the sun.
            var bandRight = keepClear.width > 0 ? keepClear.xMin : view.center.x;
            scale = MathF.Min(composed, HorizonDrop * view.height / (SkyTop - HarbourScenery.Waterline));
            scale = MathF.Min(scale, (bandRight - view.xMin) / (GroupRight - GroupLeft));
            x = (view.xMin + bandRight) / 2f - (GroupLeft + GroupRight) / 2f * scale;
        }
        // Never so small that the sea and sky leave an edge bare.
        scale = MathF.Max(scale, MathF.Max(view.width / (2 * ArtHalfWidth), view.height / (SkyTop - SeaBottom)));
        x = Math.Clamp(x, view.xMax - ArtHalfWidth * scale, view.xMin + ArtHalfWidth * scale);
        // A small boat would ride up into the corner buttons' row: lowered below it, with more sky above.
        var y = MathF.Min(view.yMax - SkyTop * scale, view.yMax - topClearShare * view.height - HarbourScenery.boatReach.yMax * scale);
        return (new Vec3(x, y, centre.z), scale);
    }
}
