using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;

namespace Tidegate.Window.Tests;

/// <summary>The game screen's level and move labels over the sky: ringed in dark ink, in every language.</summary>
[Collection(SerialCollection.Name)]
public sealed class GameLabelsWindowTests
{
    // The labels' cream fill (#FFF6E0) and its blends with the outline's blue ink stay at or under 224 in
    // blue; the sky (#8FD3F4 … #D8F1FF) and its white clouds are all above 235.
    private static bool IsCream((byte r, byte g, byte b, byte a) p) => p.r >= 245 && p.g >= 235 && p.b is >= 200 and <= 232;
    private static bool IsSkyOrCloud((byte r, byte g, byte b, byte a) p) => p.b >= 236;
    private static bool IsDark((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b < 3 * 110;

    [WindowFact]
    public void The_level_and_move_labels_are_ringed_in_dark_ink_over_the_sky_in_every_language()
    {
        foreach (var language in new[] { "En", "Kr", "Th", "Hi" })
        {
            var overlay = TestFolders.Fresh("overlay-" + language);
            Directory.CreateDirectory(Path.Combine(overlay, "Setting", "Resources"));
            File.WriteAllText(Path.Combine(overlay, "Setting", "Resources", "GlobalAppSettings.json"),
                $"{{\"m_isDetectLanguage\":false,\"m_language\":\"{language}\"}}");
            using var w = new WindowSession(overlayFolder: overlay);
            w.LoadGameScene();
            w.UntilGameScreen();
            Assert.Equal(language, LocalManager.instance.curLanguage.ToString());
            var game = GameManager.instance!;
            var shot = w.Shoot("game-labels-" + language);
            foreach (var label in new[] { game.levelText!, game.moveText! })
            {
                // The span of the centred text (the sun's pale halo may share the rectangle's ends).
                var (x0, y0, x1, y1) = OnScreen(w, label.rectTransform, label.preferredWidth + 2 * label.outlineWidth);
                int cream = 0, dark = 0, bare = 0;
                for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var p = shot.At(x, y);
                    if (IsDark(p)) dark++;
                    if (!IsCream(p)) continue;
                    cream++;
                    if (SkyWithin(shot, x, y, 2)) bare++;
                }
                // 150 cream pixels for a label drawn 29 pixels high (the move label's size on a 540 × 960 phone before the
                // labels moved above the boat); fewer in proportion to its area for a smaller one.
                var least = 150f * MathF.Pow(MathF.Min(1f, label.drawnFontSize * label.canvas!.scaleFactor / 29f), 2);
                Assert.True(cream > least, $"{language}: '{label.text}' shows only {cream} cream pixels (drawn {label.drawnFontSize * label.canvas!.scaleFactor:0} px high)");
                Assert.True(dark > cream / 2, $"{language}: '{label.text}' has {dark} dark pixels around {cream} cream ones");
                Assert.True(bare == 0, $"{language}: {bare} cream pixels of '{label.text}' touch the sky");
            }
        }
    }

    /// <summary>Whether the sky or a cloud shows within <paramref name="reach"/> pixels of (x, y).</summary>
    private static bool SkyWithin(Pixels shot, int x, int y, int reach)
    {
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            int px = x + dx, py = y + dy;
            if (px >= 0 && py >= 0 && px < shot.width && py < shot.height && IsSkyOrCloud(shot.At(px, py))) return true;
        }
        return false;
    }

    /// <summary>
    /// The middle <paramref name="width"/> canvas units of the label's rectangle on the screen, in pixels
    /// (top-left inclusive, bottom-right exclusive).
    /// </summary>
    private static (int x0, int y0, int x1, int y1) OnScreen(WindowSession w, RectTransform rt, float width)
    {
        var mapping = (ICanvasMapping)w.world.ui!;
        var box = rt.worldRect;
        var half = MathF.Min(box.width, width * box.width / rt.rect.width) / 2f;
        var a = mapping.CanvasToScreen(new Vec2(box.center.x - half, box.yMax));
        var b = mapping.CanvasToScreen(new Vec2(box.center.x + half, box.y));
        return ((int)MathF.Max(0, a.x), (int)MathF.Max(0, a.y), (int)MathF.Min(w.world.screenSize.x, b.x), (int)MathF.Min(w.world.screenSize.y, b.y));
    }
}
