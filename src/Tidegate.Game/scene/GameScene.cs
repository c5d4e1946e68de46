using Tidegate.Engine;

namespace Tidegate.Game.scene;

/// <summary>
/// The authored scene: the one place that creates the scene's objects, attaches their components and
/// sets their configured fields. Hosts load it with <c>world.LoadScene(GameScene.Compose)</c>.
/// </summary>
public static class GameScene
{
    public static void Compose(World world)
    {
    }
}
