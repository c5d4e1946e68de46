namespace Tidegate.Platform.Java;

/// <summary>A java.lang.Runnable whose "run" calls a C# action (what is posted to a UI thread).</summary>
public sealed class JavaRunnable : JavaProxy
{
    public const string InterfaceName = "java.lang.Runnable";

    private readonly Action m_action;

    public JavaRunnable(Action action) : base(InterfaceName)
    {
        m_action = action ?? throw new ArgumentNullException(nameof(action));
        Answer("run", _ => m_action());
    }

    public void Run() => m_action();
}
