namespace Tidegate.Window.Tests;

/// <summary>Paths the tests use: a fresh temporary folder per test, the repository, the built program.</summary>
internal static class TestFolders
{
    public static string Fresh(string what) => TestHost.NewTempFolder(what);

    /// <summary>The repository's root (found from the test binaries upwards).</summary>
    public static string repositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tidegate.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The shipped data folder copied next to the test binaries.</summary>
    public static string data => Path.Combine(AppContext.BaseDirectory, "data");

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>Where screenshots are kept for a person to look at (TestResults/screens under the test binaries).</summary>
    public static string screens
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "screens");
            Directory.CreateDirectory(path);
            return path;
        }
    }
}
