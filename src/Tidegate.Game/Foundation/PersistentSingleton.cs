using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A component that must always be there: found in the scene or, failing that, created on the spot, and
/// kept alive across scene changes.
/// </summary>
public class PersistentSingleton<T> : Component where T : Component, new()
{
    /// <summary>The current world's instance (a system of that world), found in its scene or made there.</summary>
    public static T instance
    {
        get
        {
            var world = World.current ?? throw new InvalidOperationException("no world is running");
            var held = world.GetSystem<T>();
            if (held.IsAlive()) return held!;
            held = world.FindObjectOfType<T>();
            if (held == null)
            {
                var typeName = typeof(T).Name;
                Log.Info("An instance of " + typeName + " is needed in the scene, but there is none.");
                held = new GameObject(typeName, null, world).AddComponent<T>();
                Log.Info("An instance of " + typeName + " singleton was created");
            }
            if (held.GetComponentInParent<DontDestroyObject>(includeInactive: true) == null)
                GameObject.DontDestroyOnLoad(held.gameObject);
            world.AddSystem(held);
            return held;
        }
    }

    /// <summary>Destroys the held instance's whole object at once and empties the world's slot.</summary>
    public virtual void ForceDestroy()
    {
        var held = world.GetSystem<T>();
        if (held.IsAlive()) GameObject.DestroyImmediate(held!.gameObject);
        if (held != null) world.RemoveSystem(held);
    }

    /// <summary>Sets the manager up; the start-up calls it explicitly, nothing calls it implicitly.</summary>
    public virtual void Init() { }
}
