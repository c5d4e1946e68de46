using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tidegate.Window.Tests;

/// <summary>The window's title and icon, as the window manager reads them from the X window (xprop, from x11-utils).</summary>
[Collection(SerialCollection.Name)]
public sealed class WindowIconTests
{
    // On a display of its own: xprop finds the window by its name, and a window of the same name in
    // another test process could close between xprop finding it and reading it (BadWindow).
    [WindowManagerFact("xprop")]
    public void The_window_carries_its_title_and_the_app_icon_in_every_packaged_size()
    {
        using var wm = WindowManager.Start();
        using var w = new WindowSession();
        w.Frames(2);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], w.host.iconSizes);

        var shown = Xprop("-len", "1000000", "-name", "Tidegate", "WM_NAME", "_NET_WM_ICON");
        Assert.Matches("WM_NAME\\([A-Z_0-9]+\\) = \"Tidegate\"", shown);
        var icons = Regex.Matches(shown, @"Icon \((\d+) x (\d+)\)").Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).Order().ToArray();
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], icons);
    }

    private static string Xprop(params string[] args)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xprop: " + errors);
        return output;
    }
}
