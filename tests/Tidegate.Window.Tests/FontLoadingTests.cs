/*
 * Tests when font problems surface and that text drawing waits for fonts still being opened. One
 * test hands SkiaTextRasterizer a task that finishes late and checks that the label still has ink.
 * The other works on a private copy of the fonts, first with one file missing, then with it
 * damaged.
 */
using Tidegate.Engine;
using Tidegate.Engine.Raylib.Text;
using Tidegate.Engine.Storage;
using Tidegate.Engine.UI;

namespace Tidegate.Window.Tests;

/// <summary>The shipped fonts open on a worker: a missing file still fails at start, the first label waits for the rest.</summary>
public sealed class FontLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string m_data = Directory.CreateTempSubdirectory("tidegate-fonts-").FullName;

    public void Dispose() => Directory.Delete(m_data, true);

    /// <summary>
    /// Call once per test: File.Copy without overwrite throws when the target exists.
    /// </summary>
    private void CopyShippedFonts()
    {
        var fonts = Directory.CreateDirectory(Path.Combine(m_data, "Fonts")).FullName;
        foreach (var file in FontSet.shippedFiles)
            File.Copy(Path.Combine(TestFolders.data, "Fonts", file), Path.Combine(fonts, file));
    }

    [Fact]
    public void The_first_label_waits_for_fonts_still_opening_and_draws_with_them()
    {
        // Keeps continuations of the task from running inside SetResult on the worker, which would
        // hold up the worker's own completion.
        var opened = new TaskCompletionSource<FontSet>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var text = new SkiaTextRasterizer(opened.Task);
        var worker = Task.Run(async () =>
        {
            // The delay lets Rasterize be called while the fonts are still pending; a label drawn
            // without waiting would return with the worker unfinished.
            await Task.Delay(100);
            opened.SetResult(FontSet.FromFolder(Path.Combine(TestFolders.data, "Fonts")));
        });
        var picture = Pixels.FromTexture(text.Rasterize(new TextRequest("Tidegate", 32, Color.white, TextAnchor.MiddleLeft, false, 300, 60)));
        Assert.True(worker.IsCompleted);
        Assert.True(picture.CountInk(0, 0, picture.width, picture.height) > 150, "the label drew almost nothing");
    }

    [Fact]
    public void A_missing_font_fails_at_once_and_a_damaged_one_at_the_first_label()
    {
        CopyShippedFonts();
        var thai = Path.Combine(m_data, "Fonts", "NotoSansThai-Regular.ttf");
        File.Delete(thai);
        var missing = Assert.Throws<FileNotFoundException>(() => SkiaTextRasterizer.ForResources(new ResourceLoader(m_data)));
        Assert.Contains("NotoSansThai-Regular.ttf", missing.Message);

        // The file now exists, so ForResources succeeds, but four bytes are no font, and the error
        // appears only when Measure needs the fonts.
        File.WriteAllBytes(thai, [1, 2, 3, 4]);
        using var text = SkiaTextRasterizer.ForResources(new ResourceLoader(m_data));
        var damaged = Assert.Throws<InvalidDataException>(() => text.Measure("Tidegate", 32, 0));
        Assert.Contains("NotoSansThai-Regular.ttf", damaged.Message);
    }
}
