/*
 * Dispatches on the first argument and turns the outcome into the process exit code: scenarios
 * without a result give 0 once they return, the others pass theirs through.
 */
namespace Tidegate.Bench;

/// <summary>Runs one benchmark scenario by name: <c>dotnet run -c Release --project bench/Tidegate.Bench -- engine</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var scenario = args.Length > 0 ? args[0] : "engine";
        switch (scenario)
        {
            case "engine": EngineBench.Run(); return 0;
            case "draw": return DrawBench.Run();
            // The slice stays in range because this case is reached only when args[0] exists; a
            // bare name yields an empty array.
            case "gameframe": return GameFrameBench.Run(args[1..]);
            case "game": GameBench.Run(); return 0;
            case "dialogs": DialogBench.Run(); return 0;
            case "ad": return AdBench.Run();
            case "scenery": SceneryBench.Run(); return 0;
            case "levels": return LevelSelectBench.Run();
            case "resume": return ResumeBench.Run();
            case "puzzle": PuzzleBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200); return 0;
            // Invariant parsing reads 2.5 as two and a half seconds even where the locale's
            // decimal sign is a comma.
            case "present": return PresentBench.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60);
            default:
                Console.Error.WriteLine($"unknown scenario '{scenario}'; known: engine, draw, gameframe [frames] [WxH ...] [--shots DIR] [--list], game, dialogs, ad, scenery, levels, resume, puzzle [boards per difficulty], present [seconds]");
                // Differs from the 1 that present and resume return when they cannot run.
                return 2;
        }
    }
}
