namespace Tidegate.Tools;

/// <summary>Reading the value that follows an option on a tool's command line.</summary>
internal static class OptionValue
{
    /// <summary>The argument after <c>args[i]</c>, moving <paramref name="i"/> onto it.</summary>
    /// <exception cref="ArgumentException">The option is the last argument.</exception>
    public static string Next(string[] args, ref int i)
    {
        if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }
}
