/*
 * Adds the contact sheet, preview and colour check settings to the shared ForgeOptions. Parse
 * creates the object and lets the inherited Read work through the arguments, while ReadOwn
 * recognises the three options that belong to this command.
 */
using Tidegate.Tools;

namespace ArtForge.Core;

/// <summary>The command's options.</summary>
public sealed class Options : ForgeOptions
{
    /// <summary>
    /// Stays null until its option is given; a repeated option overwrites the earlier value.
    /// </summary>
    public string? sheet;
    public string? preview;
    public bool colours;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        o.Read(args);
        return o;
    }

    /// <summary>
    /// Returns false for an argument it does not know, leaving i untouched. Options with a value
    /// pass i by reference, so OptionValue.Next can move it past the value.
    /// </summary>
    protected override bool ReadOwn(string[] args, ref int i)
    {
        switch (args[i])
        {
            case "--sheet": sheet = OptionValue.Next(args, ref i); return true;
            case "--preview": preview = OptionValue.Next(args, ref i); return true;
            case "--colours": colours = true; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Hands the code back unchanged, so a caller can print the help and return its exit code in
    /// one statement. The text is a plain literal: a new case in ReadOwn needs its own line here.
    /// </summary>
    public static int PrintUsage(int code)
    {
        Console.WriteLine("""
            usage: ArtForge [--check] [--sheet FILE.png] [--preview FILE.png] [--colours] [--only FAMILY] [--data DIR]

              (no option)      draw every sprite and write the PNGs that changed under DIR/Sprites
              --check          write nothing; exit 1 when a sprite is missing, differs from what the tool
                               draws, or a PNG under Sprites is drawn by no family, or when the colour
                               check (--colours) fails
              --colours        write nothing; exit 1 when two pictures that must read as different (fish
                               block, wood, walls, hint shadow, fades, locked tiles, option discs and the
                               chosen one's ring) fall below 3:1 contrast with normal vision or simulated
                               protan/deutan/tritanopia
              --sheet FILE     lay every sprite out on one contact-sheet PNG
              --preview FILE   draw a laid-out sample board from the sprites (blocks, fish, fade, hint shadow, hand)
              --only FAMILY    only this family (blocks, board, overlays, ui, ...)
              --data DIR       the data folder (default: the repository's data/)
            """);
        return code;
    }
}
