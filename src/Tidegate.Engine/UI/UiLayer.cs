using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.UI;

/// <summary>
/// A world's UI, as the frame loop drives it: it takes the presses that land on pointer-blocking graphics
/// (step 2), delivers pointer events to UI handlers (step 2), rebuilds marked layouts (step 8) and draws
/// the canvases over the world in screen pixels (step 9). It also maps points between the screen, the
/// canvas and the world. The first canvas of a world creates it; <see cref="For"/> finds or creates it.
/// </summary>
public sealed class UiLayer : IUiLayer, ICanvasMapping
{
    private const int MaxLayoutRounds = 4;

    private readonly List<Canvas> m_canvases = new();
    private readonly List<Canvas> m_order = new();
    private readonly List<LayoutGroup> m_groups = new();
    private readonly HashSet<RectTransform> m_dirty = new();
    private readonly List<RectTransform> m_dirtyWork = new();
    private readonly List<RaycastResult> m_pressHits = new();
    private readonly UiDrawContext m_context = new();
    private readonly UiDrawer m_drawer;
    private readonly UiRaycaster m_raycaster;
    private readonly PointerRouter m_router;
    private bool m_pressHitsFresh;
    private long m_canvasSequence;

    /// <summary>Nesting of running rebuilds; marks made meanwhile are covered by them.</summary>
    internal int rebuildDepth;

    private UiLayer(World world)
    {
        this.world = world;
        m_drawer = new UiDrawer(m_context);
        m_raycaster = new UiRaycaster();
        m_router = new PointerRouter(this);
    }

    /// <summary>The world's UI layer, created and set as <c>world.ui</c> when it has none.</summary>
    public static UiLayer For(World world)
    {
        switch (world.ui)
        {
            case UiLayer layer: return layer;
            case null:
                var created = new UiLayer(world);
                world.ui = created;
                return created;
            default:
                throw new InvalidOperationException($"the world's UI is a {world.ui.GetType().Name}, not the engine's UI layer");
        }
    }

    public World world { get; }

    /// <summary>Screen pixels the pointer must travel while held before a drag begins.</summary>
    public float dragThreshold = 10f;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> canvases => m_canvases;

    /// <summary>The pointer's event data (what the last handler was given).</summary>
    public PointerEventData pointer => m_router.data;

    // ---- the frame ----

    public bool TakesPress(Vec2 screenPoint)
    {
        RaycastAll(screenPoint, m_pressHits);
        m_pressHitsFresh = true;
        return m_pressHits.Count > 0;
    }

    public void ProcessPointer(PointerFacts facts)
    {
        var raw = facts.raw;
        if (raw.wentDown && !m_pressHitsFresh) RaycastAll(raw.position, m_pressHits);
        m_pressHitsFresh = false;
        m_router.Process(raw, m_pressHits);
    }

    public void RebuildLayouts()
    {
        UpdateCanvases();
        rebuildDepth++;
        try
        {
            // A rebuild can resize a layout that is a root of its own further down; a few rounds settle it.
            for (var round = 0; round < MaxLayoutRounds; round++)
            {
                for (var i = 0; i < m_groups.Count; i++)
                    if (m_groups[i].SignatureChanged() && LayoutRebuilder.FindLayoutRoot(m_groups[i].rectTransform) is { } root)
                        m_dirty.Add(root);
                if (m_dirty.Count == 0) break;
                RebuildDirty();
            }
        }
        finally { rebuildDepth--; }
    }

    public void Draw(RenderList list)
    {
        UpdateCanvases();
        PlaceAll();
        SortCanvases();
        for (var i = 0; i < m_order.Count; i++)
        {
            var canvas = m_order[i];
            m_context.Begin(list, canvas.scaleFactor, world.screenSize.y, canvas.referencePixelsPerUnit, world.textRasterizer);
            m_drawer.DrawCanvas(canvas);
        }
    }

    /// <summary>Canvas sizes, pending layouts and placements brought up to date now.</summary>
    public void UpdateNow()
    {
        RebuildLayouts();
        PlaceAll();
    }

    // ---- hit testing ----

