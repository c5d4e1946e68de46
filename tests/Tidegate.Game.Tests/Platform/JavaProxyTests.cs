using Tidegate.Engine;
using Tidegate.Platform.Java;

namespace Tidegate.Game.Tests.Platform;

public sealed class JavaProxyTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed class ScoreListener : JavaProxy
    {
        public readonly List<int> scores = new();
        public ScoreListener() : base("com.example.Game$OnScoreListener")
        {
            Answer("onScore", args => scores.Add((int)args[0]!));
            Answer("best", _ => scores.Count == 0 ? 0 : scores.Max());
        }
    }

    private static JavaObject CurrentActivity()
    {
        using var player = new JavaClass(PlayerActivity.ClassName);
        return player.GetStatic<JavaObject>(PlayerActivity.CurrentActivityField);
    }

    [Fact]
    public void A_proxy_answers_its_interface_methods_by_name_and_refuses_others()
    {
        var proxy = new ScoreListener();
        Assert.True(proxy.Implements("com.example.Game$OnScoreListener"));
        proxy.Invoke("onScore", 5);
        proxy.Invoke("onScore", 9);
        Assert.Equal(9, proxy.Invoke("best"));
        Assert.Equal([5, 9], proxy.scores);
        Assert.Equal(true, proxy.Invoke("equals", proxy));
        var e = Assert.Throws<JavaException>(() => proxy.Invoke("onScored", 1));
        Assert.Equal("java.lang.AbstractMethodError", e.javaClassName);
    }

    [Fact]
    public void Without_an_installed_activity_the_current_activity_is_null_and_the_class_is_absent()
    {
        Assert.Throws<JavaException>(() => new JavaClass(PlayerActivity.ClassName));
        PlayerActivity.Install(m_host.world);
        Assert.Same(m_host.world, PlayerActivity.current?.world);
        using (new TestHost()) Assert.Null(PlayerActivity.current);
    }

    [Fact]
    public void RunOnUiThread_runs_runnables_in_order_on_one_thread_that_is_not_the_main_thread()
    {
        PlayerActivity.Install(m_host.world);
        using var activity = CurrentActivity();
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int order, int thread, bool isUi)>();
        for (var i = 0; i < 20; i++)
        {
            var order = i;
            activity.Call("runOnUiThread", new JavaRunnable(() =>
            {
                lock (seen) seen.Add((order, Environment.CurrentManagedThreadId, PlatformUiThread.isCurrent));
            }));
        }
        // A fixed-step frame waits for the UI thread's work before the main-thread queue runs.
        m_host.Step();
        lock (seen)
        {
            Assert.Equal(Enumerable.Range(0, 20), seen.Select(s => s.order));
            Assert.Single(seen.Select(s => s.thread).Distinct());
            Assert.NotEqual(mainThread, seen[0].thread);
            Assert.All(seen, s => Assert.True(s.isUi));
        }
        Assert.False(PlatformUiThread.isCurrent);
    }

    [Fact]
    public void Work_handed_back_from_the_ui_thread_arrives_on_the_main_thread_in_the_next_frame()
    {
        PlayerActivity.Install(m_host.world);
        using var activity = CurrentActivity();
        var arrivedFrame = -1;
        var arrivedThread = -1;
        var frame = 0;
        activity.Call("runOnUiThread", new JavaRunnable(() =>
        {
            System.Threading.Thread.Sleep(50); // slow work still lands in the same frame
            PlayerActivity.current!.PostToMainThread(() => { arrivedFrame = frame; arrivedThread = Environment.CurrentManagedThreadId; });
        }));
        frame = 1;
        m_host.Step();
        Assert.Equal(1, arrivedFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, arrivedThread);
    }

    [Fact]
    public void RunOnUiThread_refuses_a_proxy_of_another_interface()
    {
        PlayerActivity.Install(m_host.world);
        using var activity = CurrentActivity();
        var e = Assert.Throws<JavaException>(() => activity.Call("runOnUiThread", new ScoreListener()));
        Assert.Equal("java.lang.ClassCastException", e.javaClassName);
    }

    [Fact]
    public void A_runnable_that_throws_is_logged_and_the_ui_thread_goes_on()
    {
        m_host.ExpectLog(Tidegate.Engine.Logging.LogLevel.Error, "threw InvalidOperationException: boom");
        PlayerActivity.Install(m_host.world);
        using var activity = CurrentActivity();
        var ran = false;
        activity.Call("runOnUiThread", new JavaRunnable(() => throw new InvalidOperationException("boom")));
        activity.Call("runOnUiThread", new JavaRunnable(() => ran = true));
        m_host.Step();
        Assert.True(ran);
        Assert.True(Tidegate.Engine.Logging.Log.Contains(Tidegate.Engine.Logging.LogLevel.Error, "boom"));
    }
}
