namespace Tidegate.Engine.UI;

/// <summary>
/// A rough measure of text for hosts without a rasteriser (the headless host): half an em a character
/// (a whole em for the wide scripts), lines 1.2 em apart, lines broken at spaces or between wide characters.
/// Good enough for layout to run; the real size comes from the backend's shaping.
/// </summary>
public static class TextMetrics
{
    public const float NarrowAdvance = 0.55f;
    public const float WideAdvance = 1f;
    public const float SpaceAdvance = 0.3f;
    public const float LineHeight = 1.2f;

    public static Vec2 Estimate(string text, float size, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vec2.zero;
        var widest = 0f;
        var lines = 1;
        var line = 0f;   // width of the current line up to the last finished word
        var word = 0f;   // width of the word being read
        var gap = 0f;    // spaces between the line and that word
        var lineHasWord = false;

        void Flush()
        {
            if (word <= 0) return;
            if (!lineHasWord) { line = word; lineHasWord = true; }
            else if (maxWidth > 0 && line + gap + word > maxWidth) { widest = MathF.Max(widest, line); lines++; line = word; }
            else line += gap + word;
            word = 0;
            gap = 0;
        }

        foreach (var c in text)
        {
            if (c == '\n')
            {
                Flush();
                widest = MathF.Max(widest, line);
                lines++;
                line = 0; gap = 0; lineHasWord = false;
            }
            else if (c == ' ' || c == '\t')
            {
                Flush();
                if (lineHasWord) gap += SpaceAdvance * size;
            }
            else if (IsWide(c))
            {
                Flush();
                word = WideAdvance * size;
                Flush();
            }
            else word += NarrowAdvance * size;
        }
        Flush();
        widest = MathF.Max(widest, line);
        return new Vec2(widest, lines * LineHeight * size);
    }

    private static bool IsWide(char c) => c >= '\u2E80' && !char.IsSurrogate(c) || char.IsHighSurrogate(c);
}
