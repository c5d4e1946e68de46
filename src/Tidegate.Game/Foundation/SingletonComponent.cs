using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A component that registers itself when the scene creates it. Never created on demand: a missing one
/// is reported and read as absent.
/// </summary>
public class SingletonComponent<T> : Component where T : Component
{
    /// <summary>The current world's registered instance, searched for in its scene when none is held; null (with a warning) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.current;
            var held = world?.GetSystem<T>();
            if (held.IsAlive()) return held;
            held = world?.FindObjectOfType<T>();
            if (held == null)
                Log.Warning(string.Format("[SingletonComponent] Returning null instance for component of type {0}.", typeof(T).Name));
            else world!.AddSystem(held);
            return held;
        }
    }

    public static bool Exists() => World.current?.GetSystem<T>().IsAlive() == true;

    /// <summary>Subclasses that extend the creation call must call this base first.</summary>
    protected override void Awake() => SetInstance();

    /// <summary>Registers this object's T with its world unless another live one is registered there already.</summary>
    public bool SetInstance()
    {
        var own = gameObject.GetComponent<T>();
        var held = world.GetSystem<T>();
        if (held.IsAlive() && !ReferenceEquals(held, own))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        if (own != null) world.AddSystem(own);
        return true;
    }
}
