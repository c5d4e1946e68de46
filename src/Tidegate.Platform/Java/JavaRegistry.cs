using Tidegate.Engine;
using Tidegate.Platform.Java.Classes;

namespace Tidegate.Platform.Java;

/// <summary>
/// The "Java classes" the desktop answers, by Java name. The standard ones (java.util.Locale, and what
/// later layers add with <see cref="AddStandard"/>) are present from the start and again after every
/// reset of the static slots; others are registered by whoever provides them. Safe on any thread.
/// </summary>
public static class JavaRegistry
{
    private static readonly object s_gate = new();
    private static readonly Dictionary<string, JavaClassDefinition> s_classes = new(StringComparer.Ordinal);
    private static readonly List<Func<JavaClassDefinition>> s_standard = [() => new JavaUtilLocale()];

    static JavaRegistry()
    {
        Reset();
        StaticSlots.Register(Reset);
    }

    /// <summary>Registers a class, replacing one of the same name.</summary>
    public static void Register(JavaClassDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        lock (s_gate) s_classes[definition.name] = definition;
    }

    /// <summary>Registers a class now and after every reset (made afresh each time).</summary>
    public static void AddStandard(Func<JavaClassDefinition> factory)
    {
        lock (s_gate) s_standard.Add(factory);
        Register(factory());
    }

    public static bool Unregister(string name)
    {
        lock (s_gate) return s_classes.Remove(name);
    }

    public static JavaClassDefinition? Find(string name)
    {
        lock (s_gate) return s_classes.TryGetValue(name, out var definition) ? definition : null;
    }

    private static void Reset()
    {
        lock (s_gate)
        {
            s_classes.Clear();
            foreach (var factory in s_standard)
            {
                var definition = factory();
                s_classes[definition.name] = definition;
            }
        }
    }
}
