/*
 * Turns the argument list into one settings object, or throws at the first argument it cannot
 * accept. Parse walks the list once from left to right, matching each argument exactly and with
 * case, so "--frames=10" is an unknown option. Options that take a value read it through a local
 * function that moves the shared index on, and options that clash are compared after the loop. The
 * setters are private, so callers get a result they can read but not change.
 */
using System.Globalization;

namespace Tidegate;

/// <summary>The executable's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Usage: Tidegate [options]

          --help              show this help and exit
          --headless          run without a window (nothing is drawn)
          --showcase          open the toolkit showcase instead of the game screen
          --frames N          stop after N frames
          --fixed-step        count exactly 1/60 s per frame instead of the real frame time,
                              and run the frames as fast as they draw
          --screenshot FILE   save the last frame as a PNG at FILE (window only)
          --size WxH          window size in pixels (default 540x960)
          --data-dir DIR      folder for the player's files (default: $TIDEGATE_DATA_DIR,
                              else the per-user data folder)
          --board NOTATION    open this board (36 characters, rows from the top: o or . empty,
                              x a wall, A the fish block, other capital letters the blocks)
                              once the saved level is up

        """;

    public bool help { get; private set; }
    public bool headless { get; private set; }
    public bool showcase { get; private set; }
    /// <summary>
    /// Null when the option was not given; otherwise at least 1, as Parse refuses 0.
    /// </summary>
    public int? frames { get; private set; }
    public bool fixedStep { get; private set; }
    public string? screenshot { get; private set; }
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    /// <summary>--size was given: the window opens at that size, not where the last run left it.</summary>
    public bool sizeGiven { get; private set; }
    public string? dataDir { get; private set; }
    /// <summary>A board in notation to open at start; the game checks it and says what is wrong with it.</summary>
    public string? board { get; private set; }

    /// <summary>Largest window side accepted by --size.</summary>
    public const int MaxSide = 8192;

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        // A repeated option overwrites its earlier value, and --help does not end the loop, so a
        // bad argument after it still throws.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // A following option is not taken as a value: "--data-dir --headless" reports that
                // --data-dir needs one. A single dash passes here, so "--frames -5" gets as far as
                // the number check.
                if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                // Moves the loop's own index onto the value, so the loop's i++ then steps past it
                // and it is not read as an option.
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h": result.help = true; break;
                case "--headless": result.headless = true; break;
                case "--showcase": result.showcase = true; break;
                case "--fixed-step": result.fixedStep = true; break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" fail, as
                    // does a number too large for an int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        throw new CommandLineException($"--frames wants a whole number above 0, not '{v}'");
                    result.frames = n;
                    break;
                }
                case "--screenshot":
                    result.screenshot = Value();
                    // The image format follows the name's extension; anything but PNG would fail only after the run.
                    if (!result.screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException($"--screenshot wants a file name ending in .png, not '{result.screenshot}'");
                    break;
                case "--size":
                {
                    var v = Value();
                    // "540x960" gives two parts; "540x" gives an empty second part, which fails to
                    // parse, and "1x2x3" gives three.
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
                        throw new CommandLineException($"--size wants WIDTHxHEIGHT in pixels (1 to {MaxSide}), such as 540x960, not '{v}'");
                    // Set only once both sides have passed, together with the flag that tells an
                    // explicit 540x960 from the defaults.
                    result.width = w;
                    result.height = h;
                    result.sizeGiven = true;
                    break;
                }
                case "--data-dir":
                    result.dataDir = Value();
                    break;
                case "--board":
                    result.board = Value();
                    break;
                default:
                    // An empty argument also lands here, as an unexpected one.
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Tested after the loop so that the two options clash in either order.
        if (result.headless && result.screenshot != null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        return result;
    }
}

public sealed class CommandLineException(string message) : Exception(message);
