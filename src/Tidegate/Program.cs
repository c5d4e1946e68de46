using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Raylib;
using Tidegate.Engine.Storage;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;

namespace Tidegate;

/// <summary>
/// Starts the game: parses the options, opens the window (or the headless host), loads the scene and
/// runs it until the window closes, the game quits or the frame count is reached.
/// Exit codes: 0 done, 1 the game could not run (no window, a broken install, an error), 2 bad options
/// (including paths that cannot be used, and no per-user folder to default to, found before the first frame).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, ResourceLoader.defaultDataFolder, Console.Error);

    /// <summary>The whole run with the packaged resources in <paramref name="resourceFolder"/>; the program's own messages go to <paramref name="errors"/>.</summary>
    public static int Run(IReadOnlyList<string> args, string resourceFolder, TextWriter errors)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            return BadOptions(errors, e.Message);
        }
        if (options.help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }

        var dataDir = options.dataDir;
        if (dataDir == null)
        {
            var choice = DataFolder.Resolve(DataFolderSources.machine);
            if (choice.problem != null)
            {
                // Refused before anything is written: no folder of the working directory stands in.
                errors.WriteLine($"Tidegate: {choice.problem}");
                return 2;
            }
            dataDir = choice.path!;
        }
        var dataFolder = Path.GetFullPath(dataDir);
        var problem = StartupChecks.PathProblem(dataFolder, options.screenshot);
        if (problem != null) return BadOptions(errors, problem);
        problem = StartupChecks.InstallProblem(resourceFolder);
        if (problem != null)
        {
            errors.WriteLine($"Tidegate: {problem}");
            return 1;
        }

        var hostOptions = new HostOptions
        {
            dataFolder = dataFolder,
            resourceFolder = resourceFolder,
            screenWidth = options.width,
            screenHeight = options.height,
            logToStderr = true,
        };
        try
        {
            return options.headless ? RunHeadless(hostOptions, options) : RunWindow(hostOptions, options);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"Tidegate: {e.Message}. Run with --headless to play without a window.");
            return 1;
        }
        catch (InvalidDataException e)
        {
            // A packaged file the backend cannot read (a damaged font): the install is broken.
            errors.WriteLine($"Tidegate: the install is broken: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Tidegate: {e.Message}");
            return 1;
        }
    }

    private static int BadOptions(TextWriter errors, string message)
    {
        errors.WriteLine($"Tidegate: {message}");
        errors.WriteLine("Try 'Tidegate --help' for the options.");
        return 2;
    }

    private static int RunWindow(HostOptions hostOptions, CommandLine options)
    {
        using var host = new WindowHost(hostOptions, new WindowSettings { fixedStep = options.fixedStep, rememberPlacement = !options.sizeGiven });
        if (options.frames != null) host.world.AddSystem(new StartupTimes());
        host.world.LoadScene(options.showcase ? GameScene.ComposeShowcase : world => GameScene.Compose(world, null, options.board, prepareDaily: true));
        host.Run(options.frames ?? 0, options.screenshot);
        // The start-up bench reads this line (and those of StartupTimes): launch to the last of the frames asked for, before shutting down.
        if (options.frames != null)
            Log.Info($"[Window] {host.frames} frames done {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after launch");
        FinishWrites();
        return 0;
    }

    /// <summary>The board of a level left mid-way is written off the main thread: the last snap's write is let finish.</summary>
    private static void FinishWrites() => ResumeManager.instance.Flush(TimeSpan.FromSeconds(2));

    /// <summary>
    /// No window: every frame counts 1/60 s. With --frames the frames run back to back; without, the
    /// loop keeps the clock's target frame rate until the game quits.
    /// </summary>
    private static int RunHeadless(HostOptions hostOptions, CommandLine options)
    {
        using var host = new HeadlessHost(hostOptions);
        host.world.LoadScene(options.showcase ? GameScene.ComposeShowcase : world => GameScene.Compose(world, null, options.board, prepareDaily: true));
        var limit = options.frames ?? 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (long frame = 0; (limit == 0 || frame < limit) && !host.world.quitRequested; frame++)
        {
            host.Step();
            if (limit > 0) continue;
            var rate = host.world.clock.targetFrameRate;
            if (rate <= 0) continue;
            var due = TimeSpan.FromSeconds((frame + 1) / (double)rate);
            var wait = due - watch.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        Log.Info($"[Headless] ran {host.world.clock.frameCount} frames");
        FinishWrites();
        return 0;
    }
}
