namespace Tidegate.Platform.Java;

/// <summary>
/// A handle to one "Java object": the instance's C# peer and the class that answers its methods.
/// Release it with <see cref="Dispose"/> when done (as the phone's bridge frees its global reference);
/// a released handle refuses further calls. <see cref="liveCount"/> counts handles not yet released.
/// </summary>
public sealed class JavaObject : IDisposable
{
    private sealed class Counter { public int live; }

    // Handles of the current world; a handle keeps its world's counter, so it is released on any thread.
    private static readonly Tidegate.Engine.WorldLocal<Counter> s_counter = new(static () => new Counter());
    private readonly Counter m_counter;
    private object? m_peer;

    internal JavaObject(JavaClassDefinition javaClass, object peer)
    {
        this.javaClass = javaClass;
        m_peer = peer ?? throw new ArgumentNullException(nameof(peer));
        m_counter = s_counter.value;
        Interlocked.Increment(ref m_counter.live);
    }

    /// <summary>A new instance of the registered class <paramref name="className"/>, made by its constructor.</summary>
    public static JavaObject New(string className, params object?[] args)
    {
        var definition = JavaRegistry.Find(className) ?? throw JavaException.NoClass(className);
        return definition.Wrap(definition.Construct(args));
    }

    /// <summary>Handles made in the current world and not yet released.</summary>
    public static int liveCount => Volatile.Read(ref s_counter.value.live);

    public JavaClassDefinition javaClass { get; }
    public string className => javaClass.name;
    public bool disposed => m_peer == null;

    /// <summary>The C# object behind the handle.</summary>
    public object peer => m_peer ?? throw new ObjectDisposedException(className);

    /// <summary>Calls a method and drops its result.</summary>
    public void Call(string method, params object?[] args) => javaClass.InvokeInstance(peer, method, args);

    /// <summary>Calls a method and returns its result as <typeparamref name="T"/> (an object, int, bool, text or handle).</summary>
    public T Call<T>(string method, params object?[] args) =>
        JavaValues.Convert<T>(javaClass.InvokeInstance(peer, method, args), $"{className}.{method}");

    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_peer, null) != null) Interlocked.Decrement(ref m_counter.live);
    }

    public override string ToString() => disposed ? className + " (released)" : className;
}
