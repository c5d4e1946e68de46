using Tidegate.Engine;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A plain object that exists once: constructed on the first read of <see cref="instance"/> and kept
/// until <see cref="ForceDestroy"/>. Used by managers that live outside the scene.
/// </summary>
public class Singleton<T> where T : class, new()
{
    private static T? s_instance;

    static Singleton() => StaticSlots.Register(() => s_instance = null);

    public static T instance => s_instance ??= new T();

    /// <summary>Forgets the stored object; the next read of <see cref="instance"/> constructs a new one.</summary>
    public virtual void ForceDestroy() => s_instance = null;
}
