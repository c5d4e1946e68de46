namespace Tidegate.Engine.UI;

/// <summary>
/// The screen's controls by keyboard and gamepad: Tab and Shift+Tab go through the controls a press could
/// reach now (interactable, and the topmost thing under their centre) in reading order, the arrows (d-pad)
/// to the nearest one that way, and Enter, Space or A presses the focused one as a click would. An
/// outline (scene-configured, on a canvas over everything) marks the focus while keys are in use. While a
/// world-space reader takes the keys (see <see cref="KeyFocus"/>), the navigator waits until Tab hands
/// the focus over (or an arrow finds no block further that way), and hands it back past the last control
/// (or when an arrow finds the world's items nearer that way than any control). Controls are gathered only on frames with
/// a key, or while the focus has none to stand on, so a player on the pointer pays nothing.
/// Where the focus has nowhere to stand (a dialog has just opened), it starts on the control marked
/// <see cref="Selectable.firstKeyFocus"/> if a press could reach it, else on the first in reading order; a
/// control that was only covered for a while (by an overlay with no controls of its own, such as a list of
/// keys) gets the focus back once it is uncovered.
/// Under an <see cref="IKeyList"/> the list is asked first where Tab, an arrow or a page key leads, so the
/// focus reaches its items scrolled out of view; every control the focus comes to is scrolled wholly into view.
/// </summary>
public sealed class KeyNavigator : Component
{
    /// <summary>Controls whose centres lie this close in height count as one row.</summary>
    public const float RowPixels = 12f;
    /// <summary>While no control has the focus, look again this often (a dialog that has just opened).</summary>
    public const int RegatherFrames = 10;

    /// <summary>The outline: a rectangle on <see cref="outlineCanvas"/>, anchored at its bottom-left corner.</summary>
    public RectTransform? outline;
    public Canvas? outlineCanvas;
    /// <summary>How far the outline stands out of the control, in outline-canvas units.</summary>
    public float outlinePadding = 10f;

    private readonly List<Selectable> m_controls = new();
    private readonly List<Vec2> m_centres = new();
    private readonly List<RaycastResult> m_hits = new();
    private Selectable? m_focus;
    private Selectable? m_covered;
    private int m_sinceGather;

    public Selectable? focus => m_focus;

    protected internal override void LateUpdate()
    {
        var keys = KeyFocus.For(world);
        if (!keys.visible || (keys.worldTakesKeys && !keys.uiFocused))
        {
            m_focus = null;
            m_covered = null;
            Outline(null);
            return;
        }
        var input = world.input;
        var keyed = input.keys != KeyPress.None || input.pad != PadPress.None;
        // A focus that has just lost its control (the page it stood on went away) looks for a new one at once.
        var lost = m_focus != null && !Reachable(m_focus);
        if (lost)
        {
            // Still there, only something drawn over it: remembered, to come back to once it is uncovered.
            m_covered = m_focus!.gameObject.activeInHierarchy && m_focus.IsInteractable() ? m_focus : null;
            m_focus = null;
        }
        else if (m_focus == null && m_covered != null && Reachable(m_covered))
        {
            m_focus = m_covered;
            m_covered = null;
        }
        m_sinceGather++;
        // The list is only as fresh as its gathering: it is read in the frame it is gathered, never later.
        var gathered = keyed || lost || keys.handOver != KeyFocus.HandOver.None || (m_focus == null && m_sinceGather >= RegatherFrames);
        var before = m_focus;
        if (gathered) Gather();
        if (keys.handOver != KeyFocus.HandOver.None)
        {
            m_focus = keys.handOver == KeyFocus.HandOver.Toward
                ? Nearest(keys.handFrom, keys.handArrow.dx, keys.handArrow.dy, -1) ?? End(last: false)
                : End(keys.handOver == KeyFocus.HandOver.Last);
            keys.TakeHandOver();
            if (m_focus == null && keys.worldTakesKeys) keys.HandToWorld(false);   // nothing here: straight back
        }
        else if (m_focus == null && gathered) m_focus = StartingControl();
        else if (keyed && !keys.revealedNow) Navigate(input, keys);
        if (m_focus != null && m_focus != before) m_focus.GetComponentInParent<IKeyList>()?.Reveal(m_focus);
        Outline(m_focus);
    }

    /// <summary>Where a focus with nowhere to stand starts: the marked control if it is within reach, else the first.</summary>
    private Selectable? StartingControl()
    {
        if (m_controls.Count > 0) m_covered = null;   // controls of their own came up over it (a dialog)
        foreach (var control in m_controls) if (control.firstKeyFocus) return control;
        return End(last: false);
    }

    /// <summary>The focused control's list's answer to this frame's key, or null where there is no list or it has nothing that way.</summary>
    private Selectable? ListStep(PointerFacts input, int dx, int dy)
    {
        KeyStep step;
        if (input.KeyPressed(KeyPress.Tab)) step = (input.modifiers & KeyModifiers.Shift) != 0 ? KeyStep.Previous : KeyStep.Next;
        else if (dx != 0 && dy == 0) step = dx > 0 ? KeyStep.Right : KeyStep.Left;
        else if (dy != 0 && dx == 0) step = dy > 0 ? KeyStep.Up : KeyStep.Down;
        else if (input.KeyPressed(KeyPress.PageDown)) step = KeyStep.PageDown;
        else if (input.KeyPressed(KeyPress.PageUp)) step = KeyStep.PageUp;
        else if (input.KeyPressed(KeyPress.Home)) step = KeyStep.First;
        else if (input.KeyPressed(KeyPress.End)) step = KeyStep.Last;
        else return null;
        return m_focus!.GetComponentInParent<IKeyList>()?.Step(m_focus, step);
    }

