/*
 * Shows when components wake by having them write Awake and OnEnable into one shared journal.
 * Inside Compose these calls are held until the callback returns and then run in the order of
 * attachment; outside it they run within AddComponent. The setting written by Awake tells whether
 * a field was assigned before the component woke.
 */
namespace Tidegate.Engine.Tests.Core;

/// <summary>A composition's components wake when it has finished, in the order they were attached.</summary>
public sealed class CompositionTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly List<string> m_journal = new();

    public void Dispose() => m_host.Dispose();

    private sealed class Configured : Component
    {
        public string label = "";
        public List<string> journal = null!;
        public string? setting;
        public Action? onAwake;

        protected internal override void Awake()
        {
            journal.Add($"{label}.Awake({setting ?? "unset"})");
            onAwake?.Invoke();
        }

        protected internal override void OnEnable() => journal.Add(label + ".OnEnable");
    }

    /// <summary>
    /// Label and journal are set before attaching, because outside a composition AddComponent calls
    /// Awake at once and Awake writes to the journal.
    /// </summary>
    private Configured Add(GameObject obj, string label)
    {
        var c = new Configured { label = label, journal = m_journal };
        obj.AddComponent(c);
        return c;
    }

    [Fact]
    public void Creation_calls_wait_for_the_end_of_the_composition_and_see_every_field_set()
    {
        Configured? late = null;
        GameObject? hidden = null;
        m_host.world.Compose(w =>
        {
            var first = Add(new GameObject("first", null, w), "first");
            hidden = new GameObject("hidden", null, w);
            Add(hidden, "hidden");
            // Switched off before the callback returns, so the end of the composition passes this
            // object over.
            hidden.SetActive(false);
            var second = Add(new GameObject("second", null, w), "second");
            // Set after the components were attached, as a composition does.
            first.setting = "configured";
            second.setting = "configured";
            // A component made by a creation call at the end wakes at once.
            second.onAwake = () => late = Add(new GameObject("late", null, w), "late");
            m_journal.Add("composed");
        });
        // The late component wakes inside second's Awake, so its two lines fall between
        // second.Awake and second.OnEnable.
        Assert.Equal(new[]
        {
            "composed",
            "first.Awake(configured)", "first.OnEnable",
            "second.Awake(configured)", "late.Awake(unset)", "late.OnEnable", "second.OnEnable",
        }, m_journal);
        Assert.NotNull(late);

        // The component on an inactive object wakes when it first becomes active, as always.
        m_journal.Clear();
        hidden!.SetActive(true);
        Assert.Equal(new[] { "hidden.Awake(unset)", "hidden.OnEnable" }, m_journal);
    }

    [Fact]
    public void Outside_a_composition_a_component_wakes_as_it_is_attached()
    {
        var c = Add(new GameObject("plain"), "plain");
        Assert.Equal(new[] { "plain.Awake(unset)", "plain.OnEnable" }, m_journal);
        c.setting = "too late";
    }

    [Fact]
    public void A_component_destroyed_during_the_composition_never_wakes()
    {
        m_host.world.Compose(w =>
        {
            var gone = Add(new GameObject("gone", null, w), "gone");
            // It goes while its creation calls are still waiting, so neither of the two calls that
            // Configured journals may appear.
            GameObject.DestroyImmediate(gone.gameObject);
        });
        Assert.Empty(m_journal);
    }
}
