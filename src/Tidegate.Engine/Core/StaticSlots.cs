namespace Tidegate.Engine;

/// <summary>
/// Registry of every static slot (singletons, the current world, the log) so that tests can put the
/// process back to its first state between cases. A class with static state registers its reset
/// from its static constructor.
/// </summary>
public static class StaticSlots
{
    private static readonly List<Action> s_resets = new();
    private static readonly object s_gate = new();

    public static void Register(Action reset)
    {
        lock (s_gate) s_resets.Add(reset);
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_gate) resets = s_resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
