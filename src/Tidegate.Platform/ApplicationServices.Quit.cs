using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Platform;

public static partial class ApplicationServices
{
    /// <summary>
    /// Ends the application: the running world is asked to stop after the frame in progress, and the host
    /// leaves its loop and exits with a clean code. Nothing is saved here; every change is saved as it
    /// happens. Without a running world there is nothing to stop.
    /// </summary>
    public static void Quit()
    {
        var world = World.current;
        if (world == null)
        {
            Log.Warning("[ApplicationServices] quit asked with no running world");
            return;
        }
        Log.Info("[ApplicationServices] quit");
        world.RequestQuit();
    }
}
