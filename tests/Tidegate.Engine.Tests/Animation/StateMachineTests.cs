/*
 * Tests the state machine with small components whose private handlers, named state_event, are
 * bound when Awake calls Initialize and leave a trace of each call. Stepping the host drives the
 * Update and LateUpdate handlers through the runner, while the fixed tick and the collision are
 * raised on the machine directly. No code here calls the handlers by name, so renaming one, or a
 * Mood value, breaks the match that the tests depend on.
 */
namespace Tidegate.Engine.Tests.Animation;

/// <summary>The state-machine runner: handlers bound by name, change order, and per-frame calls only while enabled.</summary>
[Collection(AllocationCollection.Name)]
public sealed class StateMachineTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    public enum Mood { Calm, Busy, Asleep }

    private sealed class Actor : Component
    {
        public readonly List<string> calls = new();
        public StateMachine<Mood> fsm = null!;

        protected internal override void Awake()
        {
            var runner = GetComponent<StateMachineRunner>() ?? gameObject.AddComponent<StateMachineRunner>();
            fsm = runner.Initialize<Mood>(this);
        }

        private void Calm_Enter() => calls.Add("Calm_Enter");
        private void Calm_Exit() => calls.Add("Calm_Exit");
        private void Calm_Finally() => calls.Add("Calm_Finally");
        private void Calm_Update() => calls.Add("Calm_Update");
        private void Calm_LateUpdate() => calls.Add("Calm_LateUpdate");
        private void Busy_Enter() => calls.Add("Busy_Enter");
        private void Busy_Update() => calls.Add("Busy_Update");
        private void Busy_FixedUpdate() => calls.Add("Busy_FixedUpdate");
        private void Busy_OnCollisionEnter(BoxCollider2D other) => calls.Add("Busy_OnCollisionEnter " + other.name);
        // Asleep has no handlers at all.
    }

    [Fact]
    public void Nothing_runs_before_the_first_change_and_a_change_runs_exit_finally_then_enter()
    {
        var actor = new GameObject("actor").AddComponent<Actor>();
        m_host.Step(2);
        Assert.Empty(actor.calls);
        // Calm is the enum's zero value, so hasState is what tells a machine that has not started
        // from one that is in Calm.
        Assert.False(actor.fsm.hasState);

        actor.fsm.ChangeState(Mood.Calm);
        Assert.Equal(["Calm_Enter"], actor.calls);
        // Changing to the current state does nothing: no exit and no second enter.
        actor.fsm.ChangeState(Mood.Calm);
        Assert.Equal(["Calm_Enter"], actor.calls);

        actor.calls.Clear();
        actor.fsm.ChangeState(Mood.Busy);
        Assert.Equal(["Calm_Exit", "Calm_Finally", "Busy_Enter"], actor.calls);
        Assert.Equal((Mood.Busy, (Mood?)Mood.Calm), (actor.fsm.state, actor.fsm.lastState));

        actor.calls.Clear();
        actor.fsm.FixedTick();
        actor.fsm.CollisionEnter(new GameObject("rock").AddComponent<BoxCollider2D>());
        // Busy has no exit or finally handler and Asleep has none at all, so neither this change
        // nor the next frame adds a call. Busy_Update is missing from the list because no frame is
        // stepped while Busy is current.
        actor.fsm.ChangeState(Mood.Asleep);
        m_host.Step();
        Assert.Equal(["Busy_FixedUpdate", "Busy_OnCollisionEnter rock"], actor.calls);
    }

    [Fact]
    public void Per_frame_handlers_run_in_frame_order_only_while_the_owner_is_enabled()
    {
        var actor = new GameObject("actor").AddComponent<Actor>();
        m_host.Step();
        actor.fsm.ChangeState(Mood.Calm);
        // Drops the Calm_Enter entry so that the list holds only per-frame calls.
        actor.calls.Clear();
        m_host.Step(2);
        Assert.Equal(["Calm_Update", "Calm_LateUpdate", "Calm_Update", "Calm_LateUpdate"], actor.calls);

        actor.calls.Clear();
        // This disables the owner, not the runner, which must follow the owner's state. The
        // machine stays in Calm meanwhile, so enabling it again resumes the updates without
        // another Calm_Enter.
        actor.enabled = false;
        m_host.Step(3);
        Assert.Empty(actor.calls);
        actor.enabled = true;
        m_host.Step();
        Assert.Equal(["Calm_Update", "Calm_LateUpdate"], actor.calls);
    }

    private sealed class Quiet : Component
    {
        /// <summary>
        /// A counter replaces the list of names because a growing list would allocate and spoil the
        /// measurement.
        /// </summary>
        public int updates;
        public StateMachine<Mood> fsm = null!;
        protected internal override void Awake() => fsm = gameObject.AddComponent<StateMachineRunner>().Initialize<Mood>(this);
        private void Calm_Update() => updates++;
    }

    [Fact]
    public void Running_a_state_allocates_nothing_per_frame()
    {
        var quiet = new GameObject("quiet").AddComponent<Quiet>();
        m_host.Step();
        quiet.fsm.ChangeState(Mood.Calm);
        // Ten warm-up frames keep first-use allocations out of the measured hundred.
        m_host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        m_host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 10 warm-up and 100 measured frames make 110, which proves that the handler ran while the
        // bytes were counted. The step before ChangeState adds none.
        Assert.Equal(110, quiet.updates);
    }

    /// <summary>
    /// The handler's name matches a state and event but it returns int, so binding has to report it
    /// and not pass over it.
    /// </summary>
    private sealed class Wrong : Component
    {
        protected internal override void Awake() => gameObject.AddComponent<StateMachineRunner>().Initialize<Mood>(this);
        private int Calm_Update() => 1;
    }

    [Fact]
    public void A_handler_of_the_wrong_shape_is_refused_when_bound()
    {
        m_host.ExpectLog(Logging.LogLevel.Error, "Calm_Update must return void");
        new GameObject("wrong").AddComponent<Wrong>();
        // No frame is stepped first: AddComponent runs Awake at once, and the failure reaches the
        // log instead of the caller.
        Assert.True(Logging.Log.Contains(Logging.LogLevel.Error, "Calm_Update must return void"));
    }
}
