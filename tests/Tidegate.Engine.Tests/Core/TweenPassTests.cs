/*
 * Checks that a completion handler may change the tween list while the tween pass is running. One
 * short tween finishes within the stepped frames, and its handler kills all tweens, kills those of
 * one target, or kills all and starts a new one. Afterwards the test looks at which tweens were
 * killed and that no error was logged.
 */
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Tests.Core;

/// <summary>Tween lists changed from inside the tween pass: kills and starts take effect safely.</summary>
public sealed class TweenPassTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    public enum HandlerKill { All, SeveralOfTarget, AllThenStartAnother }

    [Theory]
    [InlineData(HandlerKill.All)]
    [InlineData(HandlerKill.SeveralOfTarget)]
    [InlineData(HandlerKill.AllThenStartAnother)]
    public void Killing_tweens_inside_a_completion_handler_leaves_the_frame_running(HandlerKill kind)
    {
        var mover = new GameObject("mover").transform;
        var others = new GameObject("others").transform;
        var late = new GameObject("late").transform;
        Tween? started = null;
        // 0.05 s is about 3 frames, so the handler runs within the 5 stepped below and leaves
        // later frames for a tween it starts.
        var first = mover.TweenLocalMoveX(1f, 0.05f);
        var x = others.TweenLocalMoveX(5f, 1f);
        var y = others.TweenLocalMoveY(5f, 1f);
        var lateTween = late.TweenLocalMoveX(5f, 1f);
        first.OnComplete(() =>
        {
            switch (kind)
            {
                case HandlerKill.All: m_host.world.tweens.KillAll(); break;
                case HandlerKill.SeveralOfTarget: m_host.world.tweens.Kill(others); break;
                case HandlerKill.AllThenStartAnother:
                    m_host.world.tweens.KillAll();
                    started = mover.TweenLocalMoveY(2f, 0.5f);
                    break;
            }
        });

        m_host.Step(5);

        Assert.True(first.isComplete);
        Assert.True(x.killed && y.killed);
        // This tween has a target of its own, so it survives only when the handler kills by
        // target.
        Assert.Equal(kind != HandlerKill.SeveralOfTarget, lateTween.killed);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
        if (started != null)
        {
            Assert.True(started.isActive);
            Assert.True(mover.localPosition.y > 0f);   // the tween made in the handler moves on later frames
        }
    }
}
