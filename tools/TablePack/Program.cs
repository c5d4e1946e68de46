/*
 * Packs the localisation tables and reports whether the packed files match their sources. Main
 * reads the arguments and maps failures to exit codes, Run compares or writes one file per sheet,
 * and Pack validates and enciphers a single table. The cipher settings must be installed through
 * BuildSettings.Use before Pack is called, since Pack hands only the text to the cipher. Staleness
 * is found by comparing the freshly packed text with the file, which works because packing the
 * same input gives the same output.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidegate.Engine.Storage;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Tools;

namespace TablePack;

/// <summary>
/// Enciphers the readable text tables tools/TablePack/tables/&lt;sheet&gt;.json into data/Table/&lt;sheet&gt;.txt
/// with the build's cipher settings (data/Setting/build.json), so the game's table loader can read them.
/// Each table is checked (an array of rows, each with a text "Code", language columns holding texts),
/// written in compact JSON and enciphered; the cipher is deterministic, so the output is the same bit for
/// bit on every run. With --check nothing is written and the exit code tells whether data/Table is current.
/// </summary>
public static class Program
{
    private static readonly JsonWriterOptions s_compact = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    /// <summary>
    /// Column names are matched by exact case against the enum's names.
    /// </summary>
    private static readonly HashSet<string> s_languages = new(Enum.GetNames<LocalManager.Language>(), StringComparer.Ordinal);

    /// <summary>
    /// Returns 0 on success or help, 1 for a stale table under --check or for a caught data, file
    /// or JSON error, and 2 for bad arguments or no repository.
    /// </summary>
    public static int Main(string[] args)
    {
        string? root = null;
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes a trailing --root with no value fall to the default case, so it
                // is reported as unknown with code 2. The ++i steps over the value so that it is
                // not read as an option.
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                case "--check": check = true; break;
                case "--help" or "-h":
                    Console.WriteLine("TablePack [--root REPO] [--check]\n  Enciphers tools/TablePack/tables/*.json into data/Table/*.txt with data/Setting/build.json.\n  --check  write nothing; exit 1 when data/Table differs from what the sources give.");
                    return 0;
                default:
                    Console.Error.WriteLine($"TablePack: unknown argument {args[i]} (see --help)");
                    return 2;
            }
        }
        root ??= Repository.Root();
        if (root == null)
        {
            Console.Error.WriteLine("TablePack: cannot find the repository (Tidegate.slnx); pass --root");
            return 2;
        }
        try
        {
            return Run(root, check);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException)
        {
            Console.Error.WriteLine("TablePack: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// Goes through the game's own sheet list, so the sources and that list must agree both ways:
    /// the first loop rejects extra files before anything is written, the second rejects missing
    /// ones.
    /// </summary>
    private static int Run(string root, bool check)
    {
        BuildSettings.Use(BuildSettings.Load(Path.Combine(root, "data", "Setting", "build.json")));
        var sources = Path.Combine(root, "tools", "TablePack", "tables");
        var output = Path.Combine(root, "data", "Table");
        foreach (var file in Directory.EnumerateFiles(sources, "*.json"))
        {
            var sheet = Path.GetFileNameWithoutExtension(file);
            if (!LocalManager.s_localFiles.Contains(sheet)) throw new InvalidDataException($"{file} is not one of the game's sheets");
        }
        var stale = 0;
        foreach (var sheet in LocalManager.s_localFiles)
        {
            var source = Path.Combine(sources, sheet + ".json");
            if (!File.Exists(source)) throw new InvalidDataException($"{source} is missing");
            var packed = Pack(sheet, File.ReadAllText(source));
            var target = Path.Combine(output, sheet + ".txt");
            // A missing target gives null, which never equals the packed text, so it counts as
            // stale.
            var current = File.Exists(target) ? File.ReadAllText(target) : null;
            if (current == packed) continue;
            stale++;
            // Check mode carries on through the list, so one run names every stale table before
            // returning 1.
            if (check) Console.Error.WriteLine($"TablePack: {target} is not current");
            else
            {
                AtomicFile.WriteAllText(target, packed);
                Console.WriteLine($"TablePack: wrote {target}");
            }
        }
        if (check && stale > 0) return 1;
        Console.WriteLine(stale == 0 ? "TablePack: every table is current" : $"TablePack: {stale} tables written");
        return 0;
    }

    /// <summary>The enciphered compact JSON of one checked table.</summary>
    public static string Pack(string sheet, string json)
    {
        var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false });
        // The JSON text null parses to a null node and is rejected here too; malformed JSON has
        // already thrown JsonException above.
        if (node is not JsonArray rows) throw new InvalidDataException($"{sheet}: the table is not a JSON array");
        for (var i = 0; i < rows.Count; i++)
        {
            // Row numbers in the messages count from 0, so row 0 is the first.
            if (rows[i] is not JsonObject row) throw new InvalidDataException($"{sheet}: row {i} is not an object");
            // A missing or null Code fails the pattern and a number fails the kind test; an empty
            // text passes.
            if (row[LocalManager.CodeColumn] is not JsonValue code || code.GetValueKind() != JsonValueKind.String)
                throw new InvalidDataException($"{sheet}: row {i} has no text \"Code\"");
            foreach (var (name, value) in row)
            {
                // Other columns, Code among them, skip the language test and are written out with
                // whatever value they hold.
                if (!s_languages.Contains(name)) continue;
                // A JSON null is allowed and stays in the output, so a missing translation can be
                // left as null.
                if (value != null && value.GetValueKind() != JsonValueKind.String)
                    throw new InvalidDataException($"{sheet}: row {i} ({code}) column {name} is not a text");
            }
        }
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // pending bytes; otherwise the JSON would be cut short.
        using (var writer = new Utf8JsonWriter(buffer, s_compact)) rows.WriteTo(writer);
        return UtilCryption.Encrypt(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
