using System.Diagnostics;

namespace Tidegate.Window.Tests;

/// <summary>Runs a built program of the test folder (the game, or this assembly as a child) and collects what it prints.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int exitCode, string stdout, string stderr);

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

    /// <summary>The game executable.</summary>
    public static Result Game(params string[] args) => Run("Tidegate.dll", args);

    public static Result Game(IDictionary<string, string?> environment, params string[] args) => Run("Tidegate.dll", args, environment);
}
