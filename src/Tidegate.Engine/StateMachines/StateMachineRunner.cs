namespace Tidegate.Engine;

/// <summary>
/// Runs the state machines of the components on its object: <see cref="Initialize{TState}"/> binds a
/// component's handlers by name (state + "_" + event, see <see cref="StateEvent"/>), and every frame the
/// runner calls the current state's Update handler (step 4) and LateUpdate handler (step 7), only while the
/// owning component is enabled and active. Handlers are bound once, so a frame costs a delegate call and
/// allocates nothing.
/// </summary>
public sealed class StateMachineRunner : Component
{
    private readonly List<IStateMachine> m_machines = new();

    /// <summary>A state machine over <typeparamref name="TState"/> whose handlers are methods of <paramref name="owner"/>.</summary>
    public StateMachine<TState> Initialize<TState>(Component owner) where TState : struct, Enum
    {
        var machine = new StateMachine<TState>(owner);
        m_machines.Add(machine);
        return machine;
    }

    protected internal override void Update()
    {
        for (var i = 0; i < m_machines.Count; i++) m_machines[i].Tick(StateEvent.Update);
    }

    protected internal override void LateUpdate()
    {
        for (var i = 0; i < m_machines.Count; i++) m_machines[i].Tick(StateEvent.LateUpdate);
    }
}

/// <summary>
/// The events a state can handle; a handler is a method named state + "_" + event. Enter, Exit and Finally
/// run inside <see cref="StateMachine{TState}.ChangeState"/>; Update and LateUpdate every frame;
/// FixedUpdate and OnCollisionEnter when their owner's driver calls <see cref="StateMachine{TState}.FixedTick"/>
/// or <see cref="StateMachine{TState}.CollisionEnter"/> (the engine itself has no fixed step or collisions).
/// </summary>
public enum StateEvent { Enter, Exit, Finally, Update, LateUpdate, FixedUpdate, OnCollisionEnter }

internal interface IStateMachine
{
    void Tick(StateEvent e);
}
