namespace Tidegate.Platform.Java;

/// <summary>
/// A handle to a "Java class" looked up by its Java name: static calls, static fields and construction.
/// A name that no stand-in answers raises <see cref="JavaException"/> (ClassNotFoundException).
/// </summary>
public sealed class JavaClass : IDisposable
{
    private JavaClassDefinition? m_definition;

    public JavaClass(string className)
    {
        this.className = className;
        m_definition = JavaRegistry.Find(className) ?? throw JavaException.NoClass(className);
    }

    public string className { get; }
    public bool disposed => m_definition == null;

    private JavaClassDefinition definition => m_definition ?? throw new ObjectDisposedException(className);

    public void CallStatic(string method, params object?[] args) => definition.InvokeStatic(method, args);

    public T CallStatic<T>(string method, params object?[] args) =>
        JavaValues.Convert<T>(definition.InvokeStatic(method, args), $"{className}.{method}");

    public T GetStatic<T>(string field) => JavaValues.Convert<T>(definition.GetStaticField(field), $"{className}.{field}");

    public void SetStatic(string field, object? value) => definition.SetStaticField(field, value);

    /// <summary>A new instance of this class.</summary>
    public JavaObject New(params object?[] args) => definition.Wrap(definition.Construct(args));

    public void Dispose() => m_definition = null;
}
