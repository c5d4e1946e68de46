using HarfBuzzSharp;
using SkiaSharp;

namespace Tidegate.Engine.Raylib.Text;

/// <summary>
/// One font file, opened twice over the same bytes: by HarfBuzz, which shapes text with it (in font
/// units: the HarfBuzz font's scale is its units per em), and by Skia, which draws the glyphs.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob m_blob;
    private readonly Face m_face;

    public FontFace(string path)
    {
        this.path = path;
        name = Path.GetFileNameWithoutExtension(path);
        typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"{path}: Skia cannot read this font");
        m_blob = Blob.FromFile(path);
        m_face = new Face(m_blob, 0);
        unitsPerEm = m_face.UnitsPerEm > 0 ? m_face.UnitsPerEm : 1000;
        shaper = new HarfBuzzSharp.Font(m_face);
        shaper.SetScale(unitsPerEm, unitsPerEm);
        shaper.SetFunctionsOpenType();
        using var probe = new SKFont(typeface, 100f);
        var m = probe.Metrics;
        ascent = -m.Ascent / 100f;
        descent = m.Descent / 100f;
    }

    public string name { get; }
    public string path { get; }
    public SKTypeface typeface { get; }
    internal HarfBuzzSharp.Font shaper { get; }
    public int unitsPerEm { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, in ems.</summary>
    public float descent { get; }

    /// <summary>The font maps this character to a glyph.</summary>
    public bool Covers(int codepoint) => shaper.TryGetNominalGlyph((uint)codepoint, out var glyph) && glyph != 0;

    public void Dispose()
    {
        shaper.Dispose();
        m_face.Dispose();
        m_blob.Dispose();
        typeface.Dispose();
    }

    public override string ToString() => name;
}
