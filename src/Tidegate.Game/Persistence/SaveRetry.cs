using Tidegate.Engine;
using Tidegate.Engine.Storage;
using Tidegate.Game.UI;

namespace Tidegate.Game.Persistence;

/// <summary>
/// Brings unsaved changes to the disk as soon as it takes them again: while the save file or the
/// preferences store has a failed write pending, both are written again every <see cref="RetrySeconds"/>
/// of real time, and once more when the run ends (the window closes or the game quits).
/// </summary>
public sealed class SaveRetry : IFrameSystem
{
    public const float RetrySeconds = 5f;

    private float m_waited;

    private SaveRetry() { }

    /// <summary>Adds the world's retry (once) and its last try at the end of the run.</summary>
    public static SaveRetry Attach(World world)
    {
        var existing = world.GetSystem<SaveRetry>();
        if (existing != null) return existing;
        var made = new SaveRetry();
        world.AddSystem(made);
        world.Stopping += made.RetryNow;
        return made;
    }

    void IFrameSystem.OnFrame(World world)
    {
        if (!Pending(world.prefs))
        {
            m_waited = 0f;
            return;
        }
        // The save store tells the player itself; the engine's store cannot reach the window.
        if (world.prefs.unsaved) PlayerNotices.instance.Post(NoticeCodes.WriteFailed);
        m_waited += world.clock.unscaledDeltaTime;
        if (m_waited < RetrySeconds) return;
        m_waited = 0f;
        RetryNow(world);
    }

    private static bool Pending(Preferences prefs) => DataManager.instance.unsaved || prefs.unsaved;

    private void RetryNow(World world)
    {
        DataManager.instance.RetrySave();
        world.prefs.RetryWrite();
    }
}
