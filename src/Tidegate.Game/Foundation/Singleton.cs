using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A plain object that exists once: constructed on the first read of <see cref="instance"/> and kept
/// until <see cref="ForceDestroy"/>. Used by managers that live outside the scene.
///
/// "Once" is once per world: the object is a system of the current world (<see cref="World.GetSystem{T}"/>),
/// so with one world in the process there is exactly one for the process's life, and two worlds side by
/// side have one each. Read with no current world (a tool, code before any host), <see cref="instance"/>
/// is still never empty: it is one object of the process kept apart from every world, made on that
/// first read.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static T? s_outsideAnyWorld;

    public static T instance =>
        World.current is { } world ? world.GetOrAddSystem(static () => new T())
            : s_outsideAnyWorld ??= new T();

    /// <summary>Forgets the stored object; the next read of <see cref="instance"/> constructs a new one.</summary>
    public virtual void ForceDestroy()
    {
        if (World.current is not { } world) s_outsideAnyWorld = null;
        else if (world.GetSystem<T>() is { } held) world.RemoveSystem(held);
    }
}
