using Tidegate.Engine;
using Tidegate.Platform.Java.Classes;

namespace Tidegate.Platform.Java;

/// <summary>
/// The "Java classes" the desktop answers, by Java name, for the current world (each world has its own
/// bridge, as each app process on a phone has). The standard one, java.util.Locale, is present from the
/// start; others are registered by whoever provides them. Safe on any thread.
/// </summary>
public static class JavaRegistry
{
    private static readonly WorldLocal<Dictionary<string, JavaClassDefinition>> s_classes = new(Standard);

    private static Dictionary<string, JavaClassDefinition> classes => s_classes.value;

    /// <summary>Registers a class, replacing one of the same name.</summary>
    public static void Register(JavaClassDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var table = classes;
        lock (table) table[definition.name] = definition;
    }

    public static bool Unregister(string name)
    {
        var table = classes;
        lock (table) return table.Remove(name);
    }

    public static JavaClassDefinition? Find(string name)
    {
        var table = classes;
        lock (table) return table.TryGetValue(name, out var definition) ? definition : null;
    }

    private static Dictionary<string, JavaClassDefinition> Standard()
    {
        var locale = new JavaUtilLocale();
        return new Dictionary<string, JavaClassDefinition>(StringComparer.Ordinal) { [locale.name] = locale };
    }
}
