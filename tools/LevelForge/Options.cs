using System.Globalization;

namespace LevelForge.Cli;

/// <summary>A command line that the program cannot act on: the message names the fault, the usage follows.</summary>
internal sealed class UsageException(string message) : Exception(message);

/// <summary>
/// The options of one command: the flags and "--name value" pairs it declares, plus bare arguments
/// when it takes any. Everything is read and checked here, before the command does any work, so a
/// misspelt option or a bad value never costs a search or touches a file.
/// </summary>
internal sealed class Options
{
    private readonly Dictionary<string, string?> m_given = new(StringComparer.Ordinal);
    private readonly List<string> m_positional = [];

    /// <param name="flags">Options without a value.</param>
    /// <param name="valued">Options followed by a value.</param>
    /// <param name="positional">Whether bare arguments are allowed (else they are refused).</param>
    public Options(string command, IReadOnlyList<string> args, string[] flags, string[] valued, bool positional = false)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (!positional) throw new UsageException($"{command} takes no argument '{arg}'");
                m_positional.Add(arg);
                continue;
            }
            bool takesValue = valued.Contains(arg);
            if (!takesValue && !flags.Contains(arg)) throw new UsageException($"unknown option '{arg}' for {command}");
            if (m_given.ContainsKey(arg)) throw new UsageException($"{arg} is given twice");
            string? value = null;
            if (takesValue)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    throw new UsageException($"{arg} needs a value");
                value = args[++i];
            }
            m_given[arg] = value;
        }
    }

    public IReadOnlyList<string> Positional => m_positional;

    public bool Flag(string name) => m_given.ContainsKey(name);

    public string? Value(string name) => m_given.GetValueOrDefault(name);

    /// <summary>A whole number of at least <paramref name="min"/>, or the fallback when the option is absent.</summary>
    public int Int(string name, int fallback, int min = int.MinValue)
    {
        var v = Value(name);
        if (v == null) return fallback;
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{name} needs a whole number, not '{v}'");
        if (n < min) throw new UsageException($"{name} must be at least {min}, not {n}");
        return n;
    }

    /// <summary>
    /// The data folder: --data, else data/ of the repository that holds the working directory.
    /// A path that names a file is refused at once.
    /// </summary>
    public string DataDir()
    {
        var v = Value("--data");
        string dir = v != null ? Path.GetFullPath(v) : RepositoryData();
        if (File.Exists(dir)) throw new UsageException($"--data {dir} is a file, not a folder");
        return dir;
    }

    /// <summary>data/ of the repository that holds the working directory, else data/ under it.</summary>
    public static string RepositoryData()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "LevelForge", "LevelForge.csproj")))
                return Path.Combine(dir.FullName, "data");
        return Path.GetFullPath("data");
    }
}
