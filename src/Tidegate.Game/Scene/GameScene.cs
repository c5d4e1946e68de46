using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Scene;

/// <summary>
/// The authored scene: the one place that creates the scene's objects, attaches their components and
/// sets their configured fields. Hosts load it with <c>world.LoadScene(GameScene.Compose)</c>.
/// </summary>
public static class GameScene
{
    public static void Compose(World world)
    {
        StartSaveStoreAndTexts(world);
        var game = ComposeGameManager(world);
        // The ad network is there from the start; the ads themselves start once consent has settled.
        AdNetworkScene.Compose(world, game.gameModeInfors);
        // Until the game's own screens are composed here, a showcase of the toolkit stands in for them.
        ShowcaseScene.Compose(world);
    }

    /// <summary>
    /// The player's progress and the text tables, before anything that shows them: the save file is read
    /// (or, on a first run, written from the initial record) in the host's data folder, then the language
    /// is chosen and the sheets are loaded.
    /// </summary>
    public static void StartSaveStoreAndTexts(World world)
    {
        PlayerFiles.UseWorld(world);
        var store = DataManager.instance;
        store.Init();
        if (UtilFile.IsExist(GlobalApp.GetAppLocalFileName())) store.LoadData();
        else store.SaveData();
        LocalManager.instance.Init();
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
