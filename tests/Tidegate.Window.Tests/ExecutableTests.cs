/*
 * Runs the game with command-line options and judges it by exit code, output streams, log and
 * saved picture. ProgramRunner.Game starts a separate process, while InProcess calls the entry
 * point here, enough for checks of option parsing. Runs that write data get a fresh folder, so the
 * log and files found there come from that run alone. The expected exit codes are 0 for success, 1
 * when no window can be opened and 2 for bad options. WindowRunLog builds on GameRunLog to list
 * the warnings a run may log, and VerifyLog holds the run to that list.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine.Logging;

namespace Tidegate.Window.Tests;

/// <summary>
/// The executable's options, run as a person would run it: in a process of its own where the process
/// itself is under test (its exit code and streams, its environment, a window of its own), else through
/// its entry point in this process.
/// </summary>
public sealed class ExecutableTests
{
    [Fact]
    public void Help_lists_every_option_and_exits_zero()
    {
        var run = ProgramRunner.Game("--help");
        Assert.Equal(0, run.exitCode);
        foreach (var option in new[] { "--help", "--headless", "--frames N", "--fixed-step", "--screenshot FILE", "--size WxH", "--data-dir DIR", "--board NOTATION" })
            Assert.Contains(option, run.stdout);
    }

    /// <summary>
    /// A null value means the option is passed alone: `--data-dir` then ends the command line with
    /// nothing to take, and `--bogus` is refused by name. The two zero cases show that a
    /// well-formed number is still refused when it is not positive.
    /// </summary>
    [Theory]
    [InlineData("--frames", "zero", "--frames wants a whole number")]
    [InlineData("--frames", "0", "--frames wants a whole number")]
    [InlineData("--size", "540by960", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size", "0x960", "--size wants WIDTHxHEIGHT")]
    [InlineData("--bogus", null, "unknown option '--bogus'")]
    [InlineData("--data-dir", null, "--data-dir needs a value")]
    public void Bad_options_fail_with_a_clear_message(string option, string? value, string message)
    {
        var run = value == null ? ProgramRunner.InProcess(option) : ProgramRunner.InProcess(option, value);
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.stderr);
        // Each refusal must also point the user to `--help`, whatever the specific message was.
        Assert.Contains("--help", run.stderr);
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        var run = ProgramRunner.InProcess("--headless", "--screenshot", "x.png");
        Assert.Equal(2, run.exitCode);
        Assert.Contains("--screenshot needs a window", run.stderr);
    }

    [Fact]
    public void A_bad_option_run_as_a_program_exits_2_with_the_message_on_stderr()
    {
        var run = ProgramRunner.Game("--bogus");
        Assert.Equal(2, run.exitCode);
        Assert.Equal("", run.stdout);
        // Compares the whole of stderr, so an extra line fails the test. TrimEnd drops the final
        // newline, which would otherwise split into an empty third element.
        Assert.Equal(["Tidegate: unknown option '--bogus'", "Try 'Tidegate --help' for the options."], run.stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Headless_runs_the_frames_and_writes_the_log_in_the_data_folder()
    {
        var data = TestFolders.Fresh("exe-headless");
        var run = ProgramRunner.Game("--headless", "--frames", "30", "--data-dir", data);
        Assert.True(run.exitCode == 0, run.stderr);
        // An empty LogCheck lists no expected warnings, unlike the ones from GameRunLog and
        // WindowRunLog.
        run.VerifyLog(new LogCheck());
        Assert.Contains("ran 30 frames", File.ReadAllText(Path.Combine(data, "tidegate.log")));
    }

    [Fact]
    public void A_board_on_the_command_line_opens_once_the_saved_level_is_up()
    {
        var data = TestFolders.Fresh("exe-board");
        const string board = "ooooooooooxoAAooBoooooBooxoCCooooooo";
        var run = ProgramRunner.Game("--headless", "--frames", "600", "--data-dir", data, "--board", board);
        Assert.True(run.exitCode == 0, run.stderr);
        // The log line repeats the notation that was passed in, so it proves that this very board
        // opened. The run is given 600 frames because the board waits for the saved level to come
        // up first.
        Assert.Contains($"board {board} opened, par 3", File.ReadAllText(Path.Combine(data, "tidegate.log")));
    }

    [Fact]
    public void The_data_folder_comes_from_the_environment_when_no_option_gives_it()
    {
        var data = TestFolders.Fresh("exe-env");
        // No `--data-dir` is passed, so the variable is the only thing that names this folder; a
        // log file found in it proves the variable was read.
        var run = ProgramRunner.Game(new Dictionary<string, string?> { ["TIDEGATE_DATA_DIR"] = data }, "--headless", "--frames", "2");
        Assert.True(run.exitCode == 0, run.stderr);
        run.VerifyLog(new LogCheck());
        Assert.True(File.Exists(Path.Combine(data, "tidegate.log")));
    }

    [LinuxFact("elsewhere a window is always there to open")]
    public void Without_a_display_the_window_mode_fails_with_a_hint_and_leaves_the_last_runs_log_alone()
    {
        var data = TestFolders.Fresh("exe-nodisplay");
        File.WriteAllText(Path.Combine(data, "tidegate.log"), "the last real run");
        // The second attempt shows that repeated failures leave the earlier log alone too, not
        // just the first one.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            // X11 clients find their display through DISPLAY and Wayland clients through
            // WAYLAND_DISPLAY, so both have to go; one left over could still lead to a window.
            var run = ProgramRunner.Game(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
                "--frames", "1", "--data-dir", data);
            Assert.Equal(1, run.exitCode);
            Assert.Contains("cannot open a window", run.stderr);
            Assert.Contains("--headless", run.stderr);
        }
        // The folder must hold exactly the seeded file: a backup copy, a renamed log or a new save
        // file would each fail here.
        Assert.Equal(["tidegate.log"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        Assert.Equal("the last real run", File.ReadAllText(Path.Combine(data, "tidegate.log")));
    }

    [WindowFact]
    public void Window_mode_saves_the_last_frame_at_the_given_size()
    {
        var shot = Path.Combine(TestFolders.screens, "executable-360x640.png");
        // Removes the picture of an earlier run, which could otherwise pass for this one's.
        // File.Delete does nothing when the file is absent.
        File.Delete(shot);
        var run = ProgramRunner.Game("--fixed-step", "--frames", "20", "--size", "360x640", "--screenshot", shot,
            "--data-dir", TestFolders.Fresh("exe-window"));
        Assert.True(run.exitCode == 0, run.stderr);
        run.VerifyLog(WindowRunLog());
        var picture = Pixels.FromPng(shot);
        Assert.Equal((360, 640), (picture.width, picture.height));
        // No audio device under a virtual display: one warning line about it, and the game runs on.
        Assert.True(run.stderr.Split('\n').Count(l => l.Contains("[Audio]") && l.Contains("device")) <= 1, run.stderr);
        // ALSA's library prints its own errors straight to stderr with this prefix, past the
        // game's log, so VerifyLog alone need not notice them.
        Assert.DoesNotContain("ALSA lib", run.stderr);
    }

    [WindowFact]
    public void The_game_draws_its_scene_in_the_window_with_fixed_steps()
    {
        var shot = Path.Combine(TestFolders.screens, "executable-scene.png");
        File.Delete(shot);
        var run = ProgramRunner.Game("--showcase", "--fixed-step", "--frames", "120", "--screenshot", shot, "--data-dir", TestFolders.Fresh("exe-scene"));
        Assert.True(run.exitCode == 0, run.stderr);
        run.VerifyLog(WindowRunLog());
        var picture = Pixels.FromPng(shot);
        // No `--size` is given, so this also pins the default window size.
        Assert.Equal((540, 960), (picture.width, picture.height));
        // The showcase: sky above, sea below, white label ink on the panel between them.
        var sky = picture.At(20, 20);
        Assert.True(sky.b > 200 && sky.r < 180, $"sky {sky}");
        Assert.True(picture.At(20, 950).b < 150);
        // White differs from the panel colour (18, 62, 100) by 237, 193 and 155, well over the
        // tolerance of 90 in each channel. The region has 460 × 440 = 202,400 pixels, so 3000 asks
        // for about 1.5% ink.
        Assert.True(picture.CountDiffering(40, 330, 460, 440, (18, 62, 100), tolerance: 90) > 3000, "the labels drew no ink");
    }

    /// <summary>What a window run of the program may log: no sound card under a virtual display, and a load of the scene's network-like ads that fails.</summary>
    internal static LogCheck WindowRunLog()
    {
        // Starts from the game scene's list and adds the audio warning. Each call builds a new
        // LogCheck, so an entry added for one run does not leak into another.
        var check = GameRunLog();
        check.Expect(LogLevel.Warning, "[Audio] no audio device could be opened; the game runs silent");
        return check;
    }

    /// <summary>What any run of the game scene may log: a load of its network-like ads that fails.</summary>
    internal static LogCheck GameRunLog()
    {
        var check = new LogCheck();
        // Anchored at the start only: the reason after the colon may vary, but the tag, the ad
        // kind and the warning level must match.
        check.Expect(LogLevel.Warning, new Regex(@"^\[AdAdmobClient\] (rewarded ad|interstitial) failed to load: "));
        return check;
    }
}
