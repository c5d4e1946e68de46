using System.Runtime.CompilerServices;

namespace Tidegate.Engine.Tests.Core;

/// <summary>The count of busy platform workers, which fixed-step frames wait on, under heavy churn.</summary>
public sealed class PlatformWorkerCountTests
{
    [Fact]
    public void Workers_started_while_others_finish_are_all_counted_and_the_count_returns_to_zero()
    {
        var clock = new PlatformClock();
        const int total = 20_000;
        var done = 0;
        // Started from one thread while earlier workers finish on others: an increment and a decrement
        // that race must not lose either.
        for (var i = 0; i < total; i++)
            clock.RunOnWorker(static state => Interlocked.Increment(ref ((StrongBox<int>)state!).Value), s_box);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref s_box.Value) < total && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(1);
        done = Volatile.Read(ref s_box.Value);
        Assert.Equal(total, done);
        while (clock.inFlight != 0 && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(1);
        Assert.Equal(0, clock.inFlight);
    }

    private static readonly StrongBox<int> s_box = new();
}
