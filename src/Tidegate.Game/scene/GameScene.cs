using Tidegate.Engine;
using Tidegate.Game.board;

namespace Tidegate.Game.scene;

/// <summary>
/// The authored scene: the one place that creates the scene's objects, attaches their components and
/// sets their configured fields. Hosts load it with <c>world.LoadScene(GameScene.Compose)</c>.
/// </summary>
public static class GameScene
{
    public static void Compose(World world)
    {
        ComposeGameManager(world);
    }

    /// <summary>The game manager, configured with the level groups of the packs list before it wakes.</summary>
    private static GameManager ComposeGameManager(World world)
    {
        var obj = new GameObject("GameManager", null, world);
        obj.SetActive(false);
        var manager = obj.AddComponent<GameManager>();
        manager.gameModeInfors = LevelPacks.Load(world.resources);
        obj.SetActive(true);
        return manager;
    }
}
