namespace Tidegate.Tools;

/// <summary>
/// The command line of a content generator (ArtForge, SoundForge): the options every generator has
/// (--check, --only, --data, --help) and the one loop that reads them; a generator adds its own options
/// in <see cref="ReadOwn"/>. An unknown option or a missing value is an <see cref="ArgumentException"/>.
/// </summary>
public abstract class ForgeOptions
{
    public string dataFolder = Repository.Data();
    public bool check;
    public bool help;
    public string? only;

    /// <summary>Reads <paramref name="args"/> into these options.</summary>
    protected void Read(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                case "--only": only = OptionValue.Next(args, ref i); break;
                case "--data": dataFolder = Path.GetFullPath(OptionValue.Next(args, ref i)); break;
                case "--help" or "-h" or "help": help = true; break;
                default:
                    if (!ReadOwn(args, ref i)) throw new ArgumentException($"unknown option '{args[i]}' (see --help)");
                    break;
            }
        }
    }

    /// <summary>Takes <c>args[i]</c> (and its value, moving <paramref name="i"/> with <see cref="OptionValue.Next"/>) if it is the generator's own; false when it is not.</summary>
    protected abstract bool ReadOwn(string[] args, ref int i);
}
