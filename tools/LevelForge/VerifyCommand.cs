namespace LevelForge.Cli;

internal static class VerifyCommand
{
    public static int Run(string[] args) => throw new NotImplementedException();
}