    /// <summary>Every raycast-target graphic under a screen point, topmost first (canvases by sort order).</summary>
    public void RaycastAll(Vec2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        UpdateCanvases();
        PlaceAll();
        SortCanvases();
        for (var i = m_order.Count - 1; i >= 0; i--)
        {
            var canvas = m_order[i];
            m_raycaster.Raycast(canvas, ScreenToCanvas(screenPoint, canvas.scaleFactor), results);
        }
    }

    // ---- coordinates ----

    /// <summary>Screen pixels per canvas unit of the first root canvas (the reference scaler's when there is none).</summary>
    public float scaleFactor
    {
        get
        {
            for (var i = 0; i < m_canvases.Count; i++)
                if (m_canvases[i].isRootCanvas) return m_canvases[i].scaleFactor;
            return CanvasScaler.MatchScale(world.screenSize, CanvasScaler.defaultReference, 0f);
        }
    }

    /// <summary>The root canvas's size in canvas units.</summary>
    public Vec2 canvasSize => world.screenSize / scaleFactor;

    public Vec2 CanvasToScreen(Vec2 canvasPoint) => CanvasToScreen(canvasPoint, scaleFactor);
    public Vec2 ScreenToCanvas(Vec2 screenPoint) => ScreenToCanvas(screenPoint, scaleFactor);

    internal Vec2 CanvasToScreen(Vec2 c, float scale) => new(c.x * scale, world.screenSize.y - c.y * scale);
    internal Vec2 ScreenToCanvas(Vec2 s, float scale) => new(s.x / scale, (world.screenSize.y - s.y) / scale);

    /// <summary>The canvas point over a world point, through the main camera.</summary>
    public Vec2 WorldToCanvas(Vec3 worldPoint) => ScreenToCanvas(Camera().WorldToScreenPoint(worldPoint));

    /// <summary>The world point (z 0) under a canvas point, through the main camera.</summary>
    public Vec3 CanvasToWorld(Vec2 canvasPoint) => Camera().ScreenToWorldPoint(CanvasToScreen(canvasPoint));

    private Camera Camera() => world.mainCamera ?? throw new InvalidOperationException("the world has no camera");

    // ---- bookkeeping ----

    internal void AddCanvas(Canvas canvas)
    {
        if (m_canvases.Contains(canvas)) return;
        canvas.enableSequence = ++m_canvasSequence;
        m_canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => m_canvases.Remove(canvas);

    internal void AddLayoutGroup(LayoutGroup group)
    {
        if (!m_groups.Contains(group)) m_groups.Add(group);
    }

    internal void RemoveLayoutGroup(LayoutGroup group) => m_groups.Remove(group);

    internal void MarkDirty(RectTransform root) => m_dirty.Add(root);

    private void RebuildDirty()
    {
        m_dirtyWork.Clear();
        foreach (var rt in m_dirty) m_dirtyWork.Add(rt);
        m_dirty.Clear();
        for (var i = 0; i < m_dirtyWork.Count; i++)
        {
            var rt = m_dirtyWork[i];
            if (!rt.IsAlive() || !rt.gameObject.activeInHierarchy) continue;
            try { LayoutRebuilder.Rebuild(rt); }
            catch (Exception e) { Log.Error($"[UI] layout of '{rt.name}' threw {e.GetType().Name}: {e.Message}"); }
        }
        m_dirtyWork.Clear();
        for (var i = 0; i < m_groups.Count; i++) m_groups[i].StoreSignature();
    }

    internal void UpdateCanvases()
    {
        for (var i = 0; i < m_canvases.Count; i++) m_canvases[i].UpdateFrame();
    }

    /// <summary>Every rectangle placed in its parent's current frame (catches moves between parents).</summary>
    private void PlaceAll()
    {
        for (var i = 0; i < m_canvases.Count; i++)
            if (m_canvases[i].isRootCanvas) m_canvases[i].rectTransform.Place(Vec2.zero, Vec2.zero, descend: true);
    }

    /// <summary>The canvases that draw on their own, in drawing order.</summary>
    private void SortCanvases()
    {
        m_order.Clear();
        for (var i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (!c.isSortingRoot) continue;
            var j = m_order.Count - 1;
            m_order.Add(c);
            while (j >= 0 && Before(c, m_order[j])) { m_order[j + 1] = m_order[j]; j--; }
            m_order[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.enableSequence < b.enableSequence;
}
