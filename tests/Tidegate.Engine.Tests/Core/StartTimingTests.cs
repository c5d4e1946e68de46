/*
 * Checks when the lifecycle calls of a component created in mid-run arrive. Recorder components
 * write their calls into one shared journal, created either by a frame system during a step or by
 * a button's click handler. Each test reads the journal after the creating frame, clears it, steps
 * once more and reads again, so the second check sees only the later frame's calls.
 */
using Tidegate.Engine.Tests.UI;
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.Core;

/// <summary>Components made during a frame get their creation calls at once and Start from the next frame.</summary>
public sealed class StartTimingTests : IDisposable
{
    private readonly UiScene m_ui = new();
    private readonly List<string> m_journal = new();

    public void Dispose() => m_ui.Dispose();

    private Recorder Spawn(string label)
    {
        // Label and journal are set before AddComponent, because Awake and OnEnable run inside
        // that call and already write to the journal.
        var r = new Recorder { label = label, journal = m_journal };
        new GameObject(label).AddComponent(r);
        return r;
    }

    private sealed class SpawningSystem : IFrameSystem
    {
        public Func<Recorder>? spawn;
        /// <summary>
        /// Cleared after use, so the second step does not create another recorder and add its
        /// calls.
        /// </summary>
        public void OnFrame(World world) { spawn?.Invoke(); spawn = null; }
    }

    [Fact]
    public void A_component_made_by_a_frame_system_starts_and_updates_from_the_next_frame()
    {
        var system = new SpawningSystem { spawn = () => Spawn("made") };
        m_ui.world.AddSystem(system);

        m_ui.Step();
        Assert.Equal(new[] { "made.Awake", "made.OnEnable" }, m_journal);

        m_journal.Clear();
        m_ui.Step();
        Assert.Equal(new[] { "made.Start", "made.Update", "made.LateUpdate" }, m_journal);
    }

    [Fact]
    public void A_component_made_by_a_click_handler_starts_and_updates_from_the_next_frame()
    {
        var button = m_ui.Button("Open", new Vec2(300, 120));
        button.onClick.AddListener(() => Spawn("dialog"));
        m_ui.Step();

        m_ui.Click(button);
        Assert.Equal(new[] { "dialog.Awake", "dialog.OnEnable" }, m_journal);

        m_journal.Clear();
        m_ui.Step();
        Assert.Equal(new[] { "dialog.Start", "dialog.Update", "dialog.LateUpdate" }, m_journal);
    }
}
