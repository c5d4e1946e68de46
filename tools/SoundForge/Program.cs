/*
 * Runs the command line from parsed options to exit code. Help and score printing return early;
 * otherwise the selected clips are either checked against the audio folder or written to it, and
 * the optional statistics and spectrograms then read the resulting files from disk. The exit code
 * is 0 on success, 1 when the check finds problems and 2 for a caught error.
 */
using SoundForge.Core;
using SoundForge.Music;

// SoundForge: synthesises the game's music and effects and writes them under data/Audio.
try
{
    var options = Options.Parse(args);
    if (options.help) return Options.PrintUsage(0);
    if (options.score != null)
    {
        // An unknown name throws ArgumentException, which the catch below turns into exit code 2.
        var track = options.score switch
        {
            "bgm01" => Tracks.Bgm01(), "bgm02" => Tracks.Bgm02(), "bgm03" => Tracks.Bgm03(),
            _ => throw new ArgumentException($"no music track named '{options.score}'"),
        };
        // ScorePrinter keeps only notes whose part equals melodyPart exactly; a name that matches
        // none prints bars without notes, not an error.
        Console.Write(ScorePrinter.Print(track, track.melodyPart));
        return 0;
    }
    var audio = Path.Combine(options.dataFolder, "Audio");
    var clips = Clips.Select(options.only);

    if (options.check)
    {
        var problems = Forge.Check(audio, clips, Console.Out);
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.WriteLine(problems.Count == 0
            ? $"SoundForge check: {clips.Count} clips match the render, none clips, the loops are seamless, the effects sit above the music"
            : $"SoundForge check: {problems.Count} problem(s); run SoundForge without --check to render again");
        // A failed check ends here, before statistics and spectrograms; a passed one goes on to
        // them.
        if (problems.Count > 0) return 1;
    }
    else
    {
        var changed = Forge.Write(audio, clips, Console.Out);
        Console.WriteLine($"SoundForge: {clips.Count} clips rendered, {changed} file(s) written under {audio}");
    }

    if (options.stats)
        foreach (var clip in clips)
        {
            var path = Path.Combine(audio, clip.fileName);
            // Whole KiB, rounded down: 2047 bytes print as 1. A missing file throws
            // FileNotFoundException, an IOException, so the run ends with 2.
            Console.WriteLine($"--- sox stat {clip.fileName} ({new FileInfo(path).Length / 1024} KiB)");
            Console.WriteLine(Sox.Stat(path));
        }
    if (options.spectrograms != null)
    {
        Directory.CreateDirectory(options.spectrograms);
        foreach (var clip in clips)
        {
            var png = Path.Combine(options.spectrograms, clip.name + ".png");
            Sox.Spectrogram(Path.Combine(audio, clip.fileName), png, clip.name);
            Console.WriteLine($"spectrogram: {Path.GetFullPath(png)}");
        }
    }
    return 0;
}
catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidDataException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
