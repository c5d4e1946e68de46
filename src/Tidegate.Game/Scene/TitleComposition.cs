using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The intro's title on the game canvas: the sunlit glow (the second element, which stays at 20 %
/// opacity after the intro) behind the title artwork, each under its own opacity group, in the upper
/// part of the screen. Composed inactive: the start-up sequence's intro activates it and plays it.
/// Without the artwork the title is written as a label, so the intro never shows an empty space.
/// </summary>
public static class TitleComposition
{
    public const string TitleSprite = "title";
    public const string GlowSprite = "title_glow";
    public static readonly Vec2 titleSize = new(960, 440);
    public static readonly Vec2 glowSize = new(1080, 600);
    public const float TitleY = 420f;

    /// <summary>What the title draws at rest, from its root: the glow, which also stays at 20 % afterwards.</summary>
    public static readonly RectF extent = new(-glowSize.x / 2, TitleY - glowSize.y / 2, glowSize.x, glowSize.y);

    public static TitleController Compose(World world, Transform canvasRoot)
    {
        // Anchored at the canvas's corner: the HUD layout puts it beside the board (see extent).
        var root = RectTransform.Create("Title", canvasRoot, Vec2.zero);
        root.anchorMin = root.anchorMax = Vec2.zero;
        root.gameObject.SetActive(false);

        var glow = RectTransform.Create("TitleGlow", root.transform, glowSize, new Vec2(0, TitleY));
        var glowGroup = glow.gameObject.AddComponent<CanvasGroup>();
        glowGroup.blocksRaycasts = false;
        Picture(world, glow, GlowSprite);

        var title = RectTransform.Create("TitleArt", root.transform, titleSize, new Vec2(0, TitleY));
        var titleGroup = title.gameObject.AddComponent<CanvasGroup>();
        titleGroup.blocksRaycasts = false;
        if (!Picture(world, title, TitleSprite))
        {
            var label = title.gameObject.AddComponent<Text>();
            label.gameObject.AddComponent<UILocalText>().Configure(DialogTemplates.Sheet, "title_name");
            label.fontSize = 150;
            label.color = Color.FromHex("#FFD45C");
            label.raycastTarget = false;
        }

        var controller = root.gameObject.AddComponent<TitleController>();
        controller.titleGo01 = title.gameObject;
        controller.titleCanvasGroup01 = titleGroup;
        controller.titleGo02 = glow.gameObject;
        controller.titleCanvasGroup02 = glowGroup;
        return controller;
    }

    private static bool Picture(World world, RectTransform rect, string sprite)
    {
        if (!world.resources.Exists(GameScreenUi.SpriteFolder + sprite)) return false;
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = world.resources.LoadSprite(GameScreenUi.SpriteFolder + sprite);
        image.raycastTarget = false;
        return true;
    }
}
