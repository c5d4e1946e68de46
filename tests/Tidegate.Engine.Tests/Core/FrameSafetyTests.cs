/*
 * Plants calls that throw in a tween or a frame system, steps the world, and checks that the error
 * is logged while the rest of the frame still runs. Recorders made by Spawn prove this through the
 * lines they leave in m_journal. The two faults end differently: the tween is killed at its first
 * error, while the system is called and logged again in the next frame.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Tests.Core;

/// <summary>A failing call inside the frame is logged once and the frame goes on.</summary>
public sealed class FrameSafetyTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly List<string> m_journal = new();

    public void Dispose() => m_host.Dispose();

    private sealed class Plain : Component { }

    private Recorder Spawn(string label)
    {
        var r = new Recorder { label = label, journal = m_journal };
        new GameObject(label).AddComponent(r);
        return r;
    }

    public enum TweenFault { Getter, Setter, EaseFunction }

    [Theory]
    [InlineData(TweenFault.Getter)]
    [InlineData(TweenFault.Setter)]
    [InlineData(TweenFault.EaseFunction)]
    public void A_throwing_tween_accessor_is_logged_once_killed_and_the_frame_goes_on(TweenFault fault)
    {
        m_host.ExpectLog(LogLevel.Error, new Regex("^\\[Engine\\] tween (getter|setter|ease) of 'Faulty' \\(Plain\\) threw InvalidOperationException: no value"));
        var owner = new GameObject("Faulty").AddComponent<Plain>();
        var bystander = new GameObject("bystander").transform;
        var value = 0f;
        // Only the accessor named by the row throws; for EaseFunction both work and the fault
        // comes from the ease set below.
        var bad = m_host.world.tweens.To(
            () => fault == TweenFault.Getter ? throw new InvalidOperationException("no value") : value,
            v => { if (fault == TweenFault.Setter) throw new InvalidOperationException("no value"); value = v; },
            1f, 0.5f, owner);
        if (fault == TweenFault.EaseFunction) bad.SetEase(_ => throw new InvalidOperationException("no value"));
        // Three frames are about 0.05 s of its 0.5 s, so this tween must have moved and still be
        // active at the end.
        var good = bystander.TweenLocalMoveX(1f, 0.5f);
        var updater = Spawn("updater");

        m_host.Step(3);

        Assert.True(bad.killed);
        Assert.False(m_host.world.tweens.IsTweening(owner));
        Assert.True(good.isActive);
        Assert.True(bystander.localPosition.x > 0f);
        // Three frames but one error, because the killed tween is not run again.
        var error = Assert.Single(Log.lines, l => l.level == LogLevel.Error);
        Assert.Contains("'Faulty'", error.text);
        Assert.Contains(nameof(Plain), error.text);
        Assert.Contains("no value", error.text);
        Assert.Equal(3, m_journal.Count(l => l == "updater.LateUpdate"));
    }

    private sealed class ThrowingSystem : IFrameSystem
    {
        public int calls;
        /// <summary>
        /// Counted before the throw, so failing calls are included.
        /// </summary>
        public void OnFrame(World world) { calls++; throw new InvalidOperationException("system down"); }
    }

    [Fact]
    public void A_throwing_frame_system_is_logged_and_the_rest_of_the_frame_runs()
    {
        m_host.ExpectLog(LogLevel.Error, "OnFrame of ThrowingSystem threw InvalidOperationException: system down");
        var system = new ThrowingSystem();
        m_host.world.AddSystem(system);
        Spawn("after");

        m_host.Step(2);

        Assert.Equal(2, system.calls);
        Assert.Equal(2, m_journal.Count(l => l == "after.Update"));
        var errors = Log.lines.Where(l => l.level == LogLevel.Error).ToList();
        // One error for each of the two frames: a throwing system stays registered.
        Assert.Equal(2, errors.Count);
        Assert.Contains(nameof(ThrowingSystem), errors[0].text);
        Assert.Contains("system down", errors[0].text);
    }
}
