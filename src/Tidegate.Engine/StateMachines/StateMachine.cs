using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tidegate.Engine;

/// <summary>
/// One component's state machine over the enum <typeparamref name="TState"/>. Before the first
/// <see cref="ChangeState"/> there is no state and no handler runs. A change runs the old state's Exit and
/// Finally handlers, then makes the new state current and runs its Enter handler, all inside the call;
/// a change to the current state does nothing. Enter and Exit may return an IEnumerator, which then runs
/// as a routine of the owner.
/// </summary>
public sealed class StateMachine<TState> : IStateMachine where TState : struct, Enum
{
    private static readonly TState[] s_states = Enum.GetValues<TState>();
    private static readonly Dictionary<Type, MethodInfo?[,]> s_methodTables = new();

    private readonly Component m_owner;
    private readonly Handlers[] m_handlers;
    private Handlers? m_current;

    internal StateMachine(Component owner)
    {
        m_owner = owner;
        var table = MethodTable(owner.GetType());
        m_handlers = new Handlers[s_states.Length];
        for (var i = 0; i < s_states.Length; i++) m_handlers[i] = new Handlers(owner, s_states[i], table, i);
    }

    /// <summary>Whether a state has been entered.</summary>
    public bool hasState => m_current != null;

    /// <summary>The current state (the enum's default before the first change).</summary>
    public TState state { get; private set; }

    /// <summary>The state left by the last change, if any.</summary>
    public TState? lastState { get; private set; }

    public void ChangeState(TState newState)
    {
        var next = HandlersOf(newState);
        if (m_current == next) return;
        if (m_current != null)
        {
            Run(m_current.exit, m_current.exitRoutine);
            m_current.@finally?.Invoke();
            lastState = state;
        }
        m_current = next;
        state = newState;
        Run(next.enter, next.enterRoutine);
    }

    /// <summary>Calls the current state's FixedUpdate handler, for owners that keep a fixed step.</summary>
    public void FixedTick() => ((IStateMachine)this).Tick(StateEvent.FixedUpdate);

    /// <summary>Calls the current state's OnCollisionEnter handler.</summary>
    public void CollisionEnter(BoxCollider2D other)
    {
        if (m_current?.collisionEnter == null || !m_owner.isActiveAndEnabled) return;
        m_current.collisionEnter(other);
    }

    void IStateMachine.Tick(StateEvent e)
    {
        var current = m_current;
        if (current == null || !m_owner.isActiveAndEnabled) return;
        var handler = e switch
        {
            StateEvent.Update => current.update,
            StateEvent.LateUpdate => current.lateUpdate,
            StateEvent.FixedUpdate => current.fixedUpdate,
            _ => null,
        };
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { ComponentLifecycle.ReportFailure(m_owner, $"{state}_{e}", ex); }
    }

    private void Run(Action? plain, Func<IEnumerator>? routine)
    {
        plain?.Invoke();
        if (routine != null) m_owner.StartCoroutine(routine());
    }

    private Handlers HandlersOf(TState s)
    {
        for (var i = 0; i < s_states.Length; i++)
            if (EqualityComparer<TState>.Default.Equals(s_states[i], s)) return m_handlers[i];
        throw new ArgumentOutOfRangeException(nameof(s), s, "not a value of " + typeof(TState).Name);
    }

    /// <summary>The handler methods of a component type, one row per state, one column per event; looked up once per type.</summary>
    private static MethodInfo?[,] MethodTable([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        lock (s_methodTables)
        {
            if (s_methodTables.TryGetValue(type, out var cached)) return cached;
            var events = Enum.GetValues<StateEvent>();
            var table = new MethodInfo?[s_states.Length, events.Length];
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            for (var i = 0; i < s_states.Length; i++)
            for (var e = 0; e < events.Length; e++)
            {
                var name = s_states[i] + "_" + events[e];
                for (var t = type; t != null && table[i, e] == null; t = t.BaseType)
                    table[i, e] = t.GetMethod(name, flags | BindingFlags.DeclaredOnly);
            }
            s_methodTables[type] = table;
            return table;
        }
    }

    private sealed class Handlers
    {
        public readonly Action? enter, exit, @finally, update, lateUpdate, fixedUpdate;
        public readonly Func<IEnumerator>? enterRoutine, exitRoutine;
        public readonly Action<BoxCollider2D>? collisionEnter;

        public Handlers(Component owner, TState s, MethodInfo?[,] table, int row)
        {
            (enter, enterRoutine) = Bind(owner, s, table[row, (int)StateEvent.Enter]);
            (exit, exitRoutine) = Bind(owner, s, table[row, (int)StateEvent.Exit]);
            @finally = Plain(owner, s, table[row, (int)StateEvent.Finally]);
            update = Plain(owner, s, table[row, (int)StateEvent.Update]);
            lateUpdate = Plain(owner, s, table[row, (int)StateEvent.LateUpdate]);
            fixedUpdate = Plain(owner, s, table[row, (int)StateEvent.FixedUpdate]);
            var collision = table[row, (int)StateEvent.OnCollisionEnter];
            if (collision != null)
            {
                var ps = collision.GetParameters();
                if (collision.ReturnType != typeof(void) || ps.Length != 1 || ps[0].ParameterType != typeof(BoxCollider2D))
                    throw new InvalidOperationException($"{owner.GetType().Name}.{collision.Name} must be void and take a BoxCollider2D");
                collisionEnter = collision.CreateDelegate<Action<BoxCollider2D>>(owner);
            }
        }

        private static (Action?, Func<IEnumerator>?) Bind(Component owner, TState s, MethodInfo? m)
        {
            if (m == null) return (null, null);
            Check(owner, m);
            if (m.ReturnType == typeof(IEnumerator)) return (null, m.CreateDelegate<Func<IEnumerator>>(owner));
            return (Plain(owner, s, m), null);
        }

        private static Action? Plain(Component owner, TState s, MethodInfo? m)
        {
            if (m == null) return null;
            Check(owner, m);
            if (m.ReturnType != typeof(void))
                throw new InvalidOperationException($"{owner.GetType().Name}.{m.Name} must return void");
            return m.CreateDelegate<Action>(owner);
        }

        private static void Check(Component owner, MethodInfo m)
        {
            if (m.GetParameters().Length != 0)
                throw new InvalidOperationException($"{owner.GetType().Name}.{m.Name} must take no parameters");
        }
    }
}
