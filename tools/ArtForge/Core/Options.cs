using Tidegate.Tools;

namespace ArtForge.Core;

/// <summary>The command's options.</summary>
public sealed class Options
{
    public string dataFolder = Repository.Data();
    public bool check;
    public bool help;
    public string? sheet;
    public string? preview;
    public string? only;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": o.check = true; break;
                case "--sheet": o.sheet = OptionValue.Next(args, ref i); break;
                case "--preview": o.preview = OptionValue.Next(args, ref i); break;
                case "--only": o.only = OptionValue.Next(args, ref i); break;
                case "--data": o.dataFolder = Path.GetFullPath(OptionValue.Next(args, ref i)); break;
                case "--help" or "-h" or "help": o.help = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}' (see --help)");
            }
        }
        return o;
    }

    public static int PrintUsage(int code)
    {
        Console.WriteLine("""
            usage: ArtForge [--check] [--sheet FILE.png] [--preview FILE.png] [--only FAMILY] [--data DIR]

              (no option)      draw every sprite and write the PNGs that changed under DIR/Sprites
              --check          write nothing; exit 1 when a sprite is missing, differs from what the tool
                               draws, or a PNG under Sprites is drawn by no family
              --sheet FILE     lay every sprite out on one contact-sheet PNG
              --preview FILE   draw a laid-out sample board from the sprites (blocks, fish, fade, hint shadow, hand)
              --only FAMILY    only this family (blocks, board, overlays, ui, ...)
              --data DIR       the data folder (default: the repository's data/)
            """);
        return code;
    }
}
