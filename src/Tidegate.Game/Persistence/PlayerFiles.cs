using Tidegate.Engine;

namespace Tidegate.Game.Persistence;

/// <summary>
/// Where the player's files go: the host's data folder. The scene composition sets it from the world it
/// builds; before that, the current world's data folder (the folder of its preferences store) is used.
/// There is no guessed global path: with neither, reaching the folder throws (and the save store logs it).
/// </summary>
public static class PlayerFiles
{
    private static string? s_dataFolder;

    static PlayerFiles() => StaticSlots.Register(() => s_dataFolder = null);

    public static string dataFolder
    {
        get
        {
            if (s_dataFolder != null) return s_dataFolder;
            var prefs = World.current?.prefs.path;
            return prefs != null
                ? Path.GetDirectoryName(Path.GetFullPath(prefs))!
                : throw new InvalidOperationException("the player's data folder is not known: no scene has been composed");
        }
        set => s_dataFolder = value;
    }

    /// <summary>Takes the data folder of the world being composed.</summary>
    public static void UseWorld(World world) => s_dataFolder = Path.GetDirectoryName(Path.GetFullPath(world.prefs.path));
}
