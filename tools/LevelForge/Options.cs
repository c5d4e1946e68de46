namespace LevelForge.Cli;

/// <summary>Minimal option reading: "--name value" pairs and bare flags.</summary>
internal sealed class Options(string[] args)
{
    public bool Flag(string name) => args.Contains(name);

    public string? Value(string name)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return null;
        if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value");
        return args[i + 1];
    }

    public int Int(string name, int fallback)
    {
        var v = Value(name);
        if (v == null) return fallback;
        return int.TryParse(v, out int n) ? n : throw new ArgumentException($"{name} needs a number, not '{v}'");
    }

    /// <summary>Arguments that are neither options nor option values.</summary>
    public List<string> Positional(params string[] valued)
    {
        var list = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (valued.Contains(args[i])) i++;
            else if (!args[i].StartsWith("--", StringComparison.Ordinal)) list.Add(args[i]);
        }
        return list;
    }

    /// <summary>The data folder: --data, else data/ of the repository that holds the working directory.</summary>
    public string DataDir()
    {
        var v = Value("--data");
        if (v != null) return Path.GetFullPath(v);
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "tools", "LevelForge", "LevelForge.csproj")))
                return Path.Combine(dir.FullName, "data");
        return Path.GetFullPath("data");
    }
}
