/*
 * Adds SoundForge's own options to the ones that all generators share, and holds the usage text.
 * Parse starts the inherited Read loop, which handles the shared options itself and hands anything
 * else to ReadOwn.
 */
using Tidegate.Tools;

namespace SoundForge.Core;

/// <summary>The command's options.</summary>
public sealed class Options : ForgeOptions
{
    public bool stats;
    /// <summary>
    /// Null means the option was not given; when it is repeated, the last value wins.
    /// </summary>
    public string? spectrograms;
    public string? score;

    /// <summary>
    /// Throws ArgumentException for an unknown option or a missing value, so no half-read options
    /// are returned.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        o.Read(args);
        return o;
    }

    /// <summary>
    /// Next moves i onto the value, and the loop's own increment then steps past it: for "--score
    /// bgm01" at 0, i becomes 1 and reading resumes at 2. Returning false makes Read reject the
    /// argument.
    /// </summary>
    protected override bool ReadOwn(string[] args, ref int i)
    {
        switch (args[i])
        {
            case "--stats": stats = true; return true;
            case "--spectrograms": spectrograms = OptionValue.Next(args, ref i); return true;
            case "--score": score = OptionValue.Next(args, ref i); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Hands the given code back unchanged, so a caller can print the usage and return its exit
    /// code in one statement.
    /// </summary>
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
