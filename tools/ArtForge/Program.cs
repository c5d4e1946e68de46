/*
 * Runs the tool in one pass: parse the options, serve the preview, contact sheet, colour check and
 * sprite check in that order, and write the sprites only if none of them ended the run. A preview
 * or sheet can be combined with --check, which goes on to the end and never writes sprites. The
 * exit code is 0 for success, 1 for a failed check and 2 for a bad argument or file error.
 */
using ArtForge.Check;
using ArtForge.Core;

// ArtForge: draws the game's sprites from vector shapes and writes them under data/Sprites.
try
{
    var options = Options.Parse(args);
    if (options.help) return Options.PrintUsage(0);
    var sprites = Path.Combine(options.dataFolder, "Sprites");
    var specs = Families.AllSprites(options.only);

    if (options.preview != null)
    {
        BoardPreview.Write(options.preview);
        Console.WriteLine($"sample board: {Path.GetFullPath(options.preview)}");
        if (options.sheet == null && !options.check) return 0;
    }

    if (options.sheet != null)
    {
        var families = options.only == null ? Families.all : Families.all.Where(f => f.name == options.only).ToList();
        ContactSheet.Write(options.sheet, families, Path.Combine(options.dataFolder, "Fonts", "NotoSans-Regular.ttf"));
        Console.WriteLine($"contact sheet of {specs.Count} sprites: {Path.GetFullPath(options.sheet)}");
        if (!options.check) return 0;
    }

    // The colour check measures what the tool draws; --check also proves the committed sprites are those drawings.
    var coloursFail = false;
    if (options.colours || options.check)
    {
        // Takes the sprites of all families even when options.only is set.
        var alike = ColourCheck.Problems(Families.AllSprites());
        foreach (var p in alike) Console.Error.WriteLine(p);
        Console.WriteLine(alike.Count == 0
            ? "ArtForge colours: every pair stays apart under protanopia, deuteranopia and tritanopia"
            : $"ArtForge colours: {alike.Count} pair(s) and vision(s) below {ColourCheck.MinimumContrast}:1");
        coloursFail = alike.Count > 0;
        if (!options.check) return coloursFail ? 1 : 0;
    }

    if (options.check)
    {
        // Strays are looked for only on a full run, since a filtered list lacks the other
        // families' sprites.
        var problems = Forge.Check(sprites, specs, strays: options.only == null);
        foreach (var p in problems) Console.Error.WriteLine(p);
        Console.WriteLine(problems.Count == 0
            ? $"ArtForge check: {specs.Count} sprites match what the tool draws"
            : $"ArtForge check: {problems.Count} problem(s); run ArtForge without --check to redraw");
        // A colour failure does not stop the check early, so both reports are printed and either
        // one gives 1.
        return problems.Count == 0 && !coloursFail ? 0 : 1;
    }

    var changed = Forge.Write(sprites, specs);
    Console.WriteLine($"ArtForge: {specs.Count} sprites drawn, {changed} file(s) written under {sprites}");
    return 0;
}
catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
