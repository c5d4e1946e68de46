namespace Tidegate.Window.Tests;

/// <summary>
/// A whole launch of the executable's entry point in this process, as `Tidegate --fixed-step --frames 660`
/// runs it: every frame drawn in the window, the last one saved. In this process so that it joins the
/// serial window tests instead of drawing beside them.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class ExecutableGameRunTests
{
    [WindowFact]
    public void The_executable_opens_into_the_game_screen_on_the_saved_level()
    {
        var shot = Path.Combine(TestFolders.screens, "executable-game.png");
        File.Delete(shot);
        // An empty data folder and no input: consent settles on its own, the intro runs 6 s, the board
        // flies in and its frame and floor fade in over 2 s.
        var data = TestFolders.Fresh("exe-game");
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
        var run = ProgramRunner.InProcessRun(new Dictionary<string, string?> { ["LANG"] = "C", ["LC_ALL"] = null, ["LC_MESSAGES"] = null },
            "--fixed-step", "--frames", "660", "--screenshot", shot, "--data-dir", data);
        Assert.True(run.exitCode == 0, run.stderr);
        run.VerifyLog(ExecutableTests.WindowRunLog());
        Assert.True(File.Exists(Path.Combine(data, "zzzz_False.txt")), "no save file written");
        var log = File.ReadAllText(Path.Combine(data, "tidegate.log"));
        Assert.Contains("Consent Status : NotRequired", log);
        var picture = Pixels.FromPng(shot);
        // The sea around the board, the pale floor inside its frame, and the booster row below it.
        var sea = picture.At(10, 940);
        Assert.True(sea.b > sea.r + 60, $"sea {sea}");
        var floor = picture.Mean(300, 600, 60, 40);
        Assert.True(floor.r > 200 && floor.g > 180, $"floor {floor}");
        Assert.True(picture.CountDiffering(60, 790, 420, 100, (sea.r, sea.g, sea.b), tolerance: 60) > 10000, "no booster buttons");
        Assert.Contains("Visible Button True", log);
    }
}
