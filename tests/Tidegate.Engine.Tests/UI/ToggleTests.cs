/*
 * Checks that a tap flips a toggle, shows or hides its mark and reports the new state to
 * listeners, while a silent change or a tap on a disabled toggle reports nothing.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void A_click_flips_the_toggle_shows_its_mark_and_reports_the_new_state()
    {
        var background = m_ui.Panel("Sound", new Vec2(200, 100));
        var toggle = background.gameObject.AddComponent<Toggle>();
        var mark = UiScene.Panel("Checkmark", background.transform, new Vec2(60, 60));
        toggle.graphic = mark;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        var at = m_ui.ScreenCentre(background.rectTransform);

        m_ui.host.input.Tap(at);
        m_ui.Step();
        // A new toggle starts switched on, so the first tap turns it off.
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        Assert.Single(m_ui.Quads());                 // the background alone

        m_ui.host.input.Tap(at);
        m_ui.Step();
        // This sets the state without calling the listeners, so the list of changes keeps just the
        // two taps.
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        m_ui.host.input.Tap(at);
        m_ui.Step();

        Assert.Equal([false, true], changes);
        Assert.False(toggle.isOn);
        // The disabled toggle ignores the tap, but its background still takes the press from the
        // world.
        Assert.True(m_ui.world.input.pressTakenByUi);
    }
}
