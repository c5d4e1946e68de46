namespace Tidegate.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the world. Root canvases cover the screen: their rectangle is the
/// screen's size in canvas units (the screen over the scale of a <see cref="CanvasScaler"/> beside them)
/// and they place their own Transform so that UI world space is canvas units from the lower-left corner.
/// Canvases are drawn in ascending <see cref="sortingOrder"/> (ties in the order they were enabled); a
/// canvas inside another draws with its parent unless it sets <see cref="overrideSorting"/>.
/// Creating a canvas gives its world a <see cref="UiLayer"/> when it has none.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? m_rect;

    public int sortingOrder;

    /// <summary>A nested canvas with this set is sorted among the root canvases by its own order.</summary>
    public bool overrideSorting;

    /// <summary>Screen pixels per canvas unit when there is no scaler.</summary>
    public float defaultScaleFactor = 1f;

    internal long enableSequence;

    public RectTransform rectTransform => m_rect ??= UiGeometry.RectOf(gameObject);

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true }) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit (a nested canvas uses its root's).</summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            if (root != this) return root.scaleFactor;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { enabled: true } ? scaler.ScaleFor(world.screenSize) : defaultScaleFactor;
        }
    }

    /// <summary>Sprite pixels per canvas unit are a sprite's pixels per unit over this.</summary>
    public float referencePixelsPerUnit => rootCanvas.GetComponent<CanvasScaler>()?.referencePixelsPerUnit ?? 100f;

    internal bool placesOwnTransform => isActiveAndEnabled && isRootCanvas;
    internal bool isSortingRoot => isRootCanvas || overrideSorting;

    protected internal override void Awake() => UiLayer.For(world);

    internal override void EngineEnable()
    {
        _ = rectTransform;
        UiLayer.For(world).AddCanvas(this);
    }

    internal override void EngineDisable() => (world.ui as UiLayer)?.RemoveCanvas(this);

    /// <summary>Sizes and places a root canvas for the current screen; returns its scale.</summary>
    internal float UpdateFrame()
    {
        var scale = scaleFactor;
        if (!isRootCanvas) return scale;
        var screen = world.screenSize;
        var size = scale > 0 ? screen / scale : screen;
        var rt = rectTransform;
        var t = transform;
        var centre = new Vec3(size.x / 2, size.y / 2, t.position.z);
        if (t.position != centre) t.position = centre;
        if (t.angle != 0) t.angle = 0;
        if (t.localScale != Vec3.one) t.localScale = Vec3.one;
        if (rt.SetCanvasFrame(size))
        {
            rt.Place(Vec2.zero, Vec2.zero, descend: true);
            LayoutRebuilder.MarkLayout(rt);
        }
        return scale;
    }

    /// <summary>Brings every canvas of the current world up to date now: sizes, pending layouts, placements.</summary>
    public static void ForceUpdateCanvases() => (World.current?.ui as UiLayer)?.UpdateNow();
}
