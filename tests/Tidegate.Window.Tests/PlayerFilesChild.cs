using Tidegate.Engine.Hosting;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Platform.Ads;

namespace Tidegate.Window.Tests;

/// <summary>
/// The game on the headless host in a process of its own, for runs a test cannot do in its own process:
/// as another user (file permissions) or inside a mount namespace with a small full disk. It waits for
/// the saved level to start, then follows its steps: "win" (the level is won as the flow wins it),
/// "wait:SECONDS", "free:PATH" (deletes a file). After the host has ended the run it prints the record
/// in memory and what the save file holds.
/// </summary>
internal static class PlayerFilesChild
{
    public const string Command = "player-files";

    public static int Run(string[] args)
    {
        var data = args[0];
        string inMemory;
        using (var host = new HeadlessHost(new HostOptions { dataFolder = data, resourceFolder = TestFolders.data, logToStderr = true }))
        {
            // Ads that always fill, so a random "no fill" never adds a warning to the checked log.
            host.world.LoadScene(w => GameScene.Compose(w, new AdNetworkSettings { fillRate = 1 }));
            if (!host.StepUntil(() => PlayingManager.instance is { isSetUpPending: false, isMoveBeginGame: true }, 1200))
            {
                Console.Error.WriteLine("child: the saved level never started");
                return 3;
            }
            foreach (var step in args[1..])
            {
                if (step == "win") GameManager.instance!.WinGame();
                else if (step.StartsWith("wait:", StringComparison.Ordinal)) host.StepSeconds(double.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture));
                else if (step.StartsWith("free:", StringComparison.Ordinal)) File.Delete(step[5..]);
                else throw new ArgumentException("unknown step " + step);
                host.Step();
            }
            inMemory = DataManager.ToJson(DataManager.instance.user);
        }
        Console.Out.WriteLine("in memory: " + inMemory);
        Console.Out.WriteLine("on disk: " + OnDisk(GlobalApp.GetAppLocalFileName()));
        return 0;
    }

    private static string OnDisk(string path)
    {
        try
        {
            return UtilCryption.Decrypt(File.ReadAllText(path));
        }
        catch (Exception e)
        {
            return $"({e.GetType().Name})";
        }
    }
}
