using System.Runtime.InteropServices;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// The window host's wait between real-time frames. It ends when the time is up, when another thread
/// posts work for the main thread (the queue's <see cref="MainThreadQueue.wake"/>), and, where the
/// connection to the X server can be watched (<see cref="X11EventSocket"/>), as soon as the window system
/// has events to read. There one poll() waits on both the connection and an eventfd that posts write to;
/// elsewhere it waits on an event that posts set, and window events wait until the time is up.
/// </summary>
internal sealed class FrameWaiter : IDisposable
{
    /// <summary>Idle: the time is up, or nothing the frame must act on came.</summary>
    public enum Woken { Idle, Post, WindowEvent }

    /// <summary>
    /// Window events one wait may end on within a frame; past that the connection is taken to be readable
    /// without events for raylib (not its own after all), and the frame waits out its time instead of spinning.
    /// </summary>
    private const int EventWakesPerFrame = 100;

    private readonly MainThreadQueue m_queue;
    private readonly ManualResetEventSlim m_posted = new(false, 0);
    private readonly Lock m_gate = new();
    private readonly int m_connection;
    private int m_wakeFd = -1;
    private int m_eventWakes;

    public FrameWaiter(MainThreadQueue queue, int connection)
    {
        m_queue = queue;
        if (connection >= 0) m_wakeFd = eventfd(0, EfdNonBlock | EfdCloseOnExec);
        m_connection = m_wakeFd >= 0 ? connection : -1;
        queue.wake = Wake;
    }

    /// <summary>Whether window events end the wait (the X server's connection is watched).</summary>
    public bool watchesWindowEvents => m_connection >= 0;

    /// <summary>A new frame begins: window events may end its wait again.</summary>
    public void NewFrame() => m_eventWakes = 0;

    /// <summary>Waits up to <paramref name="milliseconds"/>; says what ended the wait.</summary>
    public Woken Wait(int milliseconds)
    {
        if (m_queue.hasForeignPost) return Woken.Post;
        if (m_connection < 0 || m_eventWakes >= EventWakesPerFrame)
        {
            m_posted.Reset();
            // A post between the look above and the reset has raised the queue's flag first: seen here.
            if (m_queue.hasForeignPost) return Woken.Post;
            return m_posted.Wait(milliseconds) && m_queue.hasForeignPost ? Woken.Post : Woken.Idle;
        }
        return PollBoth(milliseconds);
    }

    private unsafe Woken PollBoth(int milliseconds)
    {
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { fd = m_connection, events = PollIn };
        fds[1] = new PollFd { fd = m_wakeFd, events = PollIn };
        var ready = poll(fds, 2, milliseconds);
        if (ready <= 0) return Woken.Idle;
        if ((fds[1].revents & PollIn) != 0)
        {
            ulong count;
            _ = read(m_wakeFd, &count, sizeof(ulong));
            // The count may be left from work that the last frame already ran.
            if (m_queue.hasForeignPost) return Woken.Post;
        }
        if ((fds[0].revents & (PollIn | PollHangUp | PollError)) == 0) return Woken.Idle;
        m_eventWakes++;
        return Woken.WindowEvent;
    }

    /// <summary>On the posting thread.</summary>
    private unsafe void Wake()
    {
        m_posted.Set();
        lock (m_gate)
        {
            if (m_wakeFd < 0) return;
            ulong one = 1;
            _ = write(m_wakeFd, &one, sizeof(ulong));
        }
    }

    public void Dispose()
    {
        if (m_queue.wake == Wake) m_queue.wake = null;
        lock (m_gate)
        {
            if (m_wakeFd >= 0) _ = close(m_wakeFd);
            m_wakeFd = -1;
        }
    }

    private const int EfdNonBlock = 0x800;
    private const int EfdCloseOnExec = 0x80000;
    private const short PollIn = 0x1;
    private const short PollError = 0x8;
    private const short PollHangUp = 0x10;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int eventfd(uint initial, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int poll(PollFd* fds, ulong count, int timeout);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint read(int fd, void* buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint write(int fd, void* buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
