/*
 * Runs DataFolder.Resolve against environments made from rows of strings, so the rule for one
 * system can be checked on another without touching real variables or folders. The row's values
 * are wrapped as lookups in a DataFolderSources, and Resolve answers with either a path or a
 * problem. A separate test holds AccountDatabase.Home against the local account file on Linux.
 */
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Tests.Core;

/// <summary>The per-user folder, found on each kind of system from an environment handed in.</summary>
public sealed class DataFolderTests
{
    // os, HOME, XDG_DATA_HOME, the account's home, %APPDATA%, TIDEGATE_DATA_DIR, folders that exist (;), expected folder or "refused"
    [Theory]
    [InlineData("Unix", "/home/ann", null, "/home/ann", null, null, "/home/ann", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", "/home/ann/", null, null, null, null, "/home/ann/", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", "/", null, null, null, null, "/", "/.local/share/tidegate")]
    [InlineData("Unix", "/no/such", "/xdg/data", null, null, null, "", "/xdg/data/tidegate")]
    [InlineData("Unix", "/home/ann", "xdg/relative", null, null, null, "/home/ann;xdg/relative", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", "/home/ann", "", null, null, null, "/home/ann", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", "/no/such", null, "/home/ann", null, null, "/home/ann", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", null, null, "/home/ann", null, null, "/home/ann", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", "relative/home", null, "/home/ann", null, null, "relative/home;/home/ann", "/home/ann/.local/share/tidegate")]
    [InlineData("Unix", "/no/such", null, "/nonexistent", null, null, "", "refused")]
    [InlineData("Unix", "relative/home", null, null, null, null, "relative/home", "refused")]
    [InlineData("Unix", null, null, null, null, null, "", "refused")]
    [InlineData("Unix", "/no/such", null, null, null, "/games/tidegate", "", "/games/tidegate")]
    [InlineData("MacOS", "/Users/ann", "/xdg/data", "/Users/ann", null, null, "/Users/ann", "/Users/ann/Library/Application Support/Tidegate")]
    [InlineData("MacOS", "/no/such", null, "/Users/ann", null, null, "/Users/ann", "/Users/ann/Library/Application Support/Tidegate")]
    [InlineData("MacOS", "/no/such", "/xdg/data", null, null, null, "", "refused")]
    [InlineData("Windows", "/home/ann", "/xdg/data", null, @"C:\Users\ann\AppData\Roaming", null, @"C:\Users\ann\AppData\Roaming", @"C:\Users\ann\AppData\Roaming\Tidegate")]
    [InlineData("Windows", null, null, null, @"\\server\profiles\ann", null, @"\\server\profiles\ann", @"\\server\profiles\ann\Tidegate")]
    [InlineData("Windows", null, null, null, "", null, "", "refused")]
    [InlineData("Windows", null, null, null, @"AppData\Roaming", null, @"AppData\Roaming", "refused")]
    [InlineData("Windows", null, null, null, @"D:\Missing", null, "", "refused")]
    public void The_folder_follows_each_systems_rule_and_is_always_absolute(string os, string? home, string? xdg, string? account,
        string? appData, string? overridden, string existing, string expected)
    {
        // The override and XDG_DATA_HOME are accepted without the folder existing, as the rows for
        // /games/tidegate and /xdg/data show, while a home folder has to exist.
        var variables = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, [DataFolder.EnvironmentVariable] = overridden };
        // Dropping empty entries makes "" an empty set; otherwise an empty name would count as a
        // folder that exists.
        var folders = existing.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var sources = new DataFolderSources
        {
            os = Enum.Parse<OsFamily>(os),
            variable = name => variables.GetValueOrDefault(name),
            accountHome = () => account,
            applicationData = () => appData,
            folderExists = folders.Contains,
        };

        // With HOME=/no/such, no XDG_DATA_HOME and an account home of /home/ann that exists, this
        // gives /home/ann/.local/share/tidegate. A relative HOME is passed over in the same way
        // even when its folder exists.
        var choice = DataFolder.Resolve(sources);

        if (expected == "refused")
        {
            Assert.Null(choice.path);
            Assert.NotNull(choice.problem);
            // The refusal has to fit on one line and name both ways out, the option and the
            // variable.
            Assert.DoesNotContain('\n', choice.problem);
            Assert.Contains("--data-dir DIR", choice.problem);
            Assert.Contains("TIDEGATE_DATA_DIR", choice.problem);
        }
        else
        {
            Assert.Null(choice.problem);
            Assert.Equal(expected, choice.path);
        }
    }

    [Fact]
    public void The_account_database_gives_this_users_home()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Fields are separated by colons, with the login name at index 0 and the home folder at
        // index 5; the length check keeps short lines from failing on that index.
        var entry = File.ReadLines("/etc/passwd").Select(l => l.Split(':')).FirstOrDefault(f => f.Length > 5 && f[0] == Environment.UserName);
        if (entry == null) return;   // an account from a network directory: nothing local to compare with
        Assert.Equal(entry[5], AccountDatabase.Home());
    }
}
