using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

/// <summary>One rule for opacity groups, the same for drawing, hit testing and controls.</summary>
public sealed class CanvasGroupRuleTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Groups_on_one_object_act_together_whatever_their_order(bool ignoringGroupFirst, bool secondBlocks)
    {
        var panel = m_ui.Rect("panel", new Vec2(600, 600));
        var outer = panel.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        outer.interactable = false;                  // dropped below: a group of the box ignores its parents
        var box = UiScene.Rect("box", panel.transform, new Vec2(500, 500));
        void AddIgnoring() { var g = box.gameObject.AddComponent<CanvasGroup>(); g.alpha = 0.8f; g.ignoreParentGroups = true; }
        void AddPlain() { var g = box.gameObject.AddComponent<CanvasGroup>(); g.alpha = 0.5f; g.blocksRaycasts = secondBlocks; }
        if (ignoringGroupFirst) { AddIgnoring(); AddPlain(); } else { AddPlain(); AddIgnoring(); }
        var image = UiScene.Panel("image", box.transform, new Vec2(80, 80), new Vec2(-150, 0));
        var button = UiScene.Button("button", box.transform, new Vec2(100, 100), new Vec2(150, 0));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        m_ui.Step();

        // Drawing: 0.8 × 0.5, the outer group's 0.5 left out.
        var quad = Assert.Single(m_ui.Quads(), q => q.size == new Vec2(40, 40));
        Assert.Equal(0.4f, quad.color.a, 5);
        // Controls: the outer group's "not interactable" is left out too.
        Assert.True(button.IsInteractable());
        var state = CanvasGroup.StateOf(image.gameObject);
        Assert.Equal((0.4f, true, secondBlocks), (state.alpha, state.interactable, state.blocksRaycasts), new Tolerant());
        // Hit testing: the plain group's switch holds whichever group comes first.
        m_ui.Click(button);
        m_ui.Step();
        Assert.Equal(secondBlocks ? 1 : 0, clicks);
    }

    private sealed class Tolerant : IEqualityComparer<(float, bool, bool)>
    {
        public bool Equals((float, bool, bool) a, (float, bool, bool) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && a.Item2 == b.Item2 && a.Item3 == b.Item3;
        public int GetHashCode((float, bool, bool) v) => 0;
    }
}
