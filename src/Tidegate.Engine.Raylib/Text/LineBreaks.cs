using System.Globalization;

namespace Tidegate.Engine.Raylib.Text;

/// <summary>
/// Where a line may break between two grapheme clusters: after spaces (and the zero-width space, which
/// Thai texts can use to mark word ends), after a hyphen inside a word, and between Chinese, Japanese
/// and Korean characters — but never before closing punctuation or small kana, nor after opening
/// punctuation. A word wider than the line is broken between clusters as a last resort.
/// </summary>
internal static class LineBreaks
{
    /// <summary>Spaces that end a line and are not drawn at its end (a no-break space is not one of them).</summary>
    public static bool IsBreakingSpace(char c) => c is ' ' or '\t' or '\u1680' or (>= '\u2000' and <= '\u2006') or (>= '\u2008' and <= '\u200A') or '\u205F' or '\u3000';

    public static bool CanBreakBetween(char before, char after)
    {
        if (IsBreakingSpace(before) || before == '\u200B') return !IsBreakingSpace(after);
        if (IsBreakingSpace(after) || after == '\u200B') return false;
        if (after is '\u00A0' or '\u202F' or '\u2060' || before is '\u00A0' or '\u202F' or '\u2060') return false;
        if (IsNoStart(after) || IsNoEnd(before)) return false;
        if (before is '-' or '\u2010' or '\u2013' && char.IsLetter(after)) return true;
        return IsWideScript(before) || IsWideScript(after);
    }

    /// <summary>Characters of scripts that break between any two of them (Han, kana, Hangul syllables, full-width forms).</summary>
    public static bool IsWideScript(char c) =>
        c is (>= '\u2E80' and <= '\u2FFF')       // CJK radicals
            or (>= '\u3000' and <= '\u303F')     // CJK punctuation
            or (>= '\u3040' and <= '\u30FF')     // kana
            or (>= '\u3100' and <= '\u31FF')
            or (>= '\u3400' and <= '\u4DBF')     // Han extension A
            or (>= '\u4E00' and <= '\u9FFF')     // Han
            or (>= '\uAC00' and <= '\uD7AF')     // Hangul syllables
            or (>= '\uF900' and <= '\uFAFF')
            or (>= '\uFF00' and <= '\uFF60')     // full-width forms
            or (>= '\uD840' and <= '\uD87F');    // high surrogates of the supplementary Han planes

    /// <summary>Characters that must not begin a line.</summary>
    private static bool IsNoStart(char c) =>
        c is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '〙' or '〗'
            or 'ー' or '・' or '…' or '‥' or '〜' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
            or '.' or ',' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%' or '”' or '’' or '»';

    /// <summary>Characters that must not end a line.</summary>
    private static bool IsNoEnd(char c) =>
        c is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '〘' or '〖' or '(' or '[' or '{' or '“' or '‘' or '«';

    /// <summary>Grapheme cluster boundaries in [start, end), each as the index where a cluster ends.</summary>
    public static void Boundaries(string text, int start, int end, List<int> into)
    {
        into.Clear();
        var i = start;
        while (i < end)
        {
            var n = StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
            if (n <= 0) n = 1;
            i += n;
            into.Add(i);
        }
    }
}
