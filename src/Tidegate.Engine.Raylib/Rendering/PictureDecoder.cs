using System.Collections.Concurrent;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// Decodes texture files (<see cref="DecodedPicture.FromPng"/>) in the order they were asked for, on two
/// background threads of its own. Two, not the thread pool: every thread that allocates gets a heap
/// arena of its own from the C library, which keeps what is freed in it, and a decode of every texture
/// on a dozen pool threads left about 50 MB more resident. A decode not begun when its picture is needed
/// is done by the caller at once (<see cref="Job.Take"/>), so nothing waits behind the queue.
/// </summary>
internal static class PictureDecoder
{
    private const int Threads = 2;
    private static readonly BlockingCollection<Job> s_queue = new(new ConcurrentQueue<Job>());
    private static int s_started;

    /// <summary>One file's decode: queued, then done by a decoder thread or by whoever needs it first.</summary>
    internal sealed class Job(string path)
    {
        private readonly TaskCompletionSource<DecodedPicture?> m_done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int m_taken;

        public bool isCompleted => m_done.Task.IsCompleted;

        /// <summary>The picture, null when the file cannot be decoded; decoded here if no thread has begun it, else waited for.</summary>
        public DecodedPicture? Take()
        {
            Run();
            return m_done.Task.GetAwaiter().GetResult();
        }

        /// <summary>The finished picture, or null; only once <see cref="isCompleted"/>.</summary>
        public DecodedPicture? result => m_done.Task.IsCompletedSuccessfully ? m_done.Task.Result : null;

        internal void Run()
        {
            if (Interlocked.Exchange(ref m_taken, 1) != 0) return;
            try { m_done.SetResult(DecodedPicture.FromPng(path)); }
            catch (Exception e) { m_done.SetException(e); }
        }
    }

    public static Job Start(string path)
    {
        if (Interlocked.Exchange(ref s_started, 1) == 0)
            for (var i = 0; i < Threads; i++)
                new Thread(Work) { IsBackground = true, Name = "texture decoder" }.Start();
        var job = new Job(path);
        s_queue.Add(job);
        return job;
    }

    private static void Work()
    {
        foreach (var job in s_queue.GetConsumingEnumerable()) job.Run();
    }
}
