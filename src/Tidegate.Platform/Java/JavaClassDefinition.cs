namespace Tidegate.Platform.Java;

/// <summary>
/// A "Java class" of the desktop stand-in: a C# object registered under its Java name
/// (<see cref="JavaRegistry"/>). A subclass declares, in its constructor, the static methods, instance
/// methods, static fields and the constructor it answers, each by Java name; calls are dispatched by name.
/// Instances are C# "peer" objects wrapped in <see cref="JavaObject"/> handles.
///
/// The dispatch methods are virtual so that special kinds (proxies of Java interfaces, runnables) can
/// answer calls in their own way. Declarations happen only during construction, so dispatch needs no lock
/// and may run on any thread.
/// </summary>
public abstract class JavaClassDefinition
{
    private readonly Dictionary<string, Func<object?[], object?>> m_staticMethods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object, object?[], object?>> m_methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Func<object?> get, Action<object?>? set)> m_staticFields = new(StringComparer.Ordinal);
    private Func<object?[], object>? m_constructor;

    protected JavaClassDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
    }

    /// <summary>The Java name ("java.util.Locale", "com.example.Outer$Inner").</summary>
    public string name { get; }

    // ---- declarations (constructor time) ----

    protected void StaticMethod(string method, Func<object?[], object?> body) => m_staticMethods[method] = body;

    protected void Method<TPeer>(string method, Func<TPeer, object?[], object?> body) where TPeer : class =>
        m_methods[method] = (peer, args) => peer is TPeer typed
            ? body(typed, args)
            : throw JavaException.Cast($"{peer.GetType().Name} is not a {name}");

    protected void StaticField(string field, Func<object?> get, Action<object?>? set = null) => m_staticFields[field] = (get, set);

    protected void Constructor(Func<object?[], object> body) => m_constructor = body;

    // ---- dispatch ----

    public virtual object? InvokeStatic(string method, object?[] args) =>
        m_staticMethods.TryGetValue(method, out var body) ? body(args) : throw JavaException.NoMethod(name, method);

    public virtual object? InvokeInstance(object peer, string method, object?[] args) =>
        m_methods.TryGetValue(method, out var body) ? body(peer, args) : throw JavaException.NoMethod(name, method);

    public virtual object? GetStaticField(string field) =>
        m_staticFields.TryGetValue(field, out var f) ? f.get() : throw JavaException.NoField(name, field);

    public virtual void SetStaticField(string field, object? value)
    {
        if (!m_staticFields.TryGetValue(field, out var f)) throw JavaException.NoField(name, field);
        if (f.set == null) throw new JavaException("java.lang.IllegalAccessException", $"{name}.{field} is final");
        f.set(value);
    }

    /// <summary>Makes a new instance's peer from the constructor arguments.</summary>
    public virtual object Construct(object?[] args) =>
        m_constructor != null ? m_constructor(args) : throw JavaException.NoConstructor(name);

    /// <summary>A new handle to an instance of this class (for results of methods and fields).</summary>
    public JavaObject Wrap(object peer) => new(this, peer);

    // ---- argument helpers for the bodies ----

    /// <summary>Argument <paramref name="index"/> as a <typeparamref name="T"/> (a handle's peer when T is not a handle).</summary>
    protected T Arg<T>(object?[] args, int index, string method)
    {
        if (index >= args.Length) throw JavaException.Argument($"{name}.{method} takes at least {index + 1} arguments, got {args.Length}");
        var value = args[index];
        if (value is JavaObject handle && typeof(T) != typeof(JavaObject) && typeof(T) != typeof(object)) value = handle.peer;
        return JavaValues.Convert<T>(value, $"argument {index} of {name}.{method}");
    }
}