    /// <summary>Tab into a list from outside it reaches its first item (Shift+Tab its last), however it is scrolled.</summary>
    private Selectable EnterList(Selectable next, bool backwards)
    {
        var list = next.GetComponentInParent<IKeyList>();
        if (list == null || !list.Holds(next) || list.Holds(m_focus!)) return next;
        return list.Step(next, backwards ? KeyStep.Last : KeyStep.First) ?? next;
    }

    private void Navigate(PointerFacts input, KeyFocus keys)
    {
        var at = m_controls.IndexOf(m_focus!);
        if (at < 0) return;
        var (dx, dy) = FocusSearch.Arrow(input);
        if (ListStep(input, dx, dy) is { } listed)
        {
            m_focus = listed;
            return;
        }
        if (input.KeyPressed(KeyPress.Tab))
        {
            var backwards = (input.modifiers & KeyModifiers.Shift) != 0;
            var next = at + (backwards ? -1 : 1);
            if (next < 0 || next >= m_controls.Count)
            {
                if (keys.worldTakesKeys)
                {
                    keys.HandToWorld(backwards);
                    m_focus = null;
                    return;
                }
                next = (next + m_controls.Count) % m_controls.Count;
            }
            m_focus = EnterList(m_controls[next], backwards);
            return;
        }
        if (dx != 0 || dy != 0)
        {
            var next = Nearest(m_centres[at], dx, dy, at, out var score);
            var world = keys.worldCentre - m_centres[at];
            if (keys.worldTakesKeys && FocusSearch.Score(new Vec2(world.x, -world.y), dx, dy) < score)
            {
                // The world (the board) lies nearer that way than any control: on to it from here.
                keys.HandToward(false, m_centres[at], dx, dy);
                m_focus = null;
            }
            else if (next != null) m_focus = next;
            return;
        }
        if (FocusSearch.Activate(input)) m_focus!.Press();
    }

    /// <summary>The nearest control from a screen point in an arrow's direction (y up), other than <paramref name="skip"/>.</summary>
    private Selectable? Nearest(Vec2 from, int dx, int dy, int skip) => Nearest(from, dx, dy, skip, out _);

    private Selectable? Nearest(Vec2 from, int dx, int dy, int skip, out float bestScore)
    {
        var best = -1;
        bestScore = float.PositiveInfinity;
        for (var i = 0; i < m_controls.Count; i++)
        {
            if (i == skip) continue;
            var d = m_centres[i] - from;
            var score = FocusSearch.Score(new Vec2(d.x, -d.y), dx, dy);   // screen y runs down
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best >= 0 ? m_controls[best] : null;
    }

    private Selectable? End(bool last) => m_controls.Count == 0 ? null : m_controls[last ? m_controls.Count - 1 : 0];

    /// <summary>Every control a press could reach now, in reading order.</summary>
    private void Gather()
    {
        m_sinceGather = 0;
        m_controls.Clear();
        m_centres.Clear();
        foreach (var control in world.FindObjectsOfType<Selectable>())
            if (Reachable(control)) m_controls.Add(control);
        m_controls.Sort(ReadingOrder);
        for (var i = 0; i < m_controls.Count; i++) m_centres.Add(ScreenRect(m_controls[i]).center);
    }

    private int ReadingOrder(Selectable a, Selectable b)
    {
        var ca = ScreenRect(a).center;
        var cb = ScreenRect(b).center;
        if (MathF.Abs(ca.y - cb.y) > RowPixels) return ca.y.CompareTo(cb.y);
        return ca.x.CompareTo(cb.x);
    }

    private bool Reachable(Selectable control)
    {
        if (control.destroyed || !control.gameObject.IsAlive() || !control.IsInteractable() || control.GetComponent<RectTransform>() == null) return false;
        UiLayer.For(world).RaycastAll(ScreenRect(control).center, m_hits);
        return m_hits.Count > 0 && m_hits[0].gameObject.transform.IsChildOf(control.transform);
    }

    /// <summary>The control's rectangle in screen pixels (y down).</summary>
    private RectF ScreenRect(Selectable control)
    {
        var rect = control.GetComponent<RectTransform>()!;
        var scale = control.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        var r = rect.worldRect;
        var h = world.screenSize.y;
        return new RectF(r.xMin * scale, h - r.yMax * scale, r.width * scale, r.height * scale);
    }

    private void Outline(Selectable? control)
    {
        if (outline == null) return;
        if (control == null)
        {
            if (outline.gameObject.activeSelf) outline.gameObject.SetActive(false);
            return;
        }
        if (!outline.gameObject.activeSelf) outline.gameObject.SetActive(true);
        var scale = outlineCanvas?.scaleFactor ?? 1f;
        var r = ScreenRect(control);
        var h = world.screenSize.y;
        outline.anchoredPosition = new Vec2(r.center.x / scale, (h - r.center.y) / scale);
        outline.sizeDelta = new Vec2(r.width / scale + 2 * outlinePadding, r.height / scale + 2 * outlinePadding);
    }
}
