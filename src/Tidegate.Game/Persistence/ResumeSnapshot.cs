using System.Buffers;
using System.Text.Json;

namespace Tidegate.Game.Persistence;

/// <summary>
/// A board as the main thread hands it to the resume writer: the fields of <see cref="ResumeRecord"/> in
/// buffers that are reused from snap to snap, so recording a snap allocates nothing once the buffers have
/// grown to the board's size. The writer turns it into the record's JSON.
/// </summary>
public sealed class ResumeSnapshot
{
    public int pack;
    public int level;
    public int moves;
    public bool hintUsed;

    /// <summary>Flat (x, y) pairs of the start cells and the blocks' cells, and flat (block, x, y) undo steps.</summary>
    public int[] start = new int[32], blocks = new int[32], undo = new int[96];
    public int cellCount, undoCount;

    private readonly ArrayBufferWriter<byte> m_json = new(512);

    /// <summary>Sizes the buffers for <paramref name="blockCount"/> blocks and <paramref name="undoSteps"/> undo steps.</summary>
    public void Reserve(int blockCount, int undoSteps)
    {
        cellCount = 2 * blockCount;
        undoCount = 3 * undoSteps;
        if (start.Length < cellCount) start = new int[2 * cellCount];
        if (blocks.Length < cellCount) blocks = new int[2 * cellCount];
        if (undo.Length < undoCount) undo = new int[2 * undoCount];
    }

    /// <summary>The record's compact JSON, as <see cref="ResumeRecord.FromJson"/> reads it.</summary>
    public byte[] ToJsonBytes()
    {
        m_json.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(m_json))
        {
            w.WriteStartObject();
            w.WriteNumber("version", ResumeRecord.CurrentVersion);
            w.WriteNumber("pack", pack);
            w.WriteNumber("level", level);
            Array(w, "start", start, cellCount);
            Array(w, "blocks", blocks, cellCount);
            w.WriteNumber("moves", moves);
            Array(w, "undo", undo, undoCount);
            w.WriteBoolean("hintUsed", hintUsed);
            w.WriteEndObject();
        }
        return m_json.WrittenSpan.ToArray();
    }

    private static void Array(Utf8JsonWriter w, string name, int[] values, int count)
    {
        w.WriteStartArray(name);
        for (var i = 0; i < count; i++) w.WriteNumberValue(values[i]);
        w.WriteEndArray();
    }
}
