using Tidegate.Engine;

namespace Tidegate.Game.Persistence;

/// <summary>
/// Where the player's files go: the current world's data folder (the folder of its preferences store,
/// which the host chose), unless something sets another for that world. There is no guessed global path:
/// with no current world, reaching the folder throws (and the save store logs it).
/// </summary>
public static class PlayerFiles
{
    private static readonly WorldLocal<string?> s_dataFolder = new(static () => null);

    public static string dataFolder
    {
        get
        {
            var world = World.current ?? throw new InvalidOperationException("the player's data folder is not known: no world is running");
            return s_dataFolder.In(world) ?? Path.GetDirectoryName(Path.GetFullPath(world.prefs.path))!;
        }
        set => s_dataFolder.value = value;
    }
}
