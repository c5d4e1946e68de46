/*
 * Pins the order and timing of component calls: Recorders write them to a shared journal, which is
 * compared after stepping the world. Make attaches a labelled Recorder to a new or given object,
 * and it wakes at once if that object is active. Clearing the journal between stages limits a
 * comparison to the calls made since.
 */
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly List<string> m_journal = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Label and journal are set before AddComponent, since Awake may write to them during that
    /// call.
    /// </summary>
    private Recorder Make(string label, GameObject? on = null)
    {
        var obj = on ?? new GameObject(label);
        var r = new Recorder { label = label, journal = m_journal };
        obj.AddComponent(r);
        return r;
    }

    [Fact]
    public void Calls_follow_the_documented_order_within_a_frame()
    {
        var a = Make("a");
        // The routine runs up to its first wait inside StartCoroutine, so its start is journalled
        // before any frame.
        a.StartCoroutine(a.Routine(0f));
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.routine-start" }, m_journal);
        m_journal.Clear();

        m_host.Step();
        // Start, then Update, then the routine resumes, then LateUpdate.
        Assert.Equal(new[] { "a.Start", "a.Update", "a.routine-end", "a.LateUpdate" }, m_journal);

        m_journal.Clear();
        GameObject.Destroy(a.gameObject);
        Assert.Empty(m_journal);                       // destruction waits for the end of the frame
        m_host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, m_journal);
        Assert.True(a.gameObject.destroyed);
    }

    [Fact]
    public void Objects_created_mid_frame_join_the_next_frame_and_destroyed_ones_leave_safely()
    {
        var spawner = Make("spawner");
        Recorder? child = null;
        spawner.onUpdate = s =>
        {
            // The variable keeps pointing at the child after its destruction, so later updates
            // reach the guard and do not make another.
            if (child == null) child = Make("child");
            else if (!child.gameObject.destroyQueued) GameObject.Destroy(child.gameObject);
        };
        m_journal.Clear();
        m_host.Step();
        // The child wakes inside spawner.Update but gets no Start or Update until the next frame.
        Assert.Equal(new[] { "spawner.Start", "spawner.Update", "child.Awake", "child.OnEnable", "spawner.LateUpdate" }, m_journal);

        m_journal.Clear();
        m_host.Step();
        // Start comes before any Update, even the spawner's. Queued for destruction in
        // spawner.Update, the child still gets its Update and LateUpdate before it goes.
        Assert.Equal(new[]
        {
            "child.Start", "spawner.Update", "child.Update", "spawner.LateUpdate", "child.LateUpdate",
            "child.OnDisable", "child.OnDestroy",
        }, m_journal);

        m_journal.Clear();
        m_host.Step();
        Assert.Equal(new[] { "spawner.Update", "spawner.LateUpdate" }, m_journal);
    }

    [Fact]
    public void A_throwing_component_is_logged_once_per_call_and_does_not_stop_the_others()
    {
        m_host.ExpectLog(LogLevel.Error, "Update of 'Bad' (Thrower) threw InvalidOperationException: boom");
        var before = Make("before");
        new GameObject("Bad").AddComponent<Thrower>();
        var after = Make("after");
        m_host.Step(2);
        Assert.Equal(2, m_journal.Count(l => l == "before.Update"));
        Assert.Equal(2, m_journal.Count(l => l == "after.Update"));
        var errors = Log.lines.Where(l => l.level == LogLevel.Error).ToList();
        // One error in each of the two frames: throwing does not take the component out of later
        // updates.
        Assert.Equal(2, errors.Count);
        Assert.Contains("'Bad'", errors[0].text);
        Assert.Contains("Thrower", errors[0].text);
        Assert.Contains("boom", errors[0].text);
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_stops_its_routines_while_disabling_a_component_does_not()
    {
        var parent = new GameObject("parent");
        var r = Make("r", new GameObject("child", parent.transform));
        r.StartCoroutine(r.Routine(0.5f));
        m_host.Step();

        r.enabled = false;
        Assert.Contains("r.OnDisable", m_journal);
        // 40 frames are about 0.67 s, enough for the 0.5 s routine to finish.
        m_host.Step(40);
        Assert.Contains("r.routine-end", m_journal);    // a disabled component's routine goes on
        // The component had an Update before it was disabled, so only the journal from OnDisable
        // onwards is searched.
        Assert.DoesNotContain(m_journal.SkipWhile(l => l != "r.OnDisable"), l => l == "r.Update");

        m_journal.Clear();
        r.enabled = true;
        r.StartCoroutine(r.Routine(0.5f));
        parent.SetActive(false);
        Assert.False(r.gameObject.activeInHierarchy);
        // OnDisable comes from switching off the parent; the component itself stays enabled.
        Assert.Equal(new[] { "r.OnEnable", "r.routine-start", "r.OnDisable" }, m_journal);
        m_host.Step(60);
        // A second passes before this and another after it, so a routine that was merely held
        // would have finished by the check.
        parent.SetActive(true);
        m_host.Step(60);
        Assert.DoesNotContain("r.routine-end", m_journal);  // the routine died with the deactivation
        // Skipping the three lines checked above leaves only an OnEnable caused by the
        // reactivation.
        Assert.Contains("r.OnEnable", m_journal.Skip(3));
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_first_becomes_active()
    {
        var obj = new GameObject("sleeper");
        // Switched off before the component is attached; on an active object Awake would run
        // during the attaching.
        obj.SetActive(false);
        Make("s", obj);
        Assert.Empty(m_journal);
        m_host.Step();
        Assert.Empty(m_journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, m_journal);
    }

    [Fact]
    public void Scene_reload_keeps_objects_marked_to_survive()
    {
        var keep = new GameObject("keep");
        GameObject.DontDestroyOnLoad(keep);
        var drop = new GameObject("drop");
        // The change is complete when LoadScene returns, so the checks need no step in between.
        m_host.world.LoadScene(w => new GameObject("fresh"));
        Assert.False(keep.destroyed);
        Assert.True(drop.destroyed);
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("drop"));
    }
}
