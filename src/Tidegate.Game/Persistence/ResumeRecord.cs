using System.Text.Json;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The board a player left mid-level, as the resume file holds it: which level it belongs to (its pack,
/// its number and its start cells, so that a record from before an update of the levels is known to be
/// stale), every block's cell in level-text order, the move count, the undo history (oldest first: the
/// block's index and the cell it came from) and whether a hint was used. Cells are flat pairs (x, y) and
/// undo steps flat triples (block, x, y), so a record is a handful of arrays however long the attempt.
/// Compact JSON (written by <see cref="ResumeSnapshot"/>): <c>{"version":1,"pack":0,"level":3,"start":[2,3,0,0],"blocks":[3,3,0,0],"moves":1,"undo":[0,2,3],"hintUsed":false}</c>.
/// </summary>
public sealed class ResumeRecord
{
    public const int CurrentVersion = 1;

    private static readonly JsonSerializerOptions s_json = GameJson.With(new() { WriteIndented = false });

    public int version { get; set; } = CurrentVersion;
    public int pack { get; set; }
    public int level { get; set; }
    public int[] start { get; set; } = [];
    public int[] blocks { get; set; } = [];
    public int moves { get; set; }
    public int[] undo { get; set; } = [];
    public bool hintUsed { get; set; }

    public int blockCount => blocks.Length / 2;

    /// <summary>The saved cell of block <paramref name="index"/>.</summary>
    public (int x, int y) Block(int index) => (blocks[2 * index], blocks[2 * index + 1]);

    /// <summary>
    /// A record from the file's text; a <see cref="JsonException"/> for text that is not a whole, consistent
    /// record (another version, cells off the board, an undo entry naming no block).
    /// </summary>
    public static ResumeRecord FromJson(string json)
    {
        var r = JsonSerializer.Deserialize(json, s_json.TypeInfo<ResumeRecord>()) ?? throw new JsonException("the resume file holds no record");
        if (r.version != CurrentVersion) throw new JsonException($"the resume file has version {r.version}, this build reads {CurrentVersion}");
        if (r.start == null || r.blocks == null || r.undo == null || r.blocks.Length != r.start.Length || r.blocks.Length % 2 != 0
            || r.undo.Length % 3 != 0 || r.moves < 0)
            throw new JsonException("the resume file's board is incomplete");
        for (var i = 0; i < r.blocks.Length; i += 2)
            if (!OnBoard(r.start[i], r.start[i + 1]) || !OnBoard(r.blocks[i], r.blocks[i + 1])) throw new JsonException("the resume file has a cell off the board");
        for (var i = 0; i < r.undo.Length; i += 3)
            if (r.undo[i] < 0 || r.undo[i] >= r.blockCount || !OnBoard(r.undo[i + 1], r.undo[i + 2]))
                throw new JsonException("the resume file has an undo step that names no block or cell");
        return r;
    }

    /// <summary>Whether this record was made on this level as it is laid out now (same pack, number and start cells).</summary>
    public bool IsFor(int packIndex, int levelNum, int[] startCells) =>
        pack == packIndex && level == levelNum && start.AsSpan().SequenceEqual(startCells);

    private static bool OnBoard(int x, int y) => x >= 0 && x < 6 && y >= 0 && y < 6;
}
