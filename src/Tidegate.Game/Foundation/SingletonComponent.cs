using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Foundation;

/// <summary>
/// A component that registers itself when the scene creates it. Never created on demand: a missing one
/// is reported and read as absent.
/// </summary>
public class SingletonComponent<T> : Component where T : Component
{
    private static T? s_instance;

    static SingletonComponent() => StaticSlots.Register(() => s_instance = null);

    /// <summary>The registered instance, searched for in the scene when none is held; null (with a warning) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (s_instance.IsAlive()) return s_instance;
            s_instance = World.current?.FindObjectOfType<T>();
            if (s_instance == null)
                Log.Warning(string.Format("[SingletonComponent] Returning null instance for component of type {0}.", typeof(T).Name));
            return s_instance;
        }
    }

    public static bool Exists() => s_instance.IsAlive();

    /// <summary>Subclasses that extend the creation call must call this base first.</summary>
    protected override void Awake() => SetInstance();

    /// <summary>Registers this object's T unless another live one is registered already.</summary>
    public bool SetInstance()
    {
        var own = gameObject.GetComponent<T>();
        if (s_instance.IsAlive() && !ReferenceEquals(s_instance, own))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        s_instance = own;
        return true;
    }
}
