/*
 * Draws and measures labels with SkiaTextRasterizer and judges the result by counting pixels,
 * finding the bounds of the ink and comparing measured sizes. Most pictures come through Draw,
 * while tests that need effects or the raw texture build their own TextRequest. Pixel limits are
 * loose ranges, since exact anti-aliasing is not what is being tested. Picture coordinates start
 * at the top left with y growing downwards, and an outline or shadow adds a margin around the box
 * that has to be allowed for when two pictures are compared.
 */
using System.Text;
using Tidegate.Engine;
using Tidegate.Engine.Raylib.Text;
using Tidegate.Engine.UI;

namespace Tidegate.Window.Tests;

/// <summary>Label pictures made by the Skia/HarfBuzz rasteriser over the shipped fonts (no window needed).</summary>
public sealed class TextRasterizerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case loads the fonts
    /// anew and shares no rasteriser state with another.
    /// </summary>
    private readonly SkiaTextRasterizer m_text = new(FontSet.FromFolder(Path.Combine(TestFolders.data, "Fonts")));

    public void Dispose() => m_text.Dispose();

    /// <summary>
    /// The defaults give white text of size 32 at the left of a 400 × 80 box, vertically centred.
    /// Several tests rely on that width and height in their limits.
    /// </summary>
    private Pixels Draw(string text, int width = 400, int height = 80, float size = 32, TextAnchor align = TextAnchor.MiddleLeft, bool wrap = true, Color? color = null) =>
        Pixels.FromTexture(m_text.Rasterize(new TextRequest(text, size, color ?? Color.white, align, wrap, width, height)));

    [Theory]
    [InlineData("Level : 12")]
    [InlineData("Xin chào, đây là Tiếng Việt")]
    [InlineData("Выведи рыбку в море")]
    [InlineData("สวัสดีชาวโลก")]
    [InlineData("नमस्ते दुनिया")]
    [InlineData("안녕하세요 세계")]
    [InlineData("こんにちは、世界！")]
    [InlineData("你好，世界。")]
    public void Every_script_draws_ink_and_no_missing_glyph_boxes(string text)
    {
        var picture = Draw(text);
        // Ink alone proves little, because missing-glyph boxes are ink too. The coverage check
        // below rules them out, letting white space pass without a font.
        Assert.True(picture.CountInk(0, 0, picture.width, picture.height) > 150, $"'{text}' drew almost nothing");
        // Every character is covered, so the chain never falls back to a box.
        foreach (var rune in text.EnumerateRunes())
            Assert.True(m_text.fonts.Covers(rune.Value) || Rune.IsWhiteSpace(rune), $"U+{rune.Value:X4} of '{text}' has no font");
    }

    [Fact]
    public void Picture_has_the_box_size_and_the_requested_colour_in_straight_alpha()
    {
        var texture = m_text.Rasterize(new TextRequest("Tidegate", 40, new Color(1f, 0f, 0f, 1f), TextAnchor.MiddleCenter, false, 300, 70));
        Assert.Equal((300, 70), (texture.width, texture.height));
        var picture = Pixels.FromTexture(texture);
        var edge = 0;
        for (var y = 0; y < picture.height; y++)
        for (var x = 0; x < picture.width; x++)
        {
            var p = picture.At(x, y);
            // A fully clear pixel shows no colour, so its red, green and blue are not checked.
            if (p.a == 0) continue;
            // Straight alpha: even the faint anti-aliased edge keeps the full red.
            Assert.True(p.r >= 250 && p.g <= 5 && p.b <= 5, $"pixel ({x},{y}) is {p}");
            // Premultiplied colour would fail the check above on these pixels: at half coverage
            // red would be about 128, not 250 or more.
            if (p.a < 200) edge++;
        }
        // Without partly covered pixels the colour check would have seen solid ones only, and
        // would say nothing about the kind of alpha.
        Assert.True(edge > 20, "expected anti-aliased edge pixels");
    }

    [Fact]
    public void A_character_no_font_has_draws_a_box_and_does_not_fail()
    {
        // U+2603 SNOWMAN and U+1F41F FISH are in none of the shipped fonts.
        Assert.False(m_text.fonts.Covers(0x2603));
        // These two checks guard the premise: if a font with either character is ever shipped,
        // they fail first and another character must be chosen.
        Assert.False(m_text.fonts.Covers(0x1F41F));
        var picture = Draw("\u2603\U0001F41F", width: 200, height: 80, size: 40, align: TextAnchor.MiddleLeft);
        var ink = picture.InkBounds();
        Assert.NotNull(ink);
        var (x0, y0, x1, y1) = ink!.Value;
        // Two boxes side by side: an outline whose middle stays empty.
        Assert.True(x1 - x0 > 30 && y1 - y0 > 20, $"ink box {ink}");
        // Eight pixels in from the left edge and halfway down lies inside the first box, clear of
        // its strokes.
        var firstBoxMiddle = picture.At(x0 + 8, (y0 + y1) / 2);
        Assert.True(firstBoxMiddle.a < 64, "the box is an outline, not a filled block");
        Assert.True(picture.At(x0, (y0 + y1) / 2).a > 64, "the box's left edge is drawn");
    }

    [Fact]
    public void Long_text_wraps_at_the_box_width_into_more_lines()
    {
        const string text = "Slide the wooden blocks until the fish can swim out through the gate";
        // A width of 0 means no limit, so this measures the text on a single line.
        var oneLine = m_text.Measure(text, 30, 0);
        var wrapped = m_text.Measure(text, 30, 300);
        Assert.True(oneLine.x > 600, $"one line is {oneLine}");
        Assert.True(wrapped.x <= 300, $"wrapped width {wrapped.x}");
        // Text over 600 wide cannot fit on two lines of 300, so three lines is the fewest
        // possible.
        Assert.True(wrapped.y >= oneLine.y * 3, $"wrapped height {wrapped.y} against one line {oneLine.y}");

        var picture = Draw(text, width: 300, height: 300, size: 30, align: TextAnchor.UpperLeft);
        var (_, y0, x1, y1) = picture.InkBounds()!.Value;
        // At size 30 the ink must be taller than 90 pixels, which one line cannot reach.
        Assert.True(y1 - y0 > 3 * 30, "ink spans several lines");
        Assert.True(x1 < 300);
    }

    [Theory]
    [InlineData("ปลาตัวน้อยว่ายออกสู่ทะเลกว้างใหญ่ไพศาล")]
    [InlineData("鱼儿游向大海鱼儿游向大海鱼儿游向大海")]
    public void Text_without_spaces_still_wraps_inside_the_box(string text)
    {
        // With no spaces to break at, the lines must be split inside the run of letters. The half
        // pixel allowed below absorbs rounding in the measured width.
        var size = m_text.Measure(text, 30, 200);
        Assert.True(size.x <= 200.5f, $"width {size.x}");
        Assert.True(size.y > 60, $"height {size.y} should hold several lines");
    }

    [Fact]
    public void Alignment_places_the_ink_left_centre_and_right()
    {
        var left = Draw("Fish", align: TextAnchor.MiddleLeft).InkBounds()!.Value;
        var centre = Draw("Fish", align: TextAnchor.MiddleCenter).InkBounds()!.Value;
        var right = Draw("Fish", align: TextAnchor.MiddleRight).InkBounds()!.Value;
        Assert.True(left.x0 < 8, $"left {left}");
        Assert.True(right.x1 > 400 - 10, $"right {right}");
        // The middle of the 400 wide box is 200, with ten pixels allowed either way for the
        // letters' uneven side space.
        Assert.InRange((centre.x0 + centre.x1) / 2, 190, 210);

        // The taller box leaves clear room between top and bottom, so the two placements cannot
        // both pass by accident.
        var top = Draw("Fish", height: 200, align: TextAnchor.UpperCenter).InkBounds()!.Value;
        var bottom = Draw("Fish", height: 200, align: TextAnchor.LowerCenter).InkBounds()!.Value;
        Assert.True(top.y0 < 20 && bottom.y1 > 200 - 20, $"top {top} bottom {bottom}");
    }

    [Fact]
    public void Devanagari_and_thai_are_shaped_not_drawn_letter_by_letter()
    {
        // "क्ष" is a conjunct: shaped, it is narrower than its three letters set apart.
        var conjunct = m_text.Measure("क्ष", 40, 0).x;
        var apart = m_text.Measure("क", 40, 0).x + m_text.Measure("ष", 40, 0).x;
        // Unshaped text would measure the same as the letters set apart, so a width at least a
        // tenth smaller shows that the conjunct was formed.
        Assert.True(conjunct < apart * 0.9f, $"conjunct {conjunct} vs letters {apart}");
        // Thai above-base vowels and tone marks take no width of their own.
        var withMarks = m_text.Measure("ที่", 40, 0).x;
        // The marked text is three characters, a consonant and two marks, yet it must advance as
        // far as this consonant alone.
        var bare = m_text.Measure("ท", 40, 0).x;
        Assert.InRange(withMarks, bare - 0.5f, bare + 0.5f);
    }

    [Fact]
    public void Mixed_scripts_in_one_label_each_find_their_font()
    {
        // One request holds five scripts, so the font has to be chosen piece by piece and not once
        // for the whole label.
        var picture = Draw("Hi สวัสดี नमस्ते 안녕 把鱼", width: 600, height: 80, size: 32);
        Assert.True(picture.CountInk(0, 0, 600, 80) > 600);
        foreach (var rune in "Hi สวัสดี नमस्ते 안녕 把鱼".EnumerateRunes())
            Assert.True(Rune.IsWhiteSpace(rune) || m_text.fonts.Covers(rune.Value));
    }

    [Fact]
    public void Broken_text_and_odd_requests_draw_without_failing()
    {
        // A lone surrogate, control characters, a zero-width space and a size of zero.
        var broken = Draw("a\uD800b\u0007c\u200Bd", width: 200, height: 60);
        Assert.True(broken.CountInk(0, 0, 200, 60) > 50);
        // A size of zero still has to return a picture of the requested box, so a caller can rely
        // on its dimensions.
        var tiny = m_text.Rasterize(new TextRequest("x", 0f, Color.white, TextAnchor.MiddleCenter, true, 10, 10));
        Assert.Equal((10, 10), (tiny.width, tiny.height));
        var huge = m_text.Rasterize(new TextRequest("x", 20f, Color.white, TextAnchor.MiddleCenter, true, 100_000, 8));
        // A side that is too long is cut to the limit and does not fail the request: 100,000 asked
        // for gives MaxSide.
        Assert.Equal(SkiaTextRasterizer.MaxSide, huge.width);
        // Empty text measures zero in both directions, not the height of an empty line.
        Assert.Equal(default, m_text.Measure("", 20f, 0));
    }

    [Fact]
    public void Empty_text_gives_a_clear_picture_of_the_box()
    {
        var picture = Draw("", width: 50, height: 20);
        Assert.Equal((50, 20), (picture.width, picture.height));
        // The threshold is lowered to 0 so that even the faintest ink would count.
        Assert.Equal(0, picture.CountInk(0, 0, 50, 20, threshold: 0));
    }

    /// <summary>
    /// Red 14, green 53, blue 80. The limits in IsDarkInk leave some room above each of these, so
    /// they must move if this colour does.
    /// </summary>
    private static readonly Color s_ink = Color.FromHex("#0E3550");

    /// <summary>
    /// Needs nearly full alpha, which leaves out the soft outer edge. Where fill and outline blend,
    /// a pixel halfway between is about (134, 154, 167) and counts as neither white nor dark.
    /// </summary>
    private static bool IsWhiteInk((byte r, byte g, byte b, byte a) p) => p.a > 200 && p.r > 230 && p.g > 230 && p.b > 230;
    private static bool IsDarkInk((byte r, byte g, byte b, byte a) p) => p.a > 200 && p.r < 40 && p.g < 80 && p.b < 110;

    [Theory]
    [InlineData("Level : 12")]
    [InlineData("ด่านที่ 12")]
    [InlineData("स्तर : 12")]
    [InlineData("레벨 : 12")]
    public void An_outline_rings_the_white_letters_in_every_script_and_is_not_cut_at_the_box(string text)
    {
        // Outline only: the shadow's colour, offset and blur are left empty, so the margin comes
        // from the stroke of 3 alone.
        var effects = new TextEffects(s_ink, 3f, default, default, 0f);
        var texture = m_text.Rasterize(new TextRequest(text, 40, Color.white, TextAnchor.MiddleLeft, false, 300, 80, effects));
        var m = effects.margin;
        Assert.Equal(4, m);
        // The margin is added on both sides, so the 300 × 80 box becomes a picture of 308 × 88.
        Assert.Equal((300 + 2 * m, 80 + 2 * m), (texture.width, texture.height));
        var picture = Pixels.FromTexture(texture);
        int white = 0, dark = 0;
        for (var y = 0; y < picture.height; y++)
        for (var x = 0; x < picture.width; x++)
        {
            var p = picture.At(x, y);
            if (IsWhiteInk(p)) white++;
            if (!IsDarkInk(p)) continue;
            dark++;
        }
        // The fill stays on top (the stroke is under it), the ring holds about as much ink again.
        Assert.True(white > 200, $"'{text}': {white} white pixels");
        Assert.True(dark > white / 2, $"'{text}': {dark} dark pixels around {white} white ones");
        var (x0, y0, x1, y1) = picture.InkBounds()!.Value;
        // At least one clear pixel must remain on each side. In a picture 308 wide the last column
        // is 307, so the ink may reach 306 at most.
        Assert.True(x0 >= 1 && y0 >= 1 && x1 <= picture.width - 2 && y1 <= picture.height - 2, $"'{text}' ink {x0},{y0}…{x1},{y1} reaches the edge");
        // Without effects the picture has no margin, so its coordinates lie m pixels up and left
        // of those in the outlined one.
        var plain = Pixels.FromTexture(m_text.Rasterize(new TextRequest(text, 40, Color.white, TextAnchor.MiddleLeft, false, 300, 80)));
        // For example, plain ink starting at 2 lies at 6 in the outlined picture; an outline
        // starting at 3 then gives a difference of 3, inside the range.
        var (px0, _, _, _) = plain.InkBounds()!.Value;
        // Left-aligned: the outlined ink starts about the outline's width before the plain ink (moved in by the margin).
        Assert.InRange(px0 + m - x0, 2, 4);
    }

    [Fact]
    public void A_soft_shadow_falls_below_and_to_the_right_of_the_outlined_letters()
    {
        // The offset is 4 to the right and 5 down, as positive y points down the picture here.
        var effects = new TextEffects(s_ink, 2f, new Color(0, 0, 0, 0.6f), new Vec2(4, 5), 4f);
        var picture = Pixels.FromTexture(m_text.Rasterize(new TextRequest("Fish", 40, Color.white, TextAnchor.MiddleCenter, false, 200, 60, effects)));
        // Differs in the shadow's colour alone, so whatever changes between the two pictures is
        // due to the shadow.
        var outlineOnly = effects with { shadowColor = default };
        var solid = Pixels.FromTexture(m_text.Rasterize(new TextRequest("Fish", 40, Color.white, TextAnchor.MiddleCenter, false, 200, 60, outlineOnly)));
        // The shadow's picture has the wider margin: the letters' bounds moved into its coordinates.
        var shift = effects.margin - outlineOnly.margin;
        var (sx0, sy0, sx1, sy1) = solid.InkBounds(threshold: 10)!.Value;
        (sx0, sy0, sx1, sy1) = (sx0 + shift, sy0 + shift, sx1 + shift, sy1 + shift);
        // From here on the letters' bounds are in the shadow picture's coordinates, so reading a
        // pixel from solid needs the shift taken off again.
        var (x0, y0, x1, y1) = picture.InkBounds(threshold: 10)!.Value;
        // Even without blur the shadow reaches past the letters by its offset, so 4 and 5 are the
        // least it may add on these sides.
        Assert.True(x1 >= sx1 + 4 && y1 >= sy1 + 5, $"shadow ink {x0},{y0}…{x1},{y1} against the letters {sx0},{sy0}…{sx1},{sy1}");
        // The offset carries the shadow's upper left edge behind the letters, and the blur may
        // bring it out by one pixel at most.
        Assert.True(x0 >= sx0 - 1 && y0 >= sy0 - 1, "nothing of the shadow above or left of the letters");
        // Below the letters the shadow is a faint, soft dark: partly transparent, never the outline's solid ink.
        var under = picture.At((sx0 + sx1) / 2, sy1 + 4);
        // A shadow of opacity 0.6 can reach an alpha of about 153 (0.6 × 255), so 170 allows for
        // it yet stays well below solid ink.
        Assert.InRange(under.a, 20, 170);
        Assert.True(under.r < 40 && under.g < 40 && under.b < 40, $"shadow pixel {under}");
        // The letters themselves are unchanged by the shadow under them.
        Assert.Equal(solid.At((sx0 + sx1) / 2 - shift, (sy0 + sy1) / 2 - shift), picture.At((sx0 + sx1) / 2, (sy0 + sy1) / 2));
    }
}
