using System.Text.RegularExpressions;

namespace Tidegate.Window.Tests;

/// <summary>
/// The start-up figures a run with --frames logs: the frame it names as the first one not black is the
/// first whose picture is not all black, and the intro's worst frame is reported once the intro is over.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class StartupTimesTests
{
    private static readonly Dictionary<string, string?> s_english = new() { ["LANG"] = "C", ["LC_ALL"] = null, ["LC_MESSAGES"] = null };

    [WindowFact]
    public void The_first_frame_named_not_black_is_the_first_that_shows_anything()
    {
        var data = TestFolders.Fresh("startup-times");
        var first = ProgramRunner.InProcessRun(s_english, "--fixed-step", "--frames", "40", "--data-dir", data);
        Assert.True(first.exitCode == 0, first.stderr);
        var line = Assert.Single(first.log!, l => l.text.Contains("first frame not black")).text;
        var frame = int.Parse(Regex.Match(line, @"frame (\d+), [0-9.]+ s after launch$").Groups[1].Value);
        // Consent takes a moment to report: the first frames are covered.
        Assert.InRange(frame, 2, 39);

        Assert.Equal(0, LitPixels(Shot(data, frame - 1)));
        Assert.True(LitPixels(Shot(data, frame)) > 1000, "the frame named shows nothing");
    }

    [WindowFact]
    public void The_intros_worst_frame_is_logged_once_the_intro_is_over()
    {
        var data = TestFolders.Fresh("startup-intro");
        var run = ProgramRunner.InProcessRun(s_english, "--fixed-step", "--frames", "420", "--data-dir", data);
        Assert.True(run.exitCode == 0, run.stderr);
        var lines = run.log!.Where(l => l.text.Contains("the intro's worst frame")).ToList();
        var match = Regex.Match(Assert.Single(lines).text, @"worst frame: ([0-9.]+) ms \(frame (\d+), of (\d+) after the first not black\)$");
        Assert.True(match.Success, lines[0].text);
        // The intro runs 6 s of game time from the consent report: 360 frames of 1/60 s, and one more.
        Assert.InRange(int.Parse(match.Groups[3].Value), 360, 362);
        Assert.True(double.Parse(match.Groups[1].Value) > 0);
    }

    private static string Shot(string data, int frames)
    {
        var shot = Path.Combine(TestFolders.screens, $"startup-frame-{frames}.png");
        File.Delete(shot);
        var run = ProgramRunner.InProcessRun(s_english, "--fixed-step", "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", data);
        Assert.True(run.exitCode == 0, run.stderr);
        return shot;
    }

    private static int LitPixels(string shot)
    {
        var picture = Pixels.FromPng(shot);
        return picture.CountDiffering(0, 0, picture.width, picture.height, (0, 0, 0), tolerance: 0);
    }
}
