using Tidegate.Engine;
using Tidegate.Game.Foundation;
using Timer = Tidegate.Game.Foundation.Timer;

namespace Tidegate.Game.Tests.Foundation;

public sealed class TimerAndPoolTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private sealed class Owner : Component { }

    [Fact]
    public void Scheduled_task_waits_in_game_time_and_never_runs_on_an_inactive_owner()
    {
        var owner = new GameObject("board").AddComponent<Owner>();
        var ran = 0;
        Timer.Schedule(owner, 1.0f, () => ran++);
        Timer.Schedule(owner, 0.5f, () => ran += 10);   // a second task does not cancel the first
        Assert.Same(owner, Timer.behaviour);

        m_host.world.clock.timeScale = 0;
        m_host.Step(600);
        Assert.Equal(0, ran);
        m_host.world.clock.timeScale = 1;
        m_host.Step(31);
        Assert.Equal(10, ran);
        m_host.Step(30);
        Assert.Equal(11, ran);

        var sleeping = new GameObject("off").AddComponent<Owner>();
        sleeping.gameObject.SetActive(false);
        Timer.Schedule(sleeping, 0.04f, () => ran = -1);
        sleeping.gameObject.SetActive(true);
        m_host.Step(10);
        Assert.Equal(11, ran);
    }

    [Fact]
    public void Stop_schedule_drops_pending_tasks_and_deactivation_drops_them_too()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var ran = false;
        Timer.Schedule(owner, 0.1f, () => ran = true);
        Timer.StopSchedule(owner);
        Timer.Schedule(owner, 0.1f, () => ran = true);
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
        m_host.Step(20);
        Assert.False(ran);
    }

    [Theory]
    [InlineData(1f, new[] { 1.0f }, new[] { false })]
    [InlineData(1f, new[] { 1.0f, 0.01f, 0.5f }, new[] { false, true, false })]
    [InlineData(0f, new[] { 0f, 0.001f }, new[] { false, true })]
    public void Interval_ticker_fires_only_when_strictly_past_the_alarm(float alarm, float[] ticks, bool[] expected)
    {
        var timer = new Timer(alarm);
        Assert.Equal(expected, ticks.Select(timer.Tick).ToArray());
    }

    [Fact]
    public void Pool_hands_out_inactive_copies_first_and_grows_when_all_are_in_use()
    {
        var root = new GameObject("pool");
        var items = new GameObject("items");
        var template = new GameObject("coin");
        template.SetActive(false);
        var pool = PoolContainer.CreatePool("coins", root, template, items.transform, 3);
        Assert.Equal(3, pool.Stores.Count);
        Assert.All(pool.Stores, s => Assert.False(s.gameObject.activeSelf));
        Assert.All(pool.Stores, s => Assert.Same(items.transform, s.transform.parent));

        var handed = Enumerable.Range(0, 4).Select(_ => pool.Spawn()!).ToList();
        Assert.Equal(4, pool.Stores.Count);
        Assert.Equal(4, handed.Distinct().Count());
        Assert.Equal(pool.Stores.Take(3).Select(s => s.gameObject), handed.Take(3));

        handed[1].SetActive(false);                      // any deactivation frees a copy
        Assert.Same(handed[1], pool.Spawn());
        handed[2].transform.SetParent(null);
        handed[2].GetComponent<PoolObject>()!.Despawn();
        Assert.False(handed[2].activeSelf);
        Assert.Same(items.transform, handed[2].transform.parent);
        Assert.Same(handed[2], pool.Spawn());
    }

    [Fact]
    public void Pool_manager_spawns_from_the_first_matching_pool_and_recycles_after_time()
    {
        var manager = new GameObject("pools").AddComponent<PoolManager>();
        Assert.Null(manager.Spawn("none"));
        var items = new GameObject("items").transform;
        var a = new GameObject("a"); a.SetActive(false);
        var b = new GameObject("b"); b.SetActive(false);
        a.AddComponent<RecycleAfterTime>();
        manager.Create("fx", a, items, 1);
        manager.Create("fx", b, items, 1);
        var spawned = manager.Spawn("fx")!;
        Assert.Equal("a", spawned.name);

        m_host.Step(60);                                 // 1 s
        Assert.True(spawned.activeSelf);
        m_host.world.clock.timeScale = 0;
        m_host.Step(120);
        Assert.True(spawned.activeSelf);                 // a pause holds the recycle back
        m_host.world.clock.timeScale = 1;
        m_host.Step(61);
        Assert.False(spawned.activeSelf);
        Assert.Same(items, spawned.transform.parent);

        manager.DespwnAll();
        m_host.Step();
        Assert.True(spawned.destroyed);
        Assert.Empty(manager.poolContainers!);
    }
}
