/*
 * Checks how a rectangle's anchors, pivot, size and anchored position turn into a place on the
 * canvas, and how that place stays in step with the plain Transform. The scene's canvas is 1080 ×
 * 1920 units, shown at half scale on a 540 × 960 screen, and expected values are worked out from
 * that. An element can be moved through either view, the anchored position or the Transform; the
 * rule under test is that both describe one position, and that a parent's resize keeps the
 * anchored one.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the pivot sits at the
    /// matching point of that span plus the anchored position. For the top bar the size is 1080 + 0
    /// by 0 + 150 and the pivot is at height 1920 − 30 = 1890; as the pivot is the top edge, the
    /// bottom lies at 1890 − 150 = 1740.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, Vec2, RectF> placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → rectangle in canvas points (canvas 1080 × 1920)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new RectF(440, 910, 200, 100) },
        { new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(200, 100), new RectF(10, 20, 200, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(200, 100), new RectF(870, 1800, 200, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -100), new RectF(20, 50, 1040, 1820) },   // stretched, inset
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -30), new(0, 150), new RectF(0, 1740, 1080, 150) },        // a top bar
    };

    [Theory]
    [MemberData(nameof(placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vec2 min, Vec2 max, Vec2 pivot, Vec2 position, Vec2 sizeDelta, RectF expected)
    {
        var rt = m_ui.Rect("r", Vec2.zero);
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = position;
        m_ui.Step();
        Assert.Equal(expected, rt.worldRect);
        var corners = new Vec3[4];
        // The caller's array is filled: index 0 holds the corner with the smallest x and y, and
        // index 2 the opposite one.
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vec3(expected.xMin, expected.yMin), corners[0]);
        Assert.Equal(new Vec3(expected.xMax, expected.yMax), corners[2]);
        // rect is in the element's own space, so only its size can be compared with the canvas
        // rectangle; the two agree because nothing is scaled.
        Assert.Equal(expected.size, rt.rect.size);
    }

    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position_and_a_parent_resize_keeps_it()
    {
        var parent = m_ui.Rect("parent", new Vec2(400, 400));
        var child = UiScene.Rect("child", parent.transform, new Vec2(50, 50));
        child.anchorMin = child.anchorMax = new Vec2(1, 0);          // anchored to the lower-right corner
        child.anchoredPosition = new Vec2(-25, 25);
        // The parent's lower-right corner is at (200, −200) from its centre, so the offset (−25,
        // 25) gives (175, −175).
        Assert.Equal(new Vec3(175, -175), child.transform.localPosition);

        child.transform.localPosition = new Vec3(100, -100);          // a tween writing the Transform, say
        // Read back as the distance from the anchor: (100, −100) − (200, −200) = (−100, 100).
        Assert.Equal(new Vec2(-100, 100), child.anchoredPosition);

        parent.sizeDelta = new Vec2(600, 400);
        Assert.Equal(new Vec2(-100, 100), child.anchoredPosition);
        // The wider parent moves the anchor corner to (300, −200); the unchanged offset then gives
        // (200, −100).
        Assert.Equal(new Vec3(200, -100), child.transform.localPosition);

        // The left edge was at −100 − 25 = −125 from the anchor and the right edge at −75. Moving
        // only the left one to −150 makes the width 75 and the middle −112.5.
        child.offsetMin = new Vec2(-150, 75);                         // the left edge out by 25; the pivot stays mid-way
        Assert.Equal(new Vec2(75, 50), child.sizeDelta);
        Assert.Equal(new Vec2(-112.5f, 100), child.anchoredPosition);
    }

    public enum Mover { AnchoredPosition, TransformLocal, TransformWorld }

    /// <summary>
    /// All three ways put the child at the same place, (100, −100) in the parent, so after the
    /// resize they must agree in x and y.
    /// </summary>
    [Theory]
    [InlineData(Mover.AnchoredPosition)]
    [InlineData(Mover.TransformLocal)]
    [InlineData(Mover.TransformWorld)]
    public void Every_way_of_moving_an_element_sets_the_one_position_a_later_parent_resize_keeps(Mover how)
    {
        var parent = m_ui.Rect("parent", new Vec2(400, 400));
        var child = UiScene.Rect("child", parent.transform, new Vec2(50, 50));
        child.anchorMin = child.anchorMax = new Vec2(1, 0);            // the lower-right corner: (200, −200) locally
        switch (how)
        {
            case Mover.AnchoredPosition: child.anchoredPosition = new Vec2(-100, 100); break;
            case Mover.TransformLocal: child.transform.localPosition = new Vec3(100, -100, 5); break;
            // The world position is built from the parent's local point, so the case does not
            // depend on where the canvas lies in the world.
            case Mover.TransformWorld: child.transform.position = parent.transform.TransformPoint(new Vec3(100, -100)); break;
        }

        parent.sizeDelta = new Vec2(600, 400);                          // no read in between: nothing to catch up on
        Assert.Equal(new Vec2(-100, 100), child.anchoredPosition);
        Assert.Equal(new Vec3(200, -100, child.transform.localPosition.z), child.transform.localPosition);
        // Only the TransformLocal case writes a depth; the layout after the resize must leave it
        // alone instead of setting it to zero.
        Assert.Equal(how == Mover.TransformLocal ? 5f : 0f, child.transform.localPosition.z);   // depth stays the Transform's
    }

    public enum TweenKind { AnchorTween, TransformTween }

    /// <summary>
    /// Before the resize both tweens aim at the same spot, as −150 from the right edge at 200 is 50
    /// in the parent. The resize in mid-flight pulls the two goals apart, which shows which view
    /// each tween is driving.
    /// </summary>
    [Theory]
    [InlineData(TweenKind.AnchorTween)]
    [InlineData(TweenKind.TransformTween)]
    public void A_tween_of_either_view_keeps_both_views_in_step_through_a_resize(TweenKind kind)
    {
        var parent = m_ui.Rect("parent", new Vec2(400, 400));
        var child = UiScene.Rect("child", parent.transform, new Vec2(50, 50));
        child.anchorMin = child.anchorMax = new Vec2(1, 0.5f);          // the right edge's middle: (200, 0) locally
        var tween = kind == TweenKind.AnchorTween
            ? (Tween)child.TweenAnchorPosX(-150f, 0.5f).SetEase(Ease.Linear)
            : child.transform.TweenLocalMoveX(50f, 0.5f).SetEase(Ease.Linear);   // the same place, in the parent's space
        for (var frame = 0; frame < 40; frame++)
        {
            if (frame == 10) parent.sizeDelta = new Vec2(800, 400);      // the right edge moves out by 200
            m_ui.Step();
            // The anchor point is worked out from the parent's current width: 200 before the
            // resize and 400 after it. Anchored x plus this must equal local x on every frame, not
            // only at the end.
            var reference = new Vec2(parent.size.x / 2, 0);
            Assert.Equal(reference.x + child.anchoredPosition.x, child.transform.localPosition.x, 3);
        }
        Assert.True(tween.isComplete);
        // Each tween ends at its own view's target; the other view follows.
        if (kind == TweenKind.AnchorTween) Assert.Equal(new Vec2(-150, 0), child.anchoredPosition);
        else Assert.Equal(new Vec2(-350, 0), child.anchoredPosition);
    }

    [Fact]
    public void A_rectangle_set_up_before_it_is_attached_keeps_its_values()
    {
        var obj = new GameObject("badge", m_ui.canvas.transform);
        obj.transform.localPosition = new Vec3(300, 300);
        // Values given to the component before it is added win over the Transform's (300, 300):
        // the centre lands at 540 + 10 and 960 + 20.
        var rt = (RectTransform)obj.AddComponent(new RectTransform { sizeDelta = new Vec2(50, 50), anchoredPosition = new Vec2(10, 20) });
        Assert.Equal(new Vec2(550, 980), rt.worldCenter);

        var plain = new GameObject("plain", m_ui.canvas.transform);
        plain.transform.localPosition = new Vec3(300, 300);       // no settings given: the Transform's place is kept
        Assert.Equal(new Vec2(300, 300), plain.AddComponent<RectTransform>().anchoredPosition);
    }

    [Fact]
    public void A_child_moved_to_another_parent_keeps_its_anchored_place_there()
    {
        var left = m_ui.Rect("left", new Vec2(200, 200), new Vec2(-300, 0));
        var right = m_ui.Rect("right", new Vec2(200, 200), new Vec2(300, 0));
        var child = UiScene.Rect("child", left.transform, new Vec2(20, 20), new Vec2(10, 10));
        m_ui.Step();
        Assert.Equal(new Vec2(250, 970), child.worldCenter);

        // Without keeping the world position, the offset (10, 10) is applied to the new parent,
        // whose centre is at (840, 960).
        child.transform.SetParent(right.transform, worldPositionStays: false);
        m_ui.Step();
        Assert.Equal(new Vec2(850, 970), child.worldCenter);

        child.transform.SetParent(left.transform, worldPositionStays: true);
        m_ui.Step();
        Assert.Equal(new Vec2(850, 970), child.worldCenter);
        // Keeping the world position rewrites the offset instead: (850, 970) minus the left
        // parent's centre (240, 960) is (610, 10).
        Assert.Equal(new Vec2(610, 10), child.anchoredPosition);
    }

    [Fact]
    public void Screen_points_convert_into_a_rectangles_local_space()
    {
        // The centre is at (640, 960) on the canvas, which is pixel (320, 480) on the screen.
        var rt = m_ui.Rect("r", new Vec2(200, 100), new Vec2(100, 0));
        rt.transform.localScale = new Vec3(2, 2, 1);
        m_ui.Step();
        // Pixel row 470 lies above row 480 because screen y runs downwards, yet the local y comes
        // out positive because local y runs upwards.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vec2(320, 470), out var local));
        Assert.Equal(new Vec2(0, 10), local);         // 10 pixels up: 20 canvas units, 10 local units at scale 2
        // With the scale of 2 the width is 400 canvas units or 200 pixels, so the edge is 100
        // pixels from the centre: 99 is inside and 101 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vec2(320 + 99, 480)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vec2(320 + 101, 480)));
    }
}
