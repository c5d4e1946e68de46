using LevelForge;

namespace LevelForge.Cli;

/// <summary>verify: checks every shipped level and prints the levels and pars of each pack.</summary>
internal static class VerifyCommand
{
    public static int Run(string[] args)
    {
        var audit = PackAudit.Run(new Options(args).DataDir());
        Console.WriteLine($"{"pack",-9} {"levels",6} {"par min",7} {"median",6} {"max",4}");
        foreach (var (pack, levels) in audit.Packs)
        {
            var pars = levels.Select(l => l.Par).Order().ToList();
            if (pars.Count == 0)
            {
                Console.WriteLine($"{pack,-9} {0,6}");
                continue;
            }
            Console.WriteLine($"{pack,-9} {pars.Count,6} {pars[0],7} {pars[pars.Count / 2],6} {pars[^1],4}");
        }
        var problems = audit.AllProblems.ToList();
        foreach (var p in problems) Console.WriteLine($"problem: {p}");
        Console.WriteLine(problems.Count == 0 ? "all levels ok" : $"{problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }
}
