namespace Tidegate.Engine;

/// <summary>
/// A value that each world holds for itself, read and written through the current world
/// (<see cref="World.current"/>): what would be a static field of a service, kept apart per world so that
/// two worlds share nothing. Each world starts from the initial value. Code running with no current world
/// reads and writes one value of the process of its own, which no world ever sees. Safe on any thread.
/// </summary>
public sealed class WorldLocal<T>
{
    private sealed class Slot(T held) { public T held = held; }

    private readonly Func<T> m_initial;
    private readonly Slot m_detached;

    public WorldLocal(Func<T> initial)
    {
        m_initial = initial;
        m_detached = new Slot(initial());
    }

    /// <summary>The current world's value (the process's own one with no current world).</summary>
    public T value
    {
        get => Box(World.current).held;
        set => Box(World.current).held = value;
    }

    /// <summary>The value of code that runs outside any world.</summary>
    public T outsideAnyWorld => m_detached.held;

    /// <summary>The value <paramref name="world"/> holds.</summary>
    public T In(World world) => Box(world).held;

    /// <summary>Sets the value <paramref name="world"/> holds.</summary>
    public void Set(World world, T value) => Box(world).held = value;

    private Slot Box(World? world) =>
        world == null ? m_detached : (Slot)world.LocalSlot(this, static self => new Slot(((WorldLocal<T>)self).m_initial()));
}
