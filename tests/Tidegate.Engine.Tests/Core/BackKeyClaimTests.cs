/*
 * Checks that a frame system gets at the back key before component updates do, so a press it takes
 * with TakeBack reads as not pressed in the Reader. The Claimer counts presses taken and the
 * Reader presses seen, and both counts are compared after the steps.
 */
namespace Tidegate.Engine.Tests.Core;

/// <summary>An overlay that handles Escape itself claims the back key before the game's per-frame calls see it.</summary>
public sealed class BackKeyClaimTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private sealed class Claimer : IFrameSystem
    {
        public bool active;
        public int taken;
        public void OnFrame(World world)
        {
            // While inactive, the first test short-circuits and TakeBack is not called, which
            // leaves the press for the Reader.
            if (active && world.input.TakeBack()) taken++;
        }
    }

    private sealed class Reader : Component
    {
        public int seen;
        protected internal override void Update()
        {
            if (world.input.backPressed) seen++;
        }
    }

    [Fact]
    public void A_claimed_back_key_reads_as_not_pressed_for_the_rest_of_the_frame_only()
    {
        var claimer = new Claimer { active = true };
        m_host.world.AddSystem(claimer);
        var reader = new GameObject("reader").AddComponent<Reader>();
        m_host.Step();

        m_host.input.PressBack();
        m_host.Step();
        Assert.Equal((1, 0), (claimer.taken, reader.seen));
        Assert.False(m_host.world.input.TakeBack());   // taken once; nothing left to take

        m_host.Step();
        Assert.Equal((1, 0), (claimer.taken, reader.seen));   // no press, nothing taken

        claimer.active = false;
        m_host.input.PressBack();
        m_host.Step();
        Assert.Equal((1, 1), (claimer.taken, reader.seen));
    }
}
