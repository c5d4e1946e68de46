/*
 * Checks what the UI sends to the world's render list: the quads' order, place, size, colour and
 * clipping, and the requests made to the text rasteriser. Each test builds rectangles in a fresh
 * UiScene, calls Step to produce a frame, and reads the result back. Rectangles are given in
 * canvas units with y up, while quads come out in screen pixels with y down, at half scale on a
 * 540 × 960 screen. After a change, another Step is needed before the quads show it.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    public static TheoryData<float, float, bool, float> groups => new()
    {
        // outer group alpha, inner group alpha, inner ignores its parents, drawn alpha (image colour alpha 0.5)
        { 1f, 1f, false, 0.5f },
        { 0.5f, 0.4f, false, 0.1f },
        { 0.5f, 0.4f, true, 0.2f },
        { 0f, 1f, true, 0.5f },
        { 0f, 1f, false, 0f },
    };

    /// <summary>
    /// Drawn alpha is outer × inner × the image's own 0.5: 0.5 × 0.4 × 0.5 = 0.1. When the inner
    /// group ignores its parents the outer factor drops out, giving 0.4 × 0.5 = 0.2, so even an
    /// outer alpha of 0 does not hide the image.
    /// </summary>
    [Theory]
    [MemberData(nameof(groups))]
    public void Group_opacity_multiplies_down_the_tree_until_a_group_ignores_its_parents(float outer, float inner, bool ignore, float drawn)
    {
        var panel = m_ui.Rect("panel", new Vec2(500, 500));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = outer;
        var box = UiScene.Rect("box", panel.transform, new Vec2(300, 300));
        var group = box.gameObject.AddComponent<CanvasGroup>();
        group.alpha = inner;
        group.ignoreParentGroups = ignore;
        var image = UiScene.Panel("image", box.transform, new Vec2(100, 100));
        image.color = new Color(1, 0.5f, 0.25f, 0.5f);
        m_ui.Step();

        var quads = m_ui.Quads();
        // A fully transparent image adds no quad at all, rather than one with alpha 0.
        if (drawn == 0) { Assert.Empty(quads); return; }
        var q = Assert.Single(quads);
        Assert.Equal(drawn, q.color.a, 5);
        // Opacity touches only alpha: red, green and blue arrive as they were set, not multiplied
        // by it.
        Assert.Equal((1f, 0.5f, 0.25f), (q.color.r, q.color.g, q.color.b));
        // Combine returns the product of the groups alone, so the image's own 0.5 is divided out
        // of the expected value.
        CanvasGroup.Combine(image.gameObject, out var alpha, out _, out _);
        Assert.Equal(drawn / 0.5f, alpha, 5);
    }

    [Fact]
    public void Quads_land_on_the_screen_where_their_rectangles_are_and_follow_scale_and_rotation()
    {
        var image = m_ui.Panel("image", new Vec2(200, 100), new Vec2(100, 200));
        m_ui.Step();
        var q = Assert.Single(m_ui.Quads());
        Assert.Same(Texture.white, q.texture);
        Assert.Equal(new Vec2(320, 380), q.center);     // canvas (640, 1160) at half scale, y down
        Assert.Equal(new Vec2(100, 50), q.size);
        Assert.Equal(0f, q.rotation);

        // A negative scale becomes a flip flag and a positive size: 200 units × 2 × 0.5 = 200
        // pixels wide. The quad's size is the one before turning, so it stays 200 × 50 at 90
        // degrees.
        image.transform.localScale = new Vec3(-2, 1, 1);
        image.transform.localAngle = 90;
        m_ui.Step();
        q = Assert.Single(m_ui.Quads());
        Assert.Equal(new Vec2(200, 50), q.size);
        Assert.True(q.flipX);
        // The sign changes because the canvas has y up and the screen y down.
        Assert.Equal(-90f, q.rotation);
        Assert.Equal(new Vec2(320, 380), q.center);      // centred pivot: turning and scaling keep the centre
    }

    /// <summary>
    /// The nine quads run left to right in rows from the bottom up, so index 0 is the bottom-left
    /// corner, 4 the middle and 8 the top-right. Source rectangles count y from the top of the
    /// texture, which is why the bottom-left corner starts at 60 - 20 = 40.
    /// </summary>
    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_its_middle()
    {
        var texture = Texture.FromPixels("panel", 60, 60, new byte[60 * 60 * 4]);
        var sprite = new Sprite(texture, border: new Vec4Border(10, 20, 10, 20));
        var image = m_ui.Panel("panel", new Vec2(400, 200));
        image.sprite = sprite;
        image.type = Image.Type.Sliced;
        m_ui.Step();

        var quads = m_ui.Quads();
        Assert.Equal(9, quads.Count);
        // Bottom-left corner first: 10 × 20 canvas units (half that on screen), from the sprite's bottom-left pixels.
        Assert.Equal(new Vec2(5, 10), quads[0].size);
        Assert.Equal(new RectF(0, 40, 10, 20), quads[0].source);
        // The middle stretches over what is left: 380 × 160 units.
        Assert.Equal(new Vec2(190, 80), quads[4].size);
        Assert.Equal(new RectF(10, 20, 40, 20), quads[4].source);
        Assert.Equal(new RectF(50, 0, 10, 20), quads[8].source);     // top-right
        // Opposite borders added up: 10 + 10 wide and 20 + 20 high, the least size at which no
        // border has to shrink.
        Assert.Equal(new Vec2(20, 40), new Vec2(image.preferredWidth, image.preferredHeight));   // the borders

        // Only the middle quad goes; the four corners and four edges are still drawn.
        image.fillCenter = false;
        m_ui.Step();
        Assert.Equal(8, m_ui.Quads().Count);
    }

    /// <summary>
    /// The bar is 200 × 100 pixels, from x 170 to 370. For a horizontal fill, origin 0 starts at
    /// the left and 1 at the right: a quarter is 50 pixels, so the centre lies at 170 + 25 = 195 or
    /// 370 - 25 = 345. A vertical fill cuts the height and leaves the centre's x at 270.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 50f, 100f, 195f)]   // the left quarter of 170 … 370
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 50f, 100f, 345f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 200f, 50f, 270f)]
    public void A_filled_image_shows_only_its_fill(Image.FillMethod method, int origin, float amount, float width, float height, float centreX)
    {
        var image = m_ui.Panel("bar", new Vec2(400, 200));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        m_ui.Step();
        var q = Assert.Single(m_ui.Quads());
        Assert.Equal(new Vec2(width, height), q.size);
        Assert.Equal(centreX, q.center.x, 3);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_after_the_world_and_children_over_parents()
    {
        var back = m_ui.Panel("back", new Vec2(100, 100));
        UiScene.Panel("front", back.transform, new Vec2(50, 50));
        var overlay = new GameObject("Overlay");
        // Created after the main canvas, yet its lower order makes it draw first, so creation
        // order cannot explain the result.
        overlay.AddComponent<Canvas>().sortingOrder = -1;
        overlay.AddComponent<CanvasScaler>();
        UiScene.Panel("under", overlay.transform, new Vec2(30, 30));
        new GameObject("Camera").AddComponent<Camera>();
        new GameObject("World sprite").AddComponent<SpriteRenderer>().sprite = new Sprite(Texture.white, pixelsPerUnit: 1);
        m_ui.Step();

        // Each object has a width of its own, so the list of widths shows the drawing order.
        var sizes = m_ui.Quads().ConvertAll(q => q.size.x);
        Assert.Equal([96f, 15f, 50f, 25f], sizes);      // world sprite (1 unit = 96 px), then canvases by order
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_in_its_own_turn()
    {
        var dialog = m_ui.Rect("dialog", new Vec2(200, 200));
        var nested = dialog.gameObject.AddComponent<Canvas>();
        UiScene.Panel("dialog image", dialog.transform, new Vec2(200, 200));
        m_ui.Panel("later sibling", new Vec2(20, 20));
        m_ui.Step();
        // Without the override the nested canvas keeps its place in the tree: the 200-unit dialog
        // image, then its later sibling.
        Assert.Equal([100f, 10f], m_ui.Quads().ConvertAll(q => q.size.x));

        // Now the dialog is taken out of the tree's order and sorted as a canvas, so it comes
        // after the whole main canvas, later sibling included.
        nested.overrideSorting = true;
        nested.sortingOrder = 1;
        m_ui.Step();
        Assert.Equal([10f, 100f], m_ui.Quads().ConvertAll(q => q.size.x));
    }

    [Fact]
    public void A_rect_mask_clips_its_subtree_and_restores_the_outer_clip()
    {
        var outer = m_ui.Rect("outer", new Vec2(400, 400));
        outer.gameObject.AddComponent<RectMask2D>();
        var inner = UiScene.Rect("inner", outer.transform, new Vec2(200, 600));
        inner.gameObject.AddComponent<RectMask2D>();
        UiScene.Panel("inside", inner.transform, new Vec2(1000, 1000));
        UiScene.Panel("beside", outer.transform, new Vec2(1000, 1000));
        m_ui.Step();

        var kinds = new List<DrawKind>();
        var clips = new List<RectF>();
        foreach (var c in m_ui.world.renderList.items)
        {
            kinds.Add(c.kind);
            if (c.kind == DrawKind.ClipBegin) clips.Add(c.clip);
        }
        // Begins and ends do not pair like brackets: there are three begins and two ends. The
        // inner begin replaces the outer clip, and leaving the inner mask ends clipping and begins
        // the outer clip again for "beside". Whoever reads the list must therefore take each clip
        // as complete, not cut it by the one before.
        Assert.Equal([DrawKind.ClipBegin, DrawKind.ClipBegin, DrawKind.Quad, DrawKind.ClipEnd, DrawKind.ClipBegin, DrawKind.Quad, DrawKind.ClipEnd], kinds);
        Assert.Equal(new RectF(170, 380, 200, 200), clips[0]);        // 400 units square at the centre, in pixels
        // The inner mask alone would span y 330 to 630; the outer one spans 380 to 580, so 200
        // pixels of height remain.
        Assert.Equal(new RectF(220, 380, 100, 200), clips[1]);        // the inner one cut by the outer
        Assert.Equal(clips[0], clips[2]);

        // The pointer cannot hit what the mask hides.
        var hits = new List<RaycastResult>();
        // The panels start at x 20 but the outer mask only at x 170, so this point lies outside
        // the mask.
        m_ui.layer.RaycastAll(new Vec2(20, 480), hits);
        Assert.Empty(hits);
        m_ui.layer.RaycastAll(new Vec2(270, 480), hits);
        Assert.Equal(["beside", "inside"], hits.ConvertAll(h => h.gameObject.name));   // the later sibling is on top
    }

    [Fact]
    public void Labels_are_rasterised_only_when_what_they_show_changes()
    {
        var rasterizer = new FakeRasterizer();
        m_ui.world.textRasterizer = rasterizer;
        var label = UiScene.Rect("label", m_ui.canvas.transform, new Vec2(401, 100)).gameObject.AddComponent<Text>();
        label.text = "Level 7";
        label.fontSize = 60;
        label.color = new Color(1, 0.8f, 0.2f, 1f);
        // Three frames with nothing changed in between must share one request.
        m_ui.Step(3);

        var request = Assert.Single(rasterizer.requests);
        // The request is in screen pixels: font size 60 becomes 30, and the box width of 200.5
        // becomes a whole 201.
        Assert.Equal(new TextRequest("Level 7", 30f, new Color(1, 0.8f, 0.2f, 1f), TextAnchor.MiddleCenter, true, 201, 50), request);
        var q = Assert.Single(m_ui.Quads());
        Assert.Same(label.texture, q.texture);
        Assert.Equal(new Vec2(201, 50), q.size);

        label.color = label.color.WithAlpha(0.25f);                  // a fade: drawn fainter, not rasterised again
        m_ui.Step();
        Assert.Single(rasterizer.requests);
        Assert.Equal(0.25f, m_ui.Quads()[0].color.a, 5);

        label.text = "Level " + 7;                                    // an equal string made anew
        m_ui.Step();
        Assert.Single(rasterizer.requests);

        label.text = "Level 8";
        m_ui.Step();
        label.rectTransform.sizeDelta = new Vec2(300, 100);
        m_ui.Step();
        label.color = Color.red;
        m_ui.Step();
        // One request for the first text, then one each for the new text, the new width and the
        // new red, green and blue.
        Assert.Equal(4, rasterizer.requests.Count);
        Assert.Equal(("Level 8", 150), (rasterizer.requests[3].text, rasterizer.requests[3].boxWidth));
        Assert.Equal(4, label.rasterizeCount);
    }

    [Fact]
    public void Without_a_rasteriser_labels_draw_nothing_but_still_measure_themselves()
    {
        var label = UiScene.Rect("label", m_ui.canvas.transform, new Vec2(400, 100)).gameObject.AddComponent<Text>();
        label.text = "Hi there";
        label.fontSize = 40;
        m_ui.Step();
        Assert.Empty(m_ui.Quads());
        Assert.Null(label.texture);
        // 7 letters at 0.55 em and a space at 0.3 em; one line of 1.2 em.
        Assert.Equal(7 * 22f + 12f, label.preferredWidth, 3);
        Assert.Equal(48f, label.preferredHeight, 3);

        // No Step follows: the preferred width is measured when read. The built-in estimate gave
        // 166 and the fake gives 160, so the value tells which of them measured.
        m_ui.world.textRasterizer = new FakeRasterizer();             // the backend measures once it is there
        Assert.Equal(80f / 0.5f, label.preferredWidth, 3);             // 8 × 10 pixels at half scale
    }

    public static TheoryData<string, bool, float> bestFits => new()
    {
        // text, with the backend's measure, size drawn   (box 300 × 60 canvas units, sizes 10 … 48)
        { "Hello Hello", false, 48f },            // 278.4 wide at 48: fits
        { "Hello Hello Hello", false, 33f },      // one line needs 8.85 em: 33 is the largest that fits 300
        { "Level complete", true, 40f },          // the backend: 1.5 em high in a 30-pixel box at half scale
        { "A very long sentence that wraps onto two lines of this box", false, 18f },   // above 18 it takes three lines
        { "Unbreakable-words-like-this-one-never-wrap-so-nothing-fits-here-at-all", false, 10f },  // the smallest
    };

    /// <summary>
    /// The drawn size is the largest in range whose wrapped text fits both width and height. For
    /// the long sentence three lines of 1.2 em fit 60 units only up to size 16, so at 18 it must
    /// fit on two, 43.2 units high. If even the smallest size is too big, that size is used anyway.
    /// </summary>
    [Theory]
    [MemberData(nameof(bestFits))]
    public void A_best_fit_label_shrinks_until_its_text_fits(string text, bool backend, float size)
    {
        // Null leaves the label to its built-in estimate of letter widths.
        var rasterizer = backend ? new FakeRasterizer() : null;
        m_ui.world.textRasterizer = rasterizer;
        var label = UiScene.Rect("label", m_ui.canvas.transform, new Vec2(300, 60)).gameObject.AddComponent<Text>();
        label.resizeTextForBestFit = true;
        label.text = text;
        m_ui.Step();
        Assert.Equal(size, label.drawnFontSize);
        // The last request must use the fitted size, turned into pixels at half scale.
        if (rasterizer != null) Assert.Equal(size * 0.5f, rasterizer.requests[^1].pixelSize);
    }
}
