/*
 * Drives press, move and release through the UI host's input and checks which pointer events reach
 * which object, and in what order. The constructor puts a 200-unit handle on the centre of a
 * 600-unit slot, and a Recorder on the handle logs what it receives. Each input call is followed
 * by a Step, which turns it into events, and the asserts then read the log. xUnit builds a new
 * instance for each test, so the log starts empty.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class DragTests : IDisposable
{
    /// <summary>Writes down every pointer event it gets, with what lay under the pointer.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public readonly List<string> events = new();
        public readonly List<string> hoveredAtDrag = new();
        public Vec2 lastCanvasPosition;

        private void Note(string e, PointerEventData d) { events.Add(e); lastCanvasPosition = d.canvasPosition; }
        public void OnPointerDown(PointerEventData d) => Note("down", d);
        public void OnPointerUp(PointerEventData d) => Note("up", d);
        public void OnPointerClick(PointerEventData d) => Note("click", d);
        public void OnBeginDrag(PointerEventData d) => Note("begin", d);
        public void OnEndDrag(PointerEventData d) => Note("end", d);
        public void OnDrop(PointerEventData d) => Note("drop", d);

        public void OnDrag(PointerEventData d)
        {
            Note("drag", d);
            // Emptied on each drag event, so the list shows what lay under the pointer at the last
            // drag, not a sum over the gesture.
            hoveredAtDrag.Clear();
            foreach (var o in d.hovered) hoveredAtDrag.Add(o.name);
        }
    }

    private readonly UiScene m_ui = new();
    private readonly Recorder m_handle;
    private readonly Image m_slot;

    public DragTests()
    {
        m_slot = m_ui.Panel("slot", new Vec2(600, 600));
        var handle = UiScene.Panel("handle", m_slot.transform, new Vec2(200, 200));
        m_handle = handle.gameObject.AddComponent<Recorder>();
        m_ui.Step();
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The middle of the 540 × 960 screen, in pixels. At half scale the handle reaches 50 pixels
    /// from here and the slot 150.
    /// </summary>
    private Vec2 centre => new(270, 480);

    [Fact]
    public void Moving_past_the_threshold_while_held_drags_and_the_event_lists_what_lies_under_the_pointer()
    {
        m_ui.host.input.Press(centre);
        m_ui.Step();
        m_ui.host.input.MoveTo(centre + new Vec2(6, 0));          // under the 10-pixel threshold
        m_ui.Step();
        Assert.Equal(["down"], m_handle.events);

        m_ui.host.input.MoveTo(centre + new Vec2(12, 0));
        m_ui.Step();
        m_ui.host.input.MoveTo(centre + new Vec2(80, 0));         // past the handle, still over the slot
        m_ui.Step();
        m_ui.Step();                                               // held still: no drag event
        m_ui.host.input.Release();
        m_ui.Step();

        // Released over the slot, not the handle: no click.
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], m_handle.events);
        Assert.Equal(["slot"], m_handle.hoveredAtDrag);
        // Screen x 270 + 80 = 350 is 700 canvas units at scale 0.5; the closing "end" event still
        // carries this position.
        Assert.Equal(new Vec2(700, 960), m_handle.lastCanvasPosition);
    }

    /// <summary>
    /// A move of 30 pixels passes the threshold but stays within the handle's 50, so press and
    /// release meet the same object. The log then has a click and no drop, although Recorder takes
    /// both.
    /// </summary>
    [Fact]
    public void A_drag_released_over_the_dragged_object_still_clicks_it()
    {
        m_ui.host.input.Press(centre);
        m_ui.Step();
        m_ui.host.input.MoveTo(centre + new Vec2(30, 0));
        m_ui.Step();
        m_ui.host.input.Release();
        m_ui.Step();
        Assert.Equal(["down", "begin", "drag", "up", "click", "end"], m_handle.events);
    }

    [Fact]
    public void Dragging_a_list_under_a_button_takes_the_press_away_from_the_button()
    {
        var list = m_slot.gameObject.AddComponent<Recorder>();
        // Removes only the recording component: the handle's image stays and still appears in the
        // hover list below.
        Destroy(m_handle);
        var button = m_ui.Button("button", new Vec2(100, 100));
        button.transform.SetParent(m_slot.transform, worldPositionStays: false);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        m_ui.Step();

        m_ui.host.input.Press(centre);
        m_ui.Step();
        Assert.True(button.isPointerDown);
        // 40 pixels leaves the button, which reaches 25 from its centre, and passes the threshold,
        // so the drag goes to the list on the button's parent.
        m_ui.host.input.MoveTo(centre + new Vec2(0, 40));
        m_ui.Step();
        Assert.False(button.isPointerDown);                       // the button was told "up"
        m_ui.host.input.MoveTo(centre);
        m_ui.Step();
        m_ui.host.input.Release();
        m_ui.Step();

        // The pointer is back over the button at release, but the press ended when the drag began.
        Assert.Equal(0, clicks);
        // Released over the list itself, which also takes drops.
        Assert.Equal(["begin", "drag", "drag", "drop", "end"], list.events);
        Assert.Equal(["button", "handle", "slot"], list.hoveredAtDrag);
        Assert.True(m_ui.world.input.pointerUp);
    }

    private static void Destroy(Component c) => GameObject.Destroy(c);
}
