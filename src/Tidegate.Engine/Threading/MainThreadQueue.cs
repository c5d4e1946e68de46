using System.Collections.Concurrent;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine;

/// <summary>
/// Work handed to the main thread. Any thread may post; the world runs what was posted at one fixed
/// point of the frame, right after the input facts are read (see <see cref="Component"/>). Posting takes
/// no lock and never waits for the main thread; with a cached delegate (or the state-taking form and a
/// static one) it allocates nothing once the queue has grown to its working size. An action that throws
/// is logged as one error line, and the rest still run. A host that waits between frames can wait in
/// <see cref="WaitForPost"/>, so work posted by another thread starts the next frame at once.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly struct Entry(Delegate action, object? state)
    {
        public readonly Delegate action = action;
        public readonly object? state = state;
    }

    private readonly ConcurrentQueue<Entry> m_entries = new();
    private volatile int m_mainThreadId = -1;
    // 1 once another thread has posted since the last frame began running the posted actions; the event
    // is set on that change only, so a stream of posts sets it once a frame. No spinning in its waits.
    private int m_foreignPost;
    private readonly ManualResetEventSlim m_posted = new(false, 0);

    /// <summary>Actions waiting for the next frame.</summary>
    public int count => m_entries.Count;

    /// <summary>True on the thread that runs the posted actions (the one stepping the world).</summary>
    public bool isMainThread => Environment.CurrentManagedThreadId == m_mainThreadId;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_entries.Enqueue(new Entry(action, null));
        Posted();
    }

    /// <summary>Posts an action with its state, so a caller needs no closure.</summary>
    public void Post(Action<object?> action, object? state)
    {
        ArgumentNullException.ThrowIfNull(action);
        m_entries.Enqueue(new Entry(action, state));
        Posted();
    }

    /// <summary>
    /// Work posted on the main thread waits for the next frame as usual (an action that posts itself each
    /// frame must not hurry the frames); work from another thread wakes <see cref="WaitForPost"/>.
    /// </summary>
    private void Posted()
    {
        if (!isMainThread && Interlocked.Exchange(ref m_foreignPost, 1) == 0) m_posted.Set();
    }

    /// <summary>
    /// Waits until another thread posts work for the next frame, or <paramref name="timeout"/> has passed;
    /// true when such work is waiting (at once, if it was posted since the last frame ran the posted actions).
    /// </summary>
    public bool WaitForPost(TimeSpan timeout)
    {
        if (Volatile.Read(ref m_foreignPost) != 0) return true;
        m_posted.Reset();
        // A post between the look above and the reset has set the flag first: seen here, not lost.
        if (Volatile.Read(ref m_foreignPost) != 0) return true;
        return m_posted.Wait(timeout);
    }

    /// <summary>
    /// Runs the actions that were waiting when the call began; those they post in turn wait for the next
    /// frame, so an action that posts itself cannot hold the frame up.
    /// </summary>
    internal void RunPosted()
    {
        m_mainThreadId = Environment.CurrentManagedThreadId;
        Volatile.Write(ref m_foreignPost, 0);
        for (var n = m_entries.Count; n > 0 && m_entries.TryDequeue(out var entry); n--)
        {
            try
            {
                if (entry.action is Action plain) plain();
                else ((Action<object?>)entry.action)(entry.state);
            }
            catch (Exception e)
            {
                var origin = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
                Log.Error($"[Engine] posted action of {Describe(entry.action)} threw {e.GetType().Name}: {e.Message} {origin}");
            }
        }
    }

    private static string Describe(Delegate action) => action.Target is Component c
        ? $"'{c.gameObject?.name}' ({c.GetType().Name})"
        : $"{action.Method.DeclaringType?.Name}.{action.Method.Name}";
}
