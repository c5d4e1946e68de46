using System.Collections.Concurrent;
using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Platform.Java;

/// <summary>
/// The phone's UI thread, as the stand-ins have it: one dedicated thread of the process, separate from the
/// game's main thread, that runs the work posted to it one piece at a time in the order posted. SDK
/// stand-ins call their listeners here, as the phone's SDKs do.
///
/// Work posted with a platform clock is also counted as that clock's worker while it waits and runs, so a
/// fixed-step host's frame waits for it (bounded) before the main-thread queue runs: whatever the work
/// posts to the main thread arrives in the very next frame, every run alike. A piece of work that throws
/// is logged as one error line and the thread goes on.
/// </summary>
public static class PlatformUiThread
{
    /// <summary>Longest a clock waits for one piece of posted work.</summary>
    public static readonly TimeSpan waitBound = TimeSpan.FromSeconds(2);

    private sealed class Item(Action work, World? world)
    {
        public readonly Action work = work;
        /// <summary>The world of the flow that posted the work; it is current while the work runs.</summary>
        public readonly World? world = world;
        public readonly ManualResetEventSlim done = new(false);
    }

    private static readonly BlockingCollection<Item> s_queue = new(new ConcurrentQueue<Item>());
    private static readonly Thread s_thread = StartThread();

    /// <summary>True on the UI thread.</summary>
    public static bool isCurrent => Thread.CurrentThread == s_thread;

    /// <summary>Runs <paramref name="work"/> on the UI thread after what was posted before it.</summary>
    public static void Post(Action work, PlatformClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var item = new Item(work, World.current);
        s_queue.Add(item);
        clock?.RunOnWorker(static state => ((Item)state!).done.Wait(waitBound), item);
    }

    private static Thread StartThread()
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = "Platform UI thread" };
        // Shared by every world of the process, so it takes no flow's world: each item brings its own.
        thread.UnsafeStart();
        return thread;
    }

    private static void Loop()
    {
        foreach (var item in s_queue.GetConsumingEnumerable())
        {
            World.current = item.world;
            try { item.work(); }
            catch (Exception e)
            {
                Log.Error($"[PlatformUiThread] {item.work.Method.DeclaringType?.Name}.{item.work.Method.Name} threw {e.GetType().Name}: {e.Message}");
            }
            finally { item.done.Set(); }
        }
    }
}
