using Tidegate.Tools;

namespace SoundForge.Core;

/// <summary>The command's options.</summary>
public sealed class Options
{
    public string dataFolder = Repository.Data();
    public bool check;
    public bool stats;
    public bool help;
    public string? only;
    public string? spectrograms;
    public string? score;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": o.check = true; break;
                case "--stats": o.stats = true; break;
                case "--spectrograms": o.spectrograms = OptionValue.Next(args, ref i); break;
                case "--score": o.score = OptionValue.Next(args, ref i); break;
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
            usage: SoundForge [--check] [--stats] [--spectrograms DIR] [--score TRACK] [--only CLIP] [--data DIR]

              (no option)        render every clip and write the files that changed under DIR/Audio
                                 (effects as 16-bit mono WAV, music as OGG Vorbis through sox)
              --check            write nothing; exit 1 when a clip is missing, differs from the render,
                                 peaks above -0.5 dBFS, a loop is shorter than 60 s or clicks at its loop
                                 point, or an effect is not clearly louder than the music; prints the figures
              --stats            also print sox's own statistics (peak, RMS, length) of every clip
              --spectrograms DIR draw each clip's spectrogram as DIR/NAME.png (sox)
              --score TRACK      print the melody of a music track (bgm01…) bar by bar as note names
              --only CLIP        only this clip (bgm01, box_move, ...)
              --data DIR         the data folder (default: the repository's data/)
            """);
        return code;
    }
}
