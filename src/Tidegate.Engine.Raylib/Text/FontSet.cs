using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Raylib.Text;

/// <summary>Which regional glyph forms Chinese characters take when a label has no kana or Hangul to tell.</summary>
public enum HanForms { SimplifiedChinese, TraditionalChinese, Japanese, Korean }

/// <summary>
/// The shipped fonts (data/Fonts) and the order in which a label asks them for a character. Latin (with
/// Vietnamese) and Cyrillic come from Noto Sans, Thai and Devanagari from their Noto fonts, and Chinese,
/// Japanese and Korean from the four regional faces of Noto Sans CJK. The regional face a label prefers
/// follows its text: kana means Japanese, Hangul means Korean, otherwise <see cref="hanForms"/> decides
/// (the game sets it from the chosen language).
/// </summary>
public sealed class FontSet : IDisposable
{
    public static readonly string[] shippedFiles =
    [
        "NotoSans-Regular.ttf",
        "NotoSansThai-Regular.ttf",
        "NotoSansDevanagari-Regular.ttf",
        "NotoSansCJKsc-Regular.otf",
        "NotoSansCJKtc-Regular.otf",
        "NotoSansCJKjp-Regular.otf",
        "NotoSansCJKkr-Regular.otf",
    ];

    private readonly FontFace[] m_faces;
    private readonly FontFace[][] m_chains;

    /// <summary>Opens the fonts, in the order of <see cref="shippedFiles"/> (the first is the primary one).</summary>
    public FontSet(IReadOnlyList<string> paths)
    {
        if (paths.Count != shippedFiles.Length) throw new ArgumentException($"expected {shippedFiles.Length} font files", nameof(paths));
        m_faces = new FontFace[paths.Count];
        try
        {
            for (var i = 0; i < paths.Count; i++) m_faces[i] = new FontFace(paths[i]);
        }
        catch
        {
            Dispose();
            throw;
        }
        FontFace latin = m_faces[0], thai = m_faces[1], deva = m_faces[2];
        FontFace sc = m_faces[3], tc = m_faces[4], jp = m_faces[5], kr = m_faces[6];
        m_chains = new FontFace[4][];
        m_chains[(int)HanForms.SimplifiedChinese] = [latin, sc, tc, jp, kr, thai, deva];
        m_chains[(int)HanForms.TraditionalChinese] = [latin, tc, sc, jp, kr, thai, deva];
        m_chains[(int)HanForms.Japanese] = [latin, jp, sc, tc, kr, thai, deva];
        m_chains[(int)HanForms.Korean] = [latin, kr, sc, tc, jp, thai, deva];
    }

    /// <summary>The fonts in data/Fonts of the resource folders (an overlay may replace any of them).</summary>
    public static FontSet LoadShipped(ResourceLoader resources) => new(FindShipped(resources));

    /// <summary>Where the shipped fonts are, in the order of <see cref="shippedFiles"/>; a missing one is an error.</summary>
    public static string[] FindShipped(ResourceLoader resources)
    {
        var paths = new string[shippedFiles.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            var file = shippedFiles[i];
            var ext = Path.GetExtension(file);
            paths[i] = resources.FindFile("Fonts/" + Path.GetFileNameWithoutExtension(file), [ext])
                ?? throw new FileNotFoundException($"font {file} is missing from {Path.Combine(resources.dataFolder, "Fonts")}");
        }
        return paths;
    }

    /// <summary>The fonts in a folder holding the shipped files.</summary>
    public static FontSet FromFolder(string folder) =>
        new(Array.ConvertAll(shippedFiles, f => Path.Combine(folder, f)));

    public IReadOnlyList<FontFace> faces => m_faces;

    public FontFace primary => m_faces[0];

    /// <summary>Regional forms of Chinese characters in labels that hold neither kana nor Hangul.</summary>
    public HanForms hanForms = HanForms.SimplifiedChinese;

    /// <summary>The fallback order for a label's text.</summary>
    public FontFace[] ChainFor(string text)
    {
        var forms = hanForms;
        foreach (var ch in text)
        {
            if (ch is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF') { forms = HanForms.Japanese; break; }
            if (ch is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F') { forms = HanForms.Korean; break; }
        }
        return m_chains[(int)forms];
    }

    /// <summary>Whether some font of the set has a glyph for the character.</summary>
    public bool Covers(int codepoint)
    {
        foreach (var f in m_faces) if (f.Covers(codepoint)) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var f in m_faces) f?.Dispose();
    }
}
