using System.Globalization;
using System.Text;
using HarfBuzzSharp;

namespace Tidegate.Engine.Raylib.Text;

/// <summary>A glyph placed on its line: x from the line's start, y from the baseline (down), in pixels.</summary>
internal struct LaidGlyph
{
    public ushort glyph;
    /// <summary>Index of the face in the chain; <see cref="TextLayout.Tofu"/> for a missing character.</summary>
    public int face;
    public int cluster;
    public float x;
    public float y;
    public float advance;
}

/// <summary>One laid line: a range of <see cref="TextLayout.glyphs"/> and its width without trailing spaces.</summary>
internal struct LaidLine
{
    public int glyphStart;
    public int glyphCount;
    public float width;
}

/// <summary>
/// Lays a label's text out: picks a font of the fallback chain for every character (a font that covers
/// it, keeping spaces, digits, punctuation and marks with the run they sit in), shapes each run with
/// HarfBuzz, breaks lines at the box width (<see cref="LineBreaks"/>), and measures the block. A character
/// no font has becomes a box-shaped "tofu" glyph. Reused from label to label.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    public const int Tofu = -1;
    /// <summary>A space no font of the chain has: advances, draws nothing.</summary>
    public const int Blank = -2;

    private readonly HarfBuzzSharp.Buffer m_buffer = new();
    private readonly List<LaidGlyph> m_paragraph = new();
    private readonly List<int> m_boundaries = new();
    private readonly List<(int start, int end, int face)> m_runs = new();
    private float[] m_prefix = new float[64];
    private bool[] m_used = new bool[8];

    public readonly List<LaidGlyph> glyphs = new();
    public readonly List<LaidLine> lines = new();
    public FontFace[] chain = [];

    public float ascent;
    public float descent;
    public float lineHeight;
    public float width;
    public float height => lines.Count * lineHeight;

    public void Build(string text, float pixelSize, float maxWidth, FontFace[] fonts)
    {
        chain = fonts;
        glyphs.Clear();
        lines.Clear();
        width = 0;
        if (m_used.Length < fonts.Length) m_used = new bool[fonts.Length];
        Array.Clear(m_used);
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            LayParagraph(text, start, end, pixelSize, maxWidth);
            start = i + 1;
        }
        float asc = 0, desc = 0;
        var any = false;
        for (var f = 0; f < fonts.Length; f++)
        {
            if (!m_used[f]) continue;
            any = true;
            asc = MathF.Max(asc, fonts[f].ascent);
            desc = MathF.Max(desc, fonts[f].descent);
        }
        if (!any) { asc = fonts[0].ascent; desc = fonts[0].descent; }
        ascent = asc * pixelSize;
        descent = desc * pixelSize;
        lineHeight = MathF.Ceiling(ascent + descent);
    }

    private void LayParagraph(string text, int start, int end, float size, float maxWidth)
    {
        m_paragraph.Clear();
        Itemise(text, start, end);
        float pen = 0;
        foreach (var (runStart, runEnd, face) in m_runs)
        {
            if (face >= 0) pen = Shape(text, runStart, runEnd, face, size, pen);
            else pen = AddBoxes(text, runStart, runEnd, face, size, pen);
        }

        // Advance of each character position (a cluster's advance sits on its first character).
        var n = end - start;
        if (m_prefix.Length < n + 1) m_prefix = new float[Math.Max(n + 1, m_prefix.Length * 2)];
        Array.Clear(m_prefix, 0, n + 1);
        foreach (var g in m_paragraph) m_prefix[g.cluster - start + 1] += g.advance;
        for (var i = 1; i <= n; i++) m_prefix[i] += m_prefix[i - 1];

        LineBreaks.Boundaries(text, start, end, m_boundaries);
        var lineStart = start;
        var lastBreak = -1;
        var previous = start;
        var wrap = maxWidth > 0;
        for (var b = 0; b < m_boundaries.Count; b++)
        {
            var p = m_boundaries[b];
            while (wrap && p > lineStart && TrimmedWidth(text, start, lineStart, p) > maxWidth + 0.01f)
            {
                int cut;
                if (lastBreak > lineStart) cut = lastBreak;
                else if (previous > lineStart) cut = previous;
                else break; // one cluster wider than the line: it stands alone
                EmitLine(text, start, lineStart, cut);
                lineStart = cut;
                lastBreak = -1;
            }
            if (p < end && LineBreaks.CanBreakBetween(text[p - 1], text[p])) lastBreak = p;
            previous = p;
        }
        EmitLine(text, start, lineStart, end);
    }

    private float TrimmedWidth(string text, int paragraphStart, int a, int b)
    {
        while (b > a && LineBreaks.IsBreakingSpace(text[b - 1])) b--;
        return m_prefix[b - paragraphStart] - m_prefix[a - paragraphStart];
    }

    private void EmitLine(string text, int paragraphStart, int a, int b)
    {
        var e = b;
        while (e > a && LineBreaks.IsBreakingSpace(text[e - 1])) e--;
        var origin = m_prefix[a - paragraphStart];
        var line = new LaidLine { glyphStart = glyphs.Count, width = m_prefix[e - paragraphStart] - origin };
        foreach (var g in m_paragraph)
        {
            if (g.cluster < a || g.cluster >= e) continue;
            var placed = g;
            placed.x -= origin;
            glyphs.Add(placed);
        }
        line.glyphCount = glyphs.Count - line.glyphStart;
        lines.Add(line);
        width = MathF.Max(width, line.width);
    }

    /// <summary>Splits [start, end) into runs, each drawn by one font of the chain (or as boxes).</summary>
    private void Itemise(string text, int start, int end)
    {
        m_runs.Clear();
        var current = int.MinValue;
        var runStart = start;
        var i = start;
        while (i < end)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                length = 1;
            }
            var face = Choose(rune, current);
            if (face != current)
            {
                if (i > runStart) m_runs.Add((runStart, i, current));
                runStart = i;
                current = face;
            }
            i += length;
        }
        if (end > runStart) m_runs.Add((runStart, end, current));
    }

    private int Choose(Rune rune, int current)
    {
        var cp = rune.Value;
        // Invisible format characters (joiners, the zero-width space, variation selectors) stay in their run.
        if (IsInvisible(cp)) return current >= 0 ? current : 0;
        if (current >= 0 && IsNeutral(rune) && chain[current].Covers(cp)) return current;
        for (var f = 0; f < chain.Length; f++) if (chain[f].Covers(cp)) return f;
        if (Rune.IsWhiteSpace(rune)) return Blank;
        return Tofu;
    }

    private static bool IsInvisible(int cp) =>
        cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or 0x00AD or (>= 0xFE00 and <= 0xFE0F);

    private static bool IsNeutral(Rune rune)
    {
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.SpaceSeparator:
            case UnicodeCategory.DecimalDigitNumber:
            case UnicodeCategory.OtherPunctuation:
            case UnicodeCategory.DashPunctuation:
            case UnicodeCategory.OpenPunctuation:
            case UnicodeCategory.ClosePunctuation:
            case UnicodeCategory.InitialQuotePunctuation:
            case UnicodeCategory.FinalQuotePunctuation:
            case UnicodeCategory.ConnectorPunctuation:
            case UnicodeCategory.MathSymbol:
            case UnicodeCategory.CurrencySymbol:
            case UnicodeCategory.ModifierSymbol:
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.EnclosingMark:
                return true;
            default:
                return false;
        }
    }

    private float Shape(string text, int start, int end, int face, float size, float pen)
    {
        var font = chain[face];
        m_used[face] = true;
        m_buffer.ClearContents();
        // The whole string goes in as context, so that shaping at a run's edges sees its neighbours.
        m_buffer.AddUtf16(text, start, end - start);
        m_buffer.GuessSegmentProperties();
        font.shaper.Shape(m_buffer);
        var infos = m_buffer.GetGlyphInfoSpan();
        var positions = m_buffer.GetGlyphPositionSpan();
        var scale = size / font.unitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var pos = positions[i];
            m_paragraph.Add(new LaidGlyph
            {
                glyph = (ushort)infos[i].Codepoint,
                face = face,
                cluster = (int)infos[i].Cluster,
                x = pen + pos.XOffset * scale,
                y = -pos.YOffset * scale,
                advance = pos.XAdvance * scale,
            });
            pen += pos.XAdvance * scale;
        }
        return pen;
    }

    private float AddBoxes(string text, int start, int end, int kind, float size, float pen)
    {
        var i = start;
        while (i < end)
        {
            var length = char.IsSurrogatePair(text, i) ? 2 : 1;
            var wide = Rune.TryGetRuneAt(text, i, out var r) && (r.Value == 0x3000 || r.Value > 0x2E80);
            var advance = kind == Blank ? (wide ? 1f : 0.3f) * size : 0.6f * size;
            m_paragraph.Add(new LaidGlyph { face = kind, cluster = i, x = pen, advance = advance });
            pen += advance;
            i += length;
        }
        return pen;
    }

    public void Dispose() => m_buffer.Dispose();
}
