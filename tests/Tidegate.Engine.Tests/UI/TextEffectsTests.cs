/*
 * Checks how a label's outline and shadow reach the text rasteriser, and when a new picture of the
 * text is made. A fake rasteriser records each request, so the tests can compare the effects asked
 * for, count the pictures and measure the quads drawn. Sizes are set in canvas units but requested
 * in pixels, half as many on this screen.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class TextEffectsTests : IDisposable
{
    private readonly UiScene m_ui = new();   // 540 × 960: half a pixel a canvas unit
    private readonly FakeRasterizer m_rasterizer = new();
    public void Dispose() => m_ui.Dispose();

    private Text Label(Vec2 size)
    {
        // The fake must be in place before the first Step, so that the label's first picture is
        // already recorded by it.
        m_ui.world.textRasterizer = m_rasterizer;
        var label = UiScene.Rect("label", m_ui.canvas.transform, size).gameObject.AddComponent<Text>();
        label.text = "Level : 3";
        label.fontSize = 60;
        return label;
    }

    [Fact]
    public void An_outline_reaches_the_rasteriser_in_pixels_and_the_picture_grows_by_its_margin()
    {
        var label = Label(new Vec2(400, 100));
        label.outlineColor = Color.FromHex("#12324A");
        label.outlineWidth = 8;
        label.shadowOffset = new Vec2(4, -6);
        label.shadowSoftness = 4;
        m_ui.Step();

        var effects = Assert.Single(m_rasterizer.requests).effects;
        // Lengths are halved, and the shadow's y also changes sign, from −6 units to 3 pixels,
        // because picture rows run downwards. The half-transparent black is the shadow colour a
        // label starts with.
        Assert.Equal(new TextEffects(Color.FromHex("#12324A"), 4f, new Color(0, 0, 0, 0.5f), new Vec2(2, 3), 2f), effects);
        Assert.Equal(4 + 3 + 2 + 1, effects.margin);       // outline, the shadow's reach and its blur, a pixel of edge
        var quad = Assert.Single(m_ui.Quads());
        // The margin of 10 pixels is added on both sides of the label's 200 × 50 pixels.
        Assert.Equal(new Vec2(200 + 20, 50 + 20), quad.size);
        Assert.Equal(new Vec2(270, 480), quad.center);   // still centred on the label
    }

    /// <summary>
    /// rasterizeCount goes up once per new picture. Five frames run after each change, so a label
    /// that was redrawn every frame would show up as a count that is too high.
    /// </summary>
    [Fact]
    public void Changing_an_outline_makes_one_new_picture_and_a_steady_label_makes_none()
    {
        var label = Label(new Vec2(400, 100));
        label.outlineWidth = 6;
        m_ui.Step(5);
        Assert.Equal(1, label.rasterizeCount);

        label.outlineColor = Color.FromHex("#1C5D87");
        m_ui.Step(5);
        Assert.Equal(2, label.rasterizeCount);
        label.outlineWidth = 10;
        m_ui.Step(5);
        Assert.Equal(3, label.rasterizeCount);
        Assert.Equal(5f, m_rasterizer.requests[^1].effects.outlineWidth);

        label.outlineWidth = 10;                                 // the same again
        label.shadowColor = new Color(0, 0, 0, 0.8f);            // no offset, no softness: no shadow drawn
        label.color = label.color.WithAlpha(0.3f);               // a fade is the quad's, not the picture's
        m_ui.Step(5);
        Assert.Equal(3, label.rasterizeCount);
        Assert.Equal(0.3f, m_ui.Quads()[0].color.a, 5);

        label.outlineWidth = 0;                                  // back to the plain picture
        m_ui.Step(5);
        Assert.Equal(4, label.rasterizeCount);
        // The outline colour and shadow colour are still set on the label, but with nothing to
        // draw they are left out of the request, which equals that of a plain label.
        Assert.Equal(default, m_rasterizer.requests[^1].effects);
        Assert.Equal(new Vec2(200, 50), m_ui.Quads()[0].size);
    }

    /// <summary>
    /// Widths are halved first and then raised to one pixel if they are positive but smaller: 1.5
    /// units are 0.75 pixels and become 1, while 3 units stay at 1.5.
    /// </summary>
    public static TheoryData<float, float> thinOutlines => new()
    {
        // width in canvas units, pixels asked for on the 540 × 960 screen
        { 0.5f, 1f },      // a hair would vanish: at least a pixel
        { 1.5f, 1f },
        { 3f, 1.5f },
        { -2f, 0f },       // a negative width is none
    };

    [Theory]
    [MemberData(nameof(thinOutlines))]
    public void An_outline_is_at_least_a_pixel_wide_on_screen(float width, float pixels)
    {
        var label = Label(new Vec2(400, 100));
        label.outlineWidth = width;
        m_ui.Step();
        Assert.Equal(pixels, m_rasterizer.requests[^1].effects.outlineWidth);
    }

    [Fact]
    public void A_copied_label_keeps_the_outline_and_draws_its_own_picture()
    {
        var label = Label(new Vec2(400, 100));
        label.outlineColor = Color.FromHex("#0E3550");
        label.outlineWidth = 7;
        m_ui.Step();
        var copy = GameObject.Instantiate(label.gameObject, m_ui.canvas.transform).GetComponent<Text>()!;
        m_ui.Step();
        Assert.Equal((Color.FromHex("#0E3550"), 7f), (copy.outlineColor, copy.outlineWidth));
        // The copy counts from zero and makes its own picture; the source label is not drawn again
        // because of it.
        Assert.Equal((1, 1), (label.rasterizeCount, copy.rasterizeCount));
        // Both labels have the same text, size and effects, so the two requests must be equal in
        // value.
        Assert.Equal(m_rasterizer.requests[0], m_rasterizer.requests[1]);
    }
}
