namespace Tidegate.Window.Tests;

/// <summary>With a fixed step the window runs frames as fast as it draws them; with real time it holds them to the clock's rate.</summary>
[Collection(SerialCollection.Name)]
public sealed class FramePacingTests
{
    [WindowFact]
    public void A_fixed_step_is_not_held_to_real_time()
    {
        using var w = new WindowSession();
        w.Frames(3);

        Assert.True(w.world.clock.targetFrameRate > 0);
        Assert.Equal(0, w.host.frameRateCap);
        Assert.Equal(3, w.world.clock.frameCount);
    }

    [WindowFact]
    public void Real_time_frames_are_held_to_the_clocks_target_rate()
    {
        using var w = new WindowSession(fixedStep: false, drawEveryFrame: true);
        w.Frames(2);

        Assert.Equal(w.world.clock.targetFrameRate, w.host.frameRateCap);
        Assert.True(w.host.frameRateCap > 0);
    }
}
