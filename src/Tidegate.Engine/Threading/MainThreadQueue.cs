using System.Collections.Concurrent;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine;

/// <summary>
/// Work handed to the main thread. Any thread may post; the world runs what was posted at one fixed
/// point of the frame, right after the input facts are read (see <see cref="Component"/>). Posting takes
/// no lock and never waits for the main thread; with a cached delegate (or the state-taking form and a
/// static one) it allocates nothing once the queue has grown to its working size. An action that throws
/// is logged as one error line, and the rest still run. A host that waits between frames sets
/// <see cref="wake"/>, so work posted by another thread can start the next frame at once.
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
    // 1 once another thread has posted since the last frame began running the posted actions.
    private int m_foreignPost;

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
    /// Called on the posting thread when another thread posts and none of the work other threads posted
    /// is waiting yet, so at most once a frame however many posts come. A host that waits between frames
    /// ends its wait here; it sees the work with <see cref="hasForeignPost"/>, which is raised first.
    /// </summary>
    public Action? wake { get; set; }

    /// <summary>Work posted by another thread waits for the next frame.</summary>
    public bool hasForeignPost => Volatile.Read(ref m_foreignPost) != 0;

    /// <summary>
    /// Work posted on the main thread waits for the next frame as usual (an action that posts itself each
    /// frame must not hurry the frames); work from another thread calls <see cref="wake"/>.
    /// </summary>
    private void Posted()
    {
        if (!isMainThread && Interlocked.Exchange(ref m_foreignPost, 1) == 0) wake?.Invoke();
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
