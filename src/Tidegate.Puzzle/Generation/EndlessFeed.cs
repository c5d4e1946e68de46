using System.Collections.Concurrent;

namespace Tidegate.Puzzle.Generation;

/// <summary>
/// Keeps a few boards of <see cref="EndlessBoards"/> ready, made on a worker thread of its own while
/// the player plays, so that the next board is there when it is needed. <see cref="TryTake"/> never
/// blocks and may be called from any thread; taking a board lets the worker make the next one.
/// </summary>
public sealed class EndlessFeed : IDisposable
{
    private readonly ConcurrentQueue<PlayableBoard> m_ready = new();
    private readonly SemaphoreSlim m_room;
    private readonly CancellationTokenSource m_stop = new();
    private readonly Thread m_worker;
    private volatile Exception? m_fault;

    public EndlessFeed(EndlessBoards boards, int ahead = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(ahead, 1);
        m_room = new SemaphoreSlim(ahead, ahead);
        m_worker = new Thread(() => Produce(boards)) { IsBackground = true, Name = "endless boards", Priority = ThreadPriority.BelowNormal };
        m_worker.Start();
    }

    /// <summary>What stopped the worker, if it failed; no board comes after it.</summary>
    public Exception? Fault => m_fault;

    public int ReadyCount => m_ready.Count;

    public bool TryTake(out PlayableBoard board)
    {
        if (!m_ready.TryDequeue(out board!)) return false;
        m_room.Release();
        return true;
    }

    /// <summary>Stops the worker after its current walk; boards not taken are dropped.</summary>
    public void Dispose() => m_stop.Cancel();

    private void Produce(EndlessBoards boards)
    {
        try
        {
            while (true)
            {
                m_room.Wait(m_stop.Token);
                m_ready.Enqueue(boards.Next(m_stop.Token));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            m_fault = e;
        }
    }
}
