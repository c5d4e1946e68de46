/*
 * Starts the program with unusable paths or a damaged resource folder and checks how it refuses:
 * the exit code, the wording on the error stream and the folders left behind. The path cases go
 * through ProgramRunner with placeholders filled in. The install cases build a small resource
 * folder with Resources and Place, hand it to Program.Run and read the message from a
 * StringWriter. The base folder made from Valid and Packs has to pass the install check itself,
 * otherwise a broken case could fail for some reason other than its own fault.
 */
using Tidegate.Engine.Raylib.Text;

namespace Tidegate.Window.Tests;

/// <summary>
/// Runs that cannot end well stop before the first frame with one line: unusable paths (exit 2) and a
/// broken install (exit 1). These run the program's entry in this process, the install cases on a copy of the
/// packaged resources with one file damaged.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class StartupCheckTests
{
    /// <summary>
    /// Complete settings that the broken cases are cut from by exact text replacement. If the salt
    /// entry or the password changes here, the matching Replace calls in brokenSettings must change
    /// too: a Replace that finds nothing returns the text unchanged, and the case would then feed
    /// in good settings.
    /// </summary>
    private const string Valid = """
        {"PasswordHash":"Ab3dEf7h","SaltKey":"S4ltK3y!","VIKey":"0123456789abcdef","rewardedAdUnitId":"r","interstitialAdUnitId":"i","consentTestDeviceId":"c","privacyPolicyUrl":"https://example.com/Privacy"}
        """;

    // {0}: a fresh folder, {1}: a file in it, {2}: a folder in it with a PNG's name, {3}: a folder whose
    // path leaves less room than the game's longest file name needs.
    public static TheoryData<string[], string> badPaths => new()
    {
        { ["--data-dir", "{1}/player"], "the data folder {1}/player cannot be created: {1} is a file, not a folder" },
        { ["--headless", "--data-dir", "{1}/a/b"], "the data folder {1}/a/b cannot be created: {1} is a file, not a folder" },
        { ["--headless", "--data-dir", "/proc/tidegate-data"], "the data folder /proc/tidegate-data cannot be created: folders cannot be made in /proc" },
        { ["--headless", "--data-dir", "{3}"], "the data folder {3} has a path too long for the file system" },
        { ["--screenshot", ""], "--screenshot needs a value" },
        { ["--data-dir", ""], "--data-dir needs a value" },
        { ["--screenshot", "{2}"], "is a folder" },
        { ["--screenshot", "{1}/shot.png"], "cannot be written" },
        { ["--screenshot", "{0}/shot.bmp"], "--screenshot wants a file name ending in .png" },
        { ["--data-dir", "{1}"], "is a file, not a folder" },
        { ["--headless", "--data-dir", "{1}"], "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(badPaths))]
    public void Unusable_paths_are_refused_before_any_frame(string[] pattern, string message)
    {
        var scratch = TestFolders.Fresh("exe-paths");
        var file = Path.Combine(scratch, "a-file.png");
        File.WriteAllText(file, "keep");
        var folder = Directory.CreateDirectory(Path.Combine(scratch, "a-folder.png")).FullName;
        var data = TestFolders.Fresh("exe-paths-data");
        var deep = TestFolders.Fresh("exe-paths-deep");
        // The loop below adds a separator and up to 200 letters a turn, so each added name stays
        // under Linux's 255-byte limit and only the whole path is too long. It ends at 4060 or
        // 4061 characters: from 4000 it adds a separator and 60 letters. The added folders are
        // never created by the test, only named.
        const int tooLong = 4060;   // the folder fits Linux's 4096, the files the game writes in it do not
        while (deep.Length < tooLong) deep = Path.Combine(deep, new string('d', Math.Min(200, tooLong - deep.Length)));
        // Used for the arguments and for the expected message alike, so a pattern can quote the
        // very path it passed in.
        string Fill(string a) => a.Replace("{0}", scratch).Replace("{1}", file).Replace("{2}", folder).Replace("{3}", deep);
        var args = pattern.Select(Fill).ToList();
        // Screenshot cases bring no data folder, so they get an empty one here, which the check
        // further down expects to find still empty.
        if (!args.Contains("--data-dir")) args.AddRange(["--data-dir", data]);

        var run = ProgramRunner.InProcess([.. args, "--frames", "5"]);

        Assert.Equal(2, run.exitCode);
        var lines = run.stderr.TrimEnd('\n').Split('\n');
        // A refused path prints two lines, the reason and then a pointer to --help. The broken
        // install cases allow just one.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Tidegate: ", lines[0]);
        Assert.Contains(Fill(message), lines[0]);
        Assert.Contains("--help", lines[1]);
        Assert.Empty(Directory.GetFileSystemEntries(data));    // no log: no host, no frame
        Assert.Equal("keep", File.ReadAllText(file));
        // The listing is sorted because the file system returns entries in no fixed order. A
        // leftover picture or trial file in the folder would add a name and fail here.
        Assert.Equal(["a-file.png", "a-folder.png"], Directory.GetFileSystemEntries(scratch).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("zzzz_False.txt", "[DataManager]")]
    [InlineData("prefs.json", "[Preferences]")]
    public void A_players_file_that_is_a_folder_gives_one_error_line_and_the_run_goes_on(string name, string tag)
    {
        var data = TestFolders.Fresh("exe-folder-file");
        // The folder takes the name before the run starts, so the game meets it on its first
        // attempt to use that file.
        Directory.CreateDirectory(Path.Combine(data, name));

        var run = ProgramRunner.Game("--headless", "--frames", "30", "--data-dir", data);

        Assert.True(run.exitCode == 0, run.stderr);
        // Single fails on no match and on two, so an error repeated during the 30 frames is caught
        // as well.
        var error = Assert.Single(run.stderr.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(tag, error);
        Assert.Contains("is a folder", error);
        var check = new LogCheck();
        check.Expect(Tidegate.Engine.Logging.LogLevel.Error, "is a folder");
        run.VerifyLog(check);
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    // The text of Setting/build.json (null: no file) and what the one line says about it.
    public static TheoryData<string?, string> brokenSettings => new()
    {
        { null, "is missing" },
        { "", "is not valid build settings" },
        { "garbage", "is not valid build settings" },
        { "null", "holds no settings" },
        { Valid.Replace("\"SaltKey\":\"S4ltK3y!\",", ""), "is not valid build settings" },
        { Valid.Replace("Ab3dEf7h", "short"), "PasswordHash must be 8 characters" },
    };

    [Theory]
    [MemberData(nameof(brokenSettings))]
    public void A_missing_or_damaged_build_settings_file_stops_the_start_with_one_line(string? text, string message)
    {
        // The packs list keeps its good default, which leaves the settings as the one fault. A
        // null text creates the Setting folder but no file in it.
        var resources = Resources(text);
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", TestFolders.Fresh("exe-install-data")], resources, errors);

        Assert.Equal(1, code);
        // Splitting empty output still yields one empty string, so Single alone would accept
        // silence. The StartsWith below is what demands a message.
        var line = Assert.Single(errors.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"Tidegate: the install is broken: {Path.Combine(resources, "Setting", "build.json")}", line);
        Assert.Contains(message, line);
    }

    [Fact]
    public void The_packaged_settings_pass_the_check()
    {
        // The made folder holds neither fonts nor the level files its list names, so this also
        // shows that the install check does not ask for them.
        Assert.Null(StartupChecks.InstallProblem(Resources(Valid)));
        Assert.Null(StartupChecks.InstallProblem(TestFolders.data));
    }

    // The fonts are read as the window opens, after a start without a display has been refused.
    [WindowTheory]
    [InlineData("")]
    [InlineData("not a font at all")]
    public void A_damaged_font_stops_the_window_start_with_one_line_naming_the_font(string content)
    {
        var resources = Resources(Valid);
        var fonts = Directory.CreateDirectory(Path.Combine(resources, "Fonts")).FullName;
        // Links to the shipped fonts keep the other files good, so the Thai font is the only fault
        // the start can meet.
        foreach (var name in FontSet.shippedFiles)
            File.CreateSymbolicLink(Path.Combine(fonts, name), Path.Combine(TestFolders.data, "Fonts", name));
        var damaged = Path.Combine(fonts, "NotoSansThai-Regular.ttf");
        // Deleting removes the link and not its target. Without this step the write below would
        // follow the link and overwrite the shipped font.
        File.Delete(damaged);
        File.WriteAllText(damaged, content);
        var errors = new StringWriter();

        var code = Program.Run(["--frames", "5", "--data-dir", TestFolders.Fresh("exe-font-data")], resources, errors);

        Assert.Equal(1, code);
        var line = Assert.Single(errors.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Tidegate: the install is broken: ", line);
        Assert.Contains(damaged, line);
    }

    /// <summary>
    /// The smallest list the check accepts: one pack with one level. The files it names are not
    /// created.
    /// </summary>
    private const string Packs = """{"packs":[{"name":"Beginner","levels":["Levels/Beginner/001"],"hints":["Levels/Beginner/001_hint"]}]}""";

    /// <summary>A resource folder with these texts of the build settings and the packs list; null leaves the file out, "&lt;folder&gt;" puts a folder in its place.</summary>
    private static string Resources(string? buildSettings, string? packs = Packs)
    {
        var folder = TestFolders.Fresh("exe-install");
        Place(Path.Combine(folder, "Setting", "build.json"), buildSettings);
        Place(Path.Combine(folder, "Levels", "packs.json"), packs);
        return folder;
    }

    private static void Place(string path, string? text)
    {
        // The parent is made even when the text is null, so a "missing" case lacks the file alone.
        // An empty text is not null and gives an empty file.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (text == "<folder>") Directory.CreateDirectory(path);
        else if (text != null) File.WriteAllText(path, text);
    }

    /// <summary>
    /// Runs a headless start that must be refused with this exit code, and returns its only error
    /// line for the caller to check.
    /// </summary>
    private static string OneLineOfARefusedStart(string resources, int exitCode)
    {
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", TestFolders.Fresh("exe-install-data")], resources, errors);
        Assert.Equal(exitCode, code);
        return Assert.Single(errors.ToString().TrimEnd('\n').Split('\n'));
    }

    // The text of Levels/packs.json (null: no file) and what the one line says about it.
    public static TheoryData<string?, string> brokenPacks => new()
    {
        { null, "packs.json is missing" },
        { "<folder>", "packs.json is a folder, not the packs list" },
        { "\u0001\u00ff\u001b[2J garbage \u0007", "packs.json is damaged: not a packs list (line 1, byte 1)" },
        { "{\"packs\": [", "packs.json is damaged: not a packs list (line 1, byte 12)" },
        { "{}", "packs.json is damaged: it lists no pack" },
        { """{"packs":[{"name":"Beginner","levels":[]}]}""", "packs.json is damaged: pack 1 lists no levels" },
    };

    /// <summary>
    /// Byte positions count from 1 and may point just past the end: the cut-off list is 11 bytes
    /// long, so its error is reported at byte 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(brokenPacks))]
    public void A_missing_or_damaged_packs_list_stops_the_start_with_one_line_naming_it(string? text, string message)
    {
        var resources = Resources(Valid, text);

        var line = OneLineOfARefusedStart(resources, 1);

        Assert.StartsWith($"Tidegate: the install is broken: {Path.Combine(resources, "Levels", "packs.json")}", line);
        Assert.Contains(message, line);
        // Only printable ASCII may appear, so control bytes and escape sequences from a damaged
        // file do not reach the terminal. The path is part of the line, so the test folder's own
        // path must be ASCII too.
        Assert.True(line.All(c => c >= ' ' && c < 0x7f), "the line carries bytes of the file: " + line);
    }

    [Fact]
    public void A_build_settings_folder_is_named_as_a_folder()
    {
        var line = OneLineOfARefusedStart(Resources("<folder>"), 1);
        Assert.EndsWith("build.json is a folder, not the build settings file", line);
    }

    [Fact]
    public void Levels_missing_beside_a_staged_set_stops_the_start_naming_the_tool_command_and_writes_nothing()
    {
        var resources = Resources(Valid);
        // Renaming keeps a good list under the staged name, so the test shows that the start
        // reports such a set and does not adopt it.
        Directory.Move(Path.Combine(resources, "Levels"), Path.Combine(resources, ".Levels-new-0123"));
        // Taken after the rename and over the whole tree, so a folder restored or a file added by
        // the start would show up as a changed path.
        var before = Directory.GetFileSystemEntries(resources, "*", SearchOption.AllDirectories).Order().ToList();

        var line = OneLineOfARefusedStart(resources, 1);

        Assert.Contains($"{Path.Combine(resources, "Levels")} is missing", line);
        Assert.Contains(".Levels-new-0123", line);
        Assert.EndsWith($"dotnet run --project tools/LevelForge -- verify --data {resources}", line);
        Assert.Equal(before, Directory.GetFileSystemEntries(resources, "*", SearchOption.AllDirectories).Order());
    }
}
