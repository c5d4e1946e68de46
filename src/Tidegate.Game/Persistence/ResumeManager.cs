using System.Text.Json;
using System.Threading;
using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// Keeps the board of the level in play in a file of its own ("resume.json"), so that the next launch
/// opens that level as it was, whatever ended this one (a quit, a closed window, a killed process).
///
/// The board controller fills a snapshot of the board after each change at rest (a snap, an undo, a
/// replay, a hint's start) and hands it over; the main thread only copies numbers into one of three
/// reused snapshots, and a pool thread writes it through the atomic replace. Snapshots handed over faster
/// than they are written are coalesced: only the newest is written, and a clear at the win is never
/// overtaken by an older board. At start-up the file is read
/// once into <see cref="pending"/>: a damaged file is dropped with one warning line; a record that no
/// longer matches its level (the levels changed in an update) is dropped with one line when the level
/// would open. The pending record is applied inside the board's set-up and kept until the board takes input.
/// </summary>
public sealed class ResumeManager : Singleton<ResumeManager>
{
    public const string FileName = "resume.json";

    // Marks a clear in the hand-over slot.
    private static readonly object s_clear = new();

    private ResumeRecord? m_pending;
    private object? m_handOver;
    // Snapshots free to fill: one is filled while one waits and one is written, so three never run out.
    private readonly ResumeSnapshot?[] m_free = [new(), new(), new()];
    private int m_writing;
    private string m_path = "";

    /// <summary>The record read at start-up, until it has been applied to its level or dropped.</summary>
    public ResumeRecord? pending => m_pending;

    /// <summary>Records and clears written so far (by the pool thread).</summary>
    public int writes => Volatile.Read(ref m_writes);
    private int m_writes;

    public static string filePath => Path.Combine(PlayerFiles.dataFolder, FileName);

    /// <summary>Reads the resume file, if any; a damaged one is removed with one warning line.</summary>
    public void Load()
    {
        m_pending = null;
        try
        {
            m_path = filePath;
            if (!File.Exists(m_path)) return;
            var text = File.ReadAllText(m_path);
            try
            {
                m_pending = ResumeRecord.FromJson(text);
            }
            catch (JsonException e)
            {
                Log.Warning($"[ResumeManager] the saved board could not be read ({e.Message}); the level starts fresh");
                File.Delete(m_path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"[ResumeManager] the saved board could not be read: {e.Message}; the level starts fresh");
        }
    }

    /// <summary>No board is to be resumed: the pending record (if any) is forgotten, with <paramref name="reason"/> said in one line, and the file goes.</summary>
    public void Drop(string? reason = null)
    {
        if (m_pending != null && reason != null) Log.Warning($"[ResumeManager] the saved board of level {m_pending.level} {reason}; the level starts fresh");
        m_pending = null;
        Clear();
    }

    /// <summary>The pending record has been laid out and the board takes input: it is the live board now.</summary>
    public void Applied() => m_pending = null;

    /// <summary>A snapshot to fill with the board; hand it back with <see cref="Record"/>.</summary>
    public ResumeSnapshot Rent()
    {
        for (var i = 0; i < m_free.Length; i++)
        {
            var snapshot = Interlocked.Exchange(ref m_free[i], null);
            if (snapshot != null) return snapshot;
        }
        return new ResumeSnapshot();
    }

    /// <summary>Hands a filled snapshot over to be written (off the main thread).</summary>
    public void Record(ResumeSnapshot snapshot) => HandOver(snapshot);

    private void GiveBack(object? item)
    {
        if (item is not ResumeSnapshot snapshot) return;
        for (var i = 0; i < m_free.Length; i++)
            if (Interlocked.CompareExchange(ref m_free[i], snapshot, null) == null) return;
    }

    /// <summary>No board to resume (the level was won): the file is removed, after any write handed over before.</summary>
    public void Clear() => HandOver(s_clear);

    /// <summary>Waits until everything handed over is on disk; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref m_handOver) != null || Volatile.Read(ref m_writing) != 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    private void HandOver(object item)
    {
        if (m_path.Length == 0)
        {
            try { m_path = filePath; }
            catch (InvalidOperationException) { return; }
        }
        // A snapshot still waiting is overtaken by this one and goes back to be filled again.
        GiveBack(Interlocked.Exchange(ref m_handOver, item));
        if (Interlocked.CompareExchange(ref m_writing, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static self => self.Drain(), this, preferLocal: false);
    }

    /// <summary>The pool thread: writes the newest item until none is left, then lets the next hand-over start it again.</summary>
    private void Drain()
    {
        while (true)
        {
            var item = Interlocked.Exchange(ref m_handOver, null);
            if (item == null)
            {
                Volatile.Write(ref m_writing, 0);
                // An item handed over between the exchange and the release: take it on unless another drain did.
                if (Volatile.Read(ref m_handOver) == null || Interlocked.CompareExchange(ref m_writing, 1, 0) != 0) return;
                continue;
            }
            Write(item);
        }
    }

    private void Write(object item)
    {
        try
        {
            if (item == s_clear)
            {
                if (File.Exists(m_path)) File.Delete(m_path);
            }
            else
            {
                UtilFile.WriteBinary(m_path, ((ResumeSnapshot)item).ToJsonBytes());
            }
            Interlocked.Increment(ref m_writes);
        }
        catch (Exception e)
        {
            Log.Error($"[ResumeManager] could not write the saved board: {e.Message}");
        }
        finally
        {
            GiveBack(item);
        }
    }
}
