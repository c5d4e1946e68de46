using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LevelForge;

/// <summary>
/// The level and hint texts as the game reads them: {"private_ad":[...]} compact JSON. A level
/// text lists the fish block first and ends with one spare all-zero element that the game reads
/// but never places.
/// </summary>
public static class LevelText
{
    private const string Wrapper = "private_ad";

    /// <summary>The level text of a board; a board with walls has none (the level format has no fixed cells).</summary>
    public static string WriteLevel(Board board)
    {
        if (board.Walls != 0) throw new BoardException("a level text has no walls");
        var sb = new StringBuilder("{\"private_ad\":[");
        for (int i = 0; i < board.Count; i++)
        {
            var b = board.Blocks[i];
            AppendBlock(sb, i == 0, b.X, b.Y, b.Width, b.Height);
            sb.Append(',');
        }
        AppendBlock(sb, false, 0, 0, 0, 0);
        return sb.Append("]}").ToString();
    }

    public static string WriteHint(IEnumerable<Move> moves)
    {
        var sb = new StringBuilder("{\"private_ad\":[");
        bool first = true;
        foreach (var m in moves)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"{{\"blockIndex\":{m.Block},\"numberMove\":{m.Distance}}}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>The board of a level text; throws <see cref="BoardException"/> when it is not a legal level.</summary>
    public static Board ReadBoard(string text)
    {
        var elements = Elements(text);
        if (elements.Count < 2) throw new BoardException("a level text needs the fish block and the spare last element");
        var blocks = new List<Block>();
        for (int i = 0; i < elements.Count - 1; i++)
        {
            var e = elements[i];
            string at = $"element {i}";
            bool main = Bool(e, "blockMain", at);
            int x = Int(e, "x", at), y = Int(e, "y", at), w = Int(e, "width", at), h = Int(e, "height", at);
            if (main != (i == 0)) throw new BoardException($"element {i}: blockMain must be true for element 0 only");
            if (!((w == 1 && h >= 2) || (h == 1 && w >= 2)))
                throw new BoardException($"element {i}: {w} × {h} is not a straight block");
            blocks.Add(new Block(h == 1, Math.Max(w, h), x, y));
        }
        var spare = elements[^1];
        string last = $"element {elements.Count - 1}";
        if (Bool(spare, "blockMain", last) || Int(spare, "x", last) != 0 || Int(spare, "y", last) != 0
            || Int(spare, "width", last) != 0 || Int(spare, "height", last) != 0)
            throw new BoardException("the last element must be the all-zero spare");
        var problem = Board.Problem(blocks);
        if (problem != null) throw new BoardException(problem);
        return new Board(blocks);
    }

    /// <summary>The slides of a hint text; throws <see cref="BoardException"/> when it is not a list of slides.</summary>
    public static List<Move> ReadHint(string text)
    {
        var elements = Elements(text);
        var moves = new List<Move>(elements.Count);
        for (int i = 0; i < elements.Count; i++)
        {
            string at = $"step {i + 1}";
            moves.Add(new Move(Int(elements[i], "blockIndex", at), Int(elements[i], "numberMove", at)));
        }
        return moves;
    }

    private static void AppendBlock(StringBuilder sb, bool main, int x, int y, int w, int h) =>
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"blockMain\":{(main ? "true" : "false")},\"x\":{x},\"y\":{y},\"width\":{w},\"height\":{h}}}");

    private static List<JsonElement> Elements(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(Wrapper, out var array)
                || array.ValueKind != JsonValueKind.Array)
                throw new BoardException($"no \"{Wrapper}\" array");
            return array.EnumerateArray().Select(e => e.Clone()).ToList();
        }
        catch (JsonException e)
        {
            throw new BoardException($"not JSON: {e.Message}");
        }
    }

    // Absent members read as 0 or false, as in the game; a member of the wrong type is a broken text.
    private static int Int(JsonElement e, string name, string at)
    {
        if (!Member(e, name, at, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        throw new BoardException($"{at}: \"{name}\" must be a whole number, not {v.GetRawText()}");
    }

    private static bool Bool(JsonElement e, string name, string at)
    {
        if (!Member(e, name, at, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new BoardException($"{at}: \"{name}\" must be true or false, not {v.GetRawText()}"),
        };
    }

    private static bool Member(JsonElement e, string name, string at, out JsonElement value)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new BoardException($"{at} must be an object, not {e.GetRawText()}");
        return e.TryGetProperty(name, out value);
    }
}
