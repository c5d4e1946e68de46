namespace Tidegate.Window.Tests;

/// <summary>
/// The test assembly's entry point. Under the test runner it is never called; run as a program
/// ("dotnet Tidegate.Window.Tests.dll play-audio ...") it does one job in a process of its own, for tests
/// that need a fresh process (the audio device reads its configuration once per process), another user or
/// a mount namespace of its own.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == RealAudioTests.ChildCommand) return RealAudioTests.ChildMain(args[1..]);
        if (args.Length > 1 && args[0] == PlayerFilesChild.Command) return PlayerFilesChild.Run(args[1..]);
        Console.Error.WriteLine("this assembly holds tests; run it with 'dotnet test'");
        return 2;
    }
}
