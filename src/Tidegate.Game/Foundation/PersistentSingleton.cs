using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A component that must always be there: found in the scene or, failing that, created on the spot, and
/// kept alive across scene changes.
/// </summary>
public class PersistentSingleton<T> : Component where T : Component, new()
{
    private static T? s_instance;

    static PersistentSingleton() => StaticSlots.Register(() => s_instance = null);

    public static T instance
    {
        get
        {
            if (s_instance.IsAlive()) return s_instance!;
            var world = World.current ?? throw new InvalidOperationException("no world is running");
            s_instance = world.FindObjectOfType<T>();
            if (s_instance == null)
            {
                var typeName = typeof(T).Name;
                Log.Info("An instance of " + typeName + " is needed in the scene, but there is none.");
                s_instance = new GameObject(typeName, null, world).AddComponent<T>();
                Log.Info("An instance of " + typeName + " singleton was created");
            }
            if (s_instance.GetComponentInParent<DontDestroyObject>(includeInactive: true) == null)
                GameObject.DontDestroyOnLoad(s_instance.gameObject);
            return s_instance;
        }
    }

    /// <summary>Destroys the held instance's whole object at once and empties the slot.</summary>
    public virtual void ForceDestroy()
    {
        if (s_instance.IsAlive()) GameObject.DestroyImmediate(s_instance!.gameObject);
        s_instance = null;
    }

    /// <summary>Sets the manager up; the start-up calls it explicitly, nothing calls it implicitly.</summary>
    public virtual void Init() { }
}
