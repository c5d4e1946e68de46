/*
 * Pins down how CommandLine.Parse turns an argument array into options: what an empty array
 * yields, how given options are read, and which arguments end in a CommandLineException.
 */
namespace Tidegate.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Defaults_are_a_540_by_960_window_with_real_time()
    {
        var o = CommandLine.Parse([]);
        Assert.Equal((540, 960, false, false, null, null, null), (o.width, o.height, o.headless, o.fixedStep, o.frames, o.screenshot, o.dataDir));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The size also accepts a capital X as separator: 720X1280 is 720 wide and 1280 high.
        var o = CommandLine.Parse(["--headless", "--frames", "120", "--fixed-step", "--size", "720X1280", "--data-dir", "/tmp/x"]);
        Assert.Equal((true, 120, true, 720, 1280, "/tmp/x"), (o.headless, o.frames, o.fixedStep, o.width, o.height, o.dataDir));
        Assert.Equal("shot.png", CommandLine.Parse(["--screenshot", "shot.png"]).screenshot);
        Assert.True(CommandLine.Parse(["--help"]).help);
        // The board is the game's to check, so that a bad one gets its message in the window.
        Assert.Equal("AAoo", CommandLine.Parse(["--board", "AAoo"]).board);
    }

    /// <summary>
    /// The params array lets a row hold one argument or two, so an option with its value missing is
    /// tried as well as one with an empty value.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "1.5")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "99999x10")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--data-dir", "")]
    [InlineData("--board")]
    [InlineData("stray")]
    public void Bad_values_are_refused(params string[] args) =>
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
}
