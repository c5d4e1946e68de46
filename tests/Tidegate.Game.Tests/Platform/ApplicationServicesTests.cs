using Tidegate.Engine.Logging;
using Tidegate.Platform;
using Tidegate.Platform.Browser;

namespace Tidegate.Game.Tests.Platform;

public sealed class ApplicationServicesTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed class RecordingLauncher(bool result = true, Exception? failure = null) : IUrlLauncher
    {
        public readonly List<string> opened = new();
        public bool Open(string address)
        {
            opened.Add(address);
            if (failure != null) throw failure;
            return result;
        }
    }

    [Theory]
    [InlineData("https://tidegate.example.org/Privacy", "https://tidegate.example.org/Privacy")]
    [InlineData("HTTPS://Tidegate.Example.org/Privacy?x=1#top", "https://tidegate.example.org/Privacy?x=1#top")]
    [InlineData("https://example.org/a;b$(c)", "https://example.org/a;b$(c)")]
    public void Https_addresses_are_opened_in_their_normalised_form(string text, string expected)
    {
        Assert.True(WebAddress.TryOpenable(text, out var address));
        Assert.Equal(expected, address);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("http://tidegate.example.org/Privacy")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("/Privacy")]
    [InlineData("https://")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\n--new-window")]
    [InlineData("https://user:secret@example.org/")]
    [InlineData("--help https://example.org/")]
    public void Anything_but_an_https_web_address_is_refused_before_the_launcher(string? text)
    {
        m_host.ExpectLog(LogLevel.Warning, "only https web addresses are opened");
        var launcher = new RecordingLauncher();
        ApplicationServices.urlLauncher = launcher;
        Assert.False(ApplicationServices.OpenURL(text));
        Assert.Empty(launcher.opened);
        Assert.True(Log.Contains(LogLevel.Warning, "[ApplicationServices] not opening"));
        Assert.Throws<ArgumentException>(() => SystemBrowser.StartInfoFor(text ?? "", SystemBrowser.Os.Linux));
    }

    [Fact]
    public void The_launcher_gets_the_checked_address_and_its_failures_are_logged_not_thrown()
    {
        m_host.ExpectLog(LogLevel.Warning, "[ApplicationServices] the browser could not be started for https://tidegate.example.org/Privacy: xdg-open: not found");
        m_host.ExpectLog(LogLevel.Warning, "[ApplicationServices] the browser did not open https://tidegate.example.org/Privacy");
        var launcher = new RecordingLauncher();
        ApplicationServices.urlLauncher = launcher;
        Assert.True(ApplicationServices.OpenURL("https://tidegate.example.org/Privacy"));
        Assert.Equal(["https://tidegate.example.org/Privacy"], launcher.opened);

        ApplicationServices.urlLauncher = new RecordingLauncher(failure: new System.ComponentModel.Win32Exception("xdg-open: not found"));
        Assert.False(ApplicationServices.OpenURL("https://tidegate.example.org/Privacy"));
        Assert.True(Log.Contains(LogLevel.Warning, "could not be started"));

        ApplicationServices.urlLauncher = new RecordingLauncher(result: false);
        Assert.False(ApplicationServices.OpenURL("https://tidegate.example.org/Privacy"));
    }

    [Theory]
    [InlineData(SystemBrowser.Os.Linux, "xdg-open")]
    [InlineData(SystemBrowser.Os.MacOs, "open")]
    public void Unix_browsers_get_the_address_as_their_one_argument_without_a_shell(SystemBrowser.Os os, string program)
    {
        const string address = "https://example.org/a;touch$(x)&b=`y`";
        var info = SystemBrowser.StartInfoFor(address, os);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
        Assert.Single(info.ArgumentList);
        Assert.True(WebAddress.TryOpenable(address, out var expected));
        Assert.Equal(expected, info.ArgumentList[0]);
    }

    [Fact]
    public void Windows_opens_the_address_with_the_shell_verb_as_a_document()
    {
        var info = SystemBrowser.StartInfoFor("https://tidegate.example.org/Privacy", SystemBrowser.Os.Windows);
        Assert.True(info.UseShellExecute);
        Assert.Equal("open", info.Verb);
        Assert.Equal("https://tidegate.example.org/Privacy", info.FileName);
        Assert.Equal("", info.Arguments);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void Quit_stops_the_running_world_after_its_frame()
    {
        Assert.False(m_host.world.quitRequested);
        ApplicationServices.Quit();
        Assert.True(m_host.world.quitRequested);
    }
}
