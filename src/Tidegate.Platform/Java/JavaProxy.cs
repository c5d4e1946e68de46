namespace Tidegate.Platform.Java;

/// <summary>
/// A C# object that implements a Java interface, given by its full name: the stand-in classes call its
/// methods by their Java names, as Java code calls an interface method. A subclass declares, in its
/// constructor, the methods it answers (<see cref="Answer(string, Action{object?[]})"/>); "toString",
/// "hashCode" and "equals" are answered for every proxy. A method it does not answer raises
/// <see cref="JavaException"/> (AbstractMethodError) to the caller, which on the phone is the Java side.
/// Declarations happen only during construction, so calls may come on any thread.
/// </summary>
public abstract class JavaProxy
{
    private readonly Dictionary<string, Func<object?[], object?>> m_answers = new(StringComparer.Ordinal);

    protected JavaProxy(string javaInterface)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaInterface);
        this.javaInterface = javaInterface;
    }

    /// <summary>The full Java name of the interface ("java.lang.Runnable", "com.example.Outer$Listener").</summary>
    public string javaInterface { get; }

    public bool Implements(string interfaceName) => string.Equals(javaInterface, interfaceName, StringComparison.Ordinal);

    /// <summary>Whether the proxy answers <paramref name="method"/> itself.</summary>
    public bool Answers(string method) => m_answers.ContainsKey(method);

    protected void Answer(string method, Func<object?[], object?> body) => m_answers[method] = body;

    protected void Answer(string method, Action<object?[]> body) => m_answers[method] = args => { body(args); return null; };

    /// <summary>Calls the interface method <paramref name="method"/> on this proxy.</summary>
    public object? Invoke(string method, params object?[] args)
    {
        if (m_answers.TryGetValue(method, out var body)) return body(args);
        return method switch
        {
            "toString" => $"{javaInterface} proxy ({GetType().Name})",
            "hashCode" => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this),
            "equals" => args.Length == 1 && ReferenceEquals(args[0], this),
            _ => throw new JavaException("java.lang.AbstractMethodError", $"{GetType().Name} does not answer {javaInterface}.{method}"),
        };
    }

    public override string ToString() => $"{javaInterface} proxy ({GetType().Name})";

    /// <summary>
    /// Argument <paramref name="index"/> of a call, or null where the caller passed fewer; stand-ins hand
    /// Java objects over as <see cref="JavaObject"/> handles.
    /// </summary>
    protected static object? ArgOrNull(object?[] args, int index) => index < args.Length ? args[index] : null;
}
