namespace Tidegate.Engine.Tests.Core;

[Collection("Engine")]
public sealed class BackKeyTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    /// <summary>What the game does: reads the key in its per-frame call.</summary>
    private sealed class Reader : Component
    {
        public int seen;
        protected internal override void Update() { if (world.input.backPressed) seen++; }
    }

    /// <summary>An overlay that handles the key itself while it is up.</summary>
    private sealed class Overlay : IFrameSystem
    {
        public bool up;
        public int taken, missed;
        public void OnFrame(World world)
        {
            if (!up) return;
            if (world.input.TakeBack()) taken++;
            if (world.input.TakeBack()) missed++;   // a second taker in the same frame gets nothing
        }
    }

    [Fact]
    public void An_overlay_that_takes_the_back_key_keeps_that_press_from_the_game_and_only_that_press()
    {
        var reader = new GameObject("game").AddComponent<Reader>();
        var overlay = new Overlay();
        m_host.world.AddSystem(overlay);
        m_host.Step();

        overlay.up = true;
        m_host.input.PressBack();
        m_host.Step();
        Assert.Equal((1, 0, 0), (overlay.taken, overlay.missed, reader.seen));
        Assert.False(m_host.world.input.backPressed);
        Assert.True(m_host.world.input.raw.backPressed);       // the raw state still tells what the backend saw

        m_host.Step();                                         // no press: nothing to take
        Assert.False(m_host.world.input.TakeBack());
        Assert.Equal(1, overlay.taken);

        overlay.up = false;
        m_host.input.PressBack();
        m_host.Step();
        Assert.Equal((1, 1), (overlay.taken, reader.seen));
    }
}
