using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>
/// Runs a built program of the test folder (the game, or this assembly as a child) and collects what it
/// prints; or the game's entry point in this process, which is what most runs of the executable need.
/// </summary>
internal static class ProgramRunner
{
    /// <param name="log">The run's log lines, for runs in this process.</param>
    public sealed record Result(int exitCode, string stdout, string stderr, IReadOnlyList<LogLine>? log = null)
    {
        /// <summary>The warning and error lines the program's log wrote to stderr.</summary>
        public IEnumerable<LogLine> stderrLog =>
            from line in stderr.Split('\n')
            let level = line.StartsWith("[warning] ", StringComparison.Ordinal) ? LogLevel.Warning
                : line.StartsWith("[error] ", StringComparison.Ordinal) ? LogLevel.Error : LogLevel.Info
            where level != LogLevel.Info
            select new LogLine(level, line[(line.IndexOf(' ') + 1)..].TrimEnd('\r'));

        /// <summary>Fails the test on a warning or error line of the run that <paramref name="check"/> does not declare.</summary>
        public void VerifyLog(LogCheck check) => check.Verify(log ?? stderrLog);
    }

    /// <param name="workingDirectory">Where the program starts (the test binaries' folder when null).</param>
    /// <param name="launcher">A command that runs dotnet in its turn (another user's), or null.</param>
    /// <param name="binaries">The folder holding <paramref name="assembly"/> (the test binaries' when null).</param>
    public static Result Run(string assembly, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        string? workingDirectory = null, IReadOnlyList<string>? launcher = null, string? binaries = null)
    {
        var path = Path.Combine(binaries ?? AppContext.BaseDirectory, assembly);
        return launcher == null
            ? Command("dotnet", [path, .. args], environment, timeoutSeconds, workingDirectory)
            : Command(launcher[0], [.. launcher.Skip(1), "dotnet", path, .. args], environment, timeoutSeconds, workingDirectory);
    }

    /// <summary>Runs any program (found on the PATH) from the test binaries' folder, or from <paramref name="workingDirectory"/>.</summary>
    public static Result Command(string program, IEnumerable<string> args, IDictionary<string, string?>? environment = null,
        int timeoutSeconds = 120, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start dotnet");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The program's path on the PATH, or null when it is not installed.</summary>
    public static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);

    /// <summary>
    /// The game's entry point in this process on the packaged resources, for runs that stop at their
    /// options: stderr holds the program's own messages. No static state is touched, so it runs beside
    /// the serial tests.
    /// </summary>
    public static Result InProcess(params string[] args)
    {
        var errors = new StringWriter();
        var code = Tidegate.Program.Run(args, ResourceLoader.defaultDataFolder, errors);
        return new Result(code, "", errors.ToString());
    }

    /// <summary>
    /// A whole run of the game's entry point in this process (a window, a scene, frames), with the OS
    /// locale read from <paramref name="environment"/> (set outside any world, where the run's new world
    /// reads it); for tests of the serial collection only. The log lines of the run's world come back with
    /// the result.
    /// </summary>
    public static Result InProcessRun(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var errors = new StringWriter();
        var previous = World.current;
        World.current = null;
        try
        {
            OsLocale.environment = name => environment.TryGetValue(name, out var value) ? value : Environment.GetEnvironmentVariable(name);
            var code = Tidegate.Program.Run(args, ResourceLoader.defaultDataFolder, errors);
            return new Result(code, "", errors.ToString(), Log.lines);
        }
        finally
        {
            World.current = null;
            OsLocale.environment = Environment.GetEnvironmentVariable;
            World.current = previous;
        }
    }

    /// <summary>The game executable.</summary>
    public static Result Game(params string[] args) => Run("Tidegate.dll", args);

    public static Result Game(IDictionary<string, string?> environment, params string[] args) => Run("Tidegate.dll", args, environment);
}
