/*
 * Builds a canvas with one pad and three named child elements, then checks the four flags that
 * UIInputEvents keeps. Two tests inject pointer input in canvas coordinates and step the host
 * after each move, because the flags are read only once a frame has handled the input. The third
 * calls OnDrag directly, so it needs neither a pointer nor a frame.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Tests.Scenery;

/// <summary>The power pad's flags, driven by injected presses and drags over named pad elements.</summary>
public sealed class PowerPadTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly UIInputEvents m_pad;

    public PowerPadTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var pad = RectTransform.Create("PowerPad", canvas.transform, new Vec2(1080, 600), new Vec2(0, -600));
        pad.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.1f);
        m_pad = pad.gameObject.AddComponent<UIInputEvents>();
        // The three names differ in case and carry extra text, so the flags can only be set by a
        // case-insensitive search inside the name.
        Element("btn_PowerLeft", pad.transform, new Vec2(-350, 0));
        Element("FEVER", pad.transform, new Vec2(0, 0));
        Element("powerRight_zone", pad.transform, new Vec2(350, 0));
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    private static void Element(string name, Transform parent, Vec2 at) =>
        RectTransform.Create(name, parent, new Vec2(300, 300), at).gameObject.AddComponent<Image>();

    /// <summary>
    /// Takes an offset from the canvas centre, which lies at (540, 960): (0, -600) becomes canvas
    /// point (540, 360), the middle of the pad.
    /// </summary>
    private Vec2 Screen(float canvasX, float canvasY) => m_host.host.CanvasToScreen(new Vec2(540 + canvasX, 960 + canvasY));

    private (bool pressed, bool fever, bool left, bool right) Flags() =>
        (m_pad.isPressed, m_pad.isFeverDrag, m_pad.isPowerLeftDrag, m_pad.isPowerRightDrag);

    [Fact]
    public void A_press_sets_pressed_and_a_drag_over_a_mixed_case_element_sets_its_flag()
    {
        m_host.input.Press(Screen(-480, -600));     // on the pad, beside the elements
        m_host.Step();
        Assert.Equal((true, false, false, false), Flags());
        m_host.input.MoveTo(Screen(-350, -600));    // over "btn_PowerLeft"
        m_host.Step();
        Assert.Equal((true, false, true, false), Flags());
        m_host.input.MoveTo(Screen(0, -600));       // over "FEVER"
        m_host.Step();
        Assert.Equal((true, true, false, false), Flags());
        m_host.input.MoveTo(Screen(350, -600));
        m_host.Step();
        Assert.Equal((true, false, false, true), Flags());
    }

    [Fact]
    public void Leaving_an_element_clears_its_flag_and_lifting_keeps_the_last_drag_flags()
    {
        m_host.input.Press(Screen(-480, -600));
        m_host.Step();
        m_host.input.MoveTo(Screen(-350, -600));
        m_host.Step();
        Assert.True(m_pad.isPowerLeftDrag);
        // The pad covers y from -900 to -300, so y = 200 is above it. The pointer is still down,
        // which is why pressed stays true.
        m_host.input.MoveTo(Screen(-350, 200));     // off the pad: nothing under the pointer
        m_host.Step();
        Assert.Equal((true, false, false, false), Flags());
        m_host.input.MoveTo(Screen(350, -600));
        m_host.Step();
        m_host.input.Release();
        m_host.Step();
        Assert.Equal((false, false, false, true), Flags());
        // Lifting clears only pressed, so the right flag outlives the gesture until Init resets
        // it.
        m_pad.Init();
        Assert.Equal((false, false, false, false), Flags());
    }

    [Fact]
    public void One_object_can_set_several_flags_and_a_drag_with_no_list_clears_them()
    {
        // One name holding all three words sets three flags at once, so the matches are not
        // exclusive.
        var both = new GameObject("FeverPowerLeftPowerRight");
        m_pad.OnDrag([both]);
        Assert.Equal((false, true, true, true), Flags());
        m_pad.OnDrag((IReadOnlyList<GameObject>?)null);
        Assert.Equal((false, false, false, false), Flags());
    }
}
