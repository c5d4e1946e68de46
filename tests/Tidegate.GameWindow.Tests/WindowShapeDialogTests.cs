using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.UI;
using Tidegate.Game.UI.Layout;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>
/// One drawn session per window shape with a dialog open over the game screen: the whole window dims
/// behind the dialog, to its corners and beside its panel, while the panel itself is drawn undimmed.
/// The screenshots (game screen, then the dialog over it) are kept for a person to look at.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class WindowShapeDialogTests
{
    public static readonly TheoryData<int, int, string> shapes = new()
    {
        { 540, 960, nameof(UIOptionPopup) },
        { 1280, 720, nameof(UIQuitApplication) },
        { 1000, 1000, nameof(UIOptionPopup) },
        { 540, 1200, nameof(UIPause) },
        { 1024, 768, nameof(UISuccessPopup) },
        { 2560, 1080, nameof(UIOptionPopup) },
        { 270, 480, nameof(UIQuitApplication) },
    };

    private static readonly Dictionary<string, Type> s_dialogs = new()
    {
        [nameof(UIOptionPopup)] = typeof(UIOptionPopup),
        [nameof(UIQuitApplication)] = typeof(UIQuitApplication),
        [nameof(UIPause)] = typeof(UIPause),
        [nameof(UISuccessPopup)] = typeof(UISuccessPopup),
    };

    [WindowTheory]
    [MemberData(nameof(shapes))]
    public void A_dialog_dims_the_whole_window_of_every_shape(int width, int height, string dialog)
    {
        using var w = new WindowSession(width, height);
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        w.LoadGameScene();
        w.UntilGameScreen();
        w.Frames(2);
        var before = w.Shoot($"shape-{width}x{height}-game");

        var view = UIManager.instance.PushView(s_dialogs[dialog])!;
        w.Frames(3);
        var after = w.Shoot($"shape-{width}x{height}-{dialog}");

        var panel = view.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
        var scale = panel.GetComponentInParent<Canvas>()!.scaleFactor;
        var r = panel.worldRect;
        var (left, top, right, bottom) = ((int)(r.xMin * scale), (int)(height - r.yMax * scale), (int)(r.xMax * scale), (int)(height - r.yMin * scale));
        var patch = Math.Max(4, Math.Min(width, height) / 50);
        // The four corners, and beside the panel on every side that has room.
        var outside = new List<(int x, int y)> { (0, 0), (width - patch, 0), (0, height - patch), (width - patch, height - patch) };
        if (left > 2 * patch) outside.Add((left - 2 * patch, (top + bottom) / 2));
        if (right < width - 2 * patch) outside.Add((right + patch, (top + bottom) / 2));
        if (top > 2 * patch) outside.Add(((left + right) / 2, top - 2 * patch));
        if (bottom < height - 2 * patch) outside.Add(((left + right) / 2, bottom + patch));
        foreach (var (x, y) in outside)
        {
            var was = Luma(before.Mean(x, y, patch, patch));
            var now = Luma(after.Mean(x, y, patch, patch));
            Assert.True(now < 0.55 * was + 4, $"{width}x{height} {dialog}: the patch at ({x}, {y}) is not dimmed ({was:0} → {now:0})");
        }
        // The panel's middle is cream, drawn over the backdrop, not under it.
        var middle = after.Mean((left + right) / 2 - patch / 2, (top + bottom) / 2 + (bottom - top) / 5, patch, patch);
        Assert.True(Luma(middle) > 170, $"{width}x{height} {dialog}: the panel reads {Luma(middle):0}");
    }

    [WindowFact]
    public void The_labels_font_has_the_capital_height_the_layout_counts_on()
    {
        using var w = new WindowSession();
        var picture = w.world.textRasterizer!.Rasterize(new TextRequest("H", 200f, Color.white, TextAnchor.MiddleCenter, false, 400, 400));
        var ink = Pixels.FromTexture(picture).InkBounds();
        Assert.NotNull(ink);
        var measured = (ink.Value.y1 - ink.Value.y0 + 1) / 200f;
        Assert.InRange(measured, GameHudLayout.CapHeightPerEm - 0.02f, GameHudLayout.CapHeightPerEm + 0.02f);
    }

    private static double Luma((double r, double g, double b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;
}
