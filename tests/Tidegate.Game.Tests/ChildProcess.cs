using Tidegate.Game.Tests.Board;

namespace Tidegate.Game.Tests;

/// <summary>
/// The test assembly's entry point. Under the test runner it is never called; run as a program
/// ("dotnet Tidegate.Game.Tests.dll resume-child FOLDER") it plays in a process of its own, for the test
/// that kills a game mid-level.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == ResumeTests.ChildCommand) return ResumeTests.ChildMain(args[1..]);
        Console.Error.WriteLine("this assembly holds tests; run it with 'dotnet test'");
        return 2;
    }
}
