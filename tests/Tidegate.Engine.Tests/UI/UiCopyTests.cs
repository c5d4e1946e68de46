/*
 * Checks that copying a button with its child label gives an independent copy. References inside
 * the copied objects, both the label field and the target of the click listener, must lead to the
 * copy's own components and not back to the template. The label of each must also keep its own
 * picture.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class UiCopyTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    /// <summary>A level button as the level list makes them: the handler belongs to the button's own component.</summary>
    private sealed class LevelCell : Component
    {
        public int presses;
        public Text? label;
        public void Pressed() => presses++;
    }

    [Fact]
    public void A_copied_button_clicks_its_own_copy_and_its_label_keeps_its_own_picture()
    {
        m_ui.world.textRasterizer = new FakeRasterizer();
        var grid = m_ui.Rect("grid", new Vec2(600, 400));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vec2(200, 200);
        var template = UiScene.Button("cell", grid.transform, new Vec2(200, 200));
        var cell = template.gameObject.AddComponent<LevelCell>();
        cell.label = UiScene.Rect("label", template.transform, new Vec2(150, 80)).gameObject.AddComponent<Text>();
        cell.label.text = "1";
        // The listener is bound to the template's cell component; Instantiate has to bind it to
        // the copy's cell, or a click on the copy would count on the template.
        template.onClick.AddListener(cell.Pressed);
        m_ui.Step();

        var copy = GameObject.Instantiate(template.gameObject, grid.transform);
        var copyCell = copy.GetComponent<LevelCell>()!;
        // The text is changed through the copied field; if that still led to the template's label,
        // the template would be drawn a second time.
        copyCell.label!.text = "2";
        m_ui.Step();

        Assert.NotSame(cell.label, copyCell.label);
        Assert.NotSame(cell.label.texture, copyCell.label.texture);
        Assert.Equal((1, 1), (cell.label.rasterizeCount, copyCell.label.rasterizeCount));
        var copyRect = copy.GetComponent<RectTransform>()!;
        // Cells are 200 wide and no spacing is set, so neighbouring centres are 200 apart.
        Assert.Equal(200f, copyRect.worldCenter.x - template.GetComponent<RectTransform>()!.worldCenter.x, 2);   // the grid placed it

        m_ui.Click(copyRect);
        // Only the copy is tapped, so a count on the template would mean that the listener is
        // shared.
        Assert.Equal((0, 1), (cell.presses, copyCell.presses));
    }
}
