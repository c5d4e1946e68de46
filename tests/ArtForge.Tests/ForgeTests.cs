/*
 * Tests sprite encoding in memory, then the writing and checking of sprite files in a temporary
 * folder. The folder test is one sequence whose steps build on each other: write, check clean,
 * spoil the folder in three ways, check again, repair. A fresh encoding or rendering of the same
 * spec is what results are compared with.
 */
using ArtForge.Core;
using SpriteFamilies = ArtForge.Core.Families;
using SkiaSharp;

namespace ArtForge.Tests;

/// <summary>The writer and the check: same bytes every run, real PNGs, and every kind of stale file caught.</summary>
public sealed class ForgeTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "artforge-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void EncodingIsDeterministicAndDecodesToTheDrawnPixels()
    {
        foreach (var spec in SpriteFamilies.AllSprites().Where((_, i) => i % 5 == 0))
        {
            var first = Forge.Encode(spec);
            Assert.Equal(first, Forge.Encode(spec));
            // Unpremultiplied RGBA is requested so the bytes compare with the renderer's;
            // premultiplied colours would differ where alpha is partial.
            using var decoded = SKBitmap.Decode(first, new SKImageInfo(spec.width, spec.height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            Assert.NotNull(decoded);
            Assert.Equal(Rasterizer.Render(spec), decoded.GetPixelSpan().ToArray());
        }
    }

    [Fact]
    public void CheckCatchesMissingChangedAndStrayFiles()
    {
        var specs = SpriteFamilies.AllSprites("overlays");
        Assert.Equal(specs.Count, Forge.Write(m_folder, specs));
        Assert.Empty(Forge.Check(m_folder, specs, strays: true));
        Assert.Equal(0, Forge.Write(m_folder, specs));

        var changed = Path.Combine(m_folder, specs[0].relativePath);
        var bytes = File.ReadAllBytes(changed);
        // One flipped bit leaves the length unchanged, so comparing sizes alone would miss it.
        bytes[^20] ^= 0x40;
        File.WriteAllBytes(changed, bytes);
        File.Delete(Path.Combine(m_folder, specs[1].relativePath));
        File.WriteAllBytes(Path.Combine(m_folder, "Board", "left_over.png"), Forge.Encode(specs[2]));

        var problems = Forge.Check(m_folder, specs, strays: true);
        Assert.Equal(
            new[] { $"differs: {specs[0].relativePath}", $"missing: {specs[1].relativePath}", "not drawn by any family: Board/left_over.png" },
            problems);
        // Two files are written, the changed and the missing one; the stray stays, as the next
        // check shows.
        Assert.Equal(2, Forge.Write(m_folder, specs));
        Assert.Equal(new[] { "not drawn by any family: Board/left_over.png" }, Forge.Check(m_folder, specs, strays: true));
    }
}
