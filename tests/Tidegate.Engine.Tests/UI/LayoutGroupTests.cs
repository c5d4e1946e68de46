/*
 * Checks where layout groups put their children: rows, columns, grids, fitted sizes and rebuilds
 * after a change. Group makes a rectangle with the layout under test, Child adds a rectangle with
 * a LayoutElement stating its wishes, and Step runs the layout. Placed then reads the outcome
 * relative to the parent's upper-left corner, so the expected numbers do not depend on where the
 * group sits on the canvas. Reading before a Step or a forced rebuild shows the old places.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    /// <summary>A child's rectangle relative to its parent's upper-left corner: left, top (downwards), width, height.</summary>
    private static (float left, float top, float width, float height) Placed(RectTransform child)
    {
        // The child must sit directly under another RectTransform. World rectangles have y up, so
        // the distance from the top is the difference of the two upper edges, not of the y values.
        var parent = child.parentRect!.worldRect;
        var r = child.worldRect;
        return (r.x - parent.x, parent.yMax - r.yMax, r.width, r.height);
    }

    /// <summary>
    /// Names the object after its layout type and hands back both its rectangle, for adding
    /// children, and the layout itself, for setting it up.
    /// </summary>
    private RectTransform Group<T>(Vec2 size, out T group) where T : LayoutGroup, new()
    {
        var rt = m_ui.Rect(typeof(T).Name, size);
        group = rt.gameObject.AddComponent<T>();
        return rt;
    }

    /// <summary>
    /// An argument left at -1 states no wish for that dimension, and the layout counts it as 0. The
    /// 80 × 30 default size matters only where the group does not control its children's size.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float preferredWidth = -1, float preferredHeight = -1,
        float flexibleHeight = -1, Vec2? size = null)
    {
        var rt = UiScene.Rect(name, parent, size ?? new Vec2(80, 30));
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredWidth = preferredWidth;
        e.preferredHeight = preferredHeight;
        e.flexibleHeight = flexibleHeight;
        return rt;
    }

    public static TheoryData<string, float[], float[], float, float> rowCases => new()
    {
        // variant, left edges, widths, top edge, height   (group 600 × 100, padding l10 r20 t5 b15, spacing 20)
        { "upper left", [10, 130, 300], [100, 150, 50], 5, 40 },
        { "middle centre", [125, 245, 415], [100, 150, 50], 25, 40 },
        { "force expand width", [10, 206.667f, 453.333f], [176.667f, 226.667f, 126.667f], 5, 40 },
        { "sizes left to the children", [10, 110, 210], [80, 80, 80], 5, 30 },
        { "reverse", [250, 80, 10], [100, 150, 50], 5, 40 },
    };

    /// <summary>
    /// Inside the padding 570 units are left, and the children with their gaps need 100 + 150 + 50
    /// + 2 × 20 = 340, so 230 are free. Centring shifts the row by half of that: 10 + 115 = 125.
    /// Force expand shares it out instead, 76.667 to each child. The arrays are in the order a, b,
    /// c, so the reversed row lists its left edges from right to left.
    /// </summary>
    [Theory]
    [MemberData(nameof(rowCases))]
    public void A_horizontal_group_places_and_sizes_its_children(string variant, float[] lefts, float[] widths, float top, float height)
    {
        var rt = Group<HorizontalLayoutGroup>(new Vec2(600, 100), out var row);
        row.padding = new RectOffset(10, 20, 5, 15);
        row.spacing = 20;
        row.childForceExpandWidth = variant == "force expand width";
        row.childForceExpandHeight = false;
        row.childControlWidth = row.childControlHeight = variant != "sizes left to the children";
        row.childAlignment = variant == "middle centre" ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft;
        row.reverseArrangement = variant == "reverse";
        var children = new[]
        {
            Child(rt.transform, "a", 100, 40), Child(rt.transform, "b", 150, 40), Child(rt.transform, "c", 50, 40),
        };
        m_ui.Step();

        for (var i = 0; i < children.Length; i++)
        {
            var p = Placed(children[i]);
            Assert.Equal(lefts[i], p.left, 2);
            Assert.Equal(widths[i], p.width, 2);
            Assert.Equal(top, p.top, 2);
            Assert.Equal(height, p.height, 2);
        }
    }

    /// <summary>
    /// Preferred heights, gaps and padding add up to 100 + 50 + 2 × 10 + 20 = 190. The other 310 of
    /// the 500 units go to c, the only child with a flexible height.
    /// </summary>
    [Fact]
    public void A_vertical_group_gives_the_space_left_over_to_flexible_children()
    {
        var rt = Group<VerticalLayoutGroup>(new Vec2(300, 500), out var column);
        column.padding = new RectOffset(10, 10, 10, 10);
        column.spacing = 10;
        column.childForceExpandHeight = false;
        var a = Child(rt.transform, "a", preferredHeight: 100);
        var b = Child(rt.transform, "b", preferredHeight: 50);
        var c = Child(rt.transform, "c", flexibleHeight: 1);
        m_ui.Step();

        Assert.Equal((10f, 10f, 280f, 100f), Placed(a));
        Assert.Equal((10f, 120f, 280f, 50f), Placed(b));
        Assert.Equal((10f, 180f, 280f, 310f), Placed(c));
        // The flexible child adds nothing here: the preferred height is what the group asks for,
        // not what it was given.
        Assert.Equal(190f, column.preferredHeight);
    }

    public static TheoryData<string, float, int, int, float, float> gridCases => new()
    {
        // variant, group width, child index, columns, left, top   (padding 10, cell 100 × 80, spacing 20 × 10)
        { "three columns", 400, 4, 3, 130, 100 },
        { "three columns", 400, 6, 3, 10, 190 },
        { "centred", 400, 4, 3, 150, 100 },
        { "from the lower right", 400, 0, 3, 250, 190 },
        { "from the lower right", 400, 6, 3, 250, 10 },
        { "as many as fit", 520, 5, 4, 130, 100 },
        { "columns first", 400, 4, 3, 130, 100 },
    };

    /// <summary>
    /// A cell's step is 120 across and 90 down, so child 4 of three columns is at 10 + 120 = 130
    /// and 10 + 90 = 100. Centring adds half of the 40 units left over. Starting from the lower
    /// right mirrors the order within the block of cells, but the block stays at the upper left:
    /// child 0 is at 10 + 2 × 120 = 250, not against the right padding.
    /// </summary>
    [Theory]
    [MemberData(nameof(gridCases))]
    public void A_grid_fills_rows_of_equal_cells(string variant, float width, int index, int columns, float left, float top)
    {
        var rt = Group<GridLayoutGroup>(new Vec2(width, 300), out var grid);
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.cellSize = new Vec2(100, 80);
        grid.spacing = new Vec2(20, 10);
        grid.constraint = variant == "as many as fit" ? GridLayoutGroup.Constraint.Flexible
            : variant == "columns first" ? GridLayoutGroup.Constraint.FixedRowCount
            : GridLayoutGroup.Constraint.FixedColumnCount;
        // Has no effect on the "as many as fit" case: there the 500 units inside the padding take
        // four columns (460), as five would need 580.
        grid.constraintCount = 3;
        if (variant == "columns first") grid.startAxis = GridLayoutGroup.Axis.Vertical;
        if (variant == "centred") grid.childAlignment = TextAnchor.UpperCenter;
        if (variant == "from the lower right") grid.startCorner = GridLayoutGroup.Corner.LowerRight;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 7; i++) cells.Add(UiScene.Rect("cell" + i, rt.transform, new Vec2(10, 10)));
        m_ui.Step();

        // "columns first" with three rows fills downwards, so child 4 is row 1 of column 1: the same cell.
        Assert.Equal((left, top, 100f, 80f), Placed(cells[index]));
        // The main direction holds exactly `columns` cells (three rows, for columns first).
        Func<RectTransform, float> line = variant == "columns first" ? c => Placed(c).left : c => Placed(c).top;
        // Tests both sides of the wrap: with three columns, cells 0 and 2 share a line and cell 3
        // starts the next.
        Assert.Equal(line(cells[0]), line(cells[columns - 1]));
        Assert.NotEqual(line(cells[0]), line(cells[columns]));
    }

    [Fact]
    public void A_content_size_fitter_takes_the_grids_preferred_height()
    {
        var rt = Group<GridLayoutGroup>(new Vec2(400, 10), out var grid);
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.cellSize = new Vec2(100, 80);
        grid.spacing = new Vec2(20, 10);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        // Only the height is fitted, so the 400 width stays and the starting height of 10 is
        // replaced.
        rt.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 7; i++) UiScene.Rect("cell" + i, rt.transform, new Vec2(10, 10));
        m_ui.Step();
        Assert.Equal(new Vec2(400, 280), rt.size);   // 3 rows: 20 + 3 × 80 + 2 × 10
    }

    [Fact]
    public void An_immediate_rebuild_places_new_children_before_the_frame_ends()
    {
        var rt = Group<HorizontalLayoutGroup>(new Vec2(300, 100), out var row);
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        // Settles the empty group first, so the children added next are not covered by any layout
        // pass.
        m_ui.Step();
        var a = Child(rt.transform, "a", 100, 50);
        var b = Child(rt.transform, "b", 100, 50);
        // Both children still sit at the same default place, so their left edges coincide.
        Assert.Equal(0f, b.worldRect.x - a.worldRect.x);   // nothing placed yet

        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        Assert.Equal((0f, 0f, 100f, 50f), Placed(a));
        Assert.Equal((100f, 0f, 100f, 50f), Placed(b));
        // The group is 300 wide and centred on canvas x 540, so it starts at 390 and the centre of
        // a lies at 390 + 50.
        Assert.Equal(440f, a.transform.position.x, 3);      // the Transform follows at once
    }

    /// <summary>
    /// After each change only a Step is called, with no explicit rebuild, so the groups must notice
    /// the change by themselves.
    /// </summary>
    [Fact]
    public void Layouts_follow_children_added_hidden_moved_between_groups_and_reordered()
    {
        var rowRect = Group<HorizontalLayoutGroup>(new Vec2(300, 100), out var row);
        row.childForceExpandWidth = false;
        var otherRect = m_ui.Rect("other", new Vec2(300, 100), new Vec2(0, -300));
        otherRect.gameObject.AddComponent<VerticalLayoutGroup>().childForceExpandHeight = false;
        var a = Child(rowRect.transform, "a", 100, 50);
        var b = Child(rowRect.transform, "b", 100, 50);
        m_ui.Step();
        Assert.Equal(100f, Placed(b).left);

        var c = Child(rowRect.transform, "c", 60, 50);
        m_ui.Step();
        Assert.Equal(200f, Placed(c).left);

        // A hidden child gives up its space, so the ones after it move up by its 100 units.
        a.gameObject.SetActive(false);
        m_ui.Step();
        Assert.Equal((0f, 100f), (Placed(b).left, Placed(c).left));

        // The order follows the siblings: c, 60 wide, now comes first and b starts at 60.
        c.transform.SetAsFirstSibling();
        m_ui.Step();
        Assert.Equal((0f, 60f), (Placed(c).left, Placed(b).left));

        // Both groups have to react: the row closes up, and the column takes b in and stretches it
        // to its full 300 width.
        b.transform.SetParent(otherRect.transform, worldPositionStays: false);
        m_ui.Step();
        Assert.Equal(0f, Placed(c).left);
        Assert.Equal((0f, 0f, 300f, 50f), Placed(b));
    }

    /// <summary>
    /// The label has no LayoutElement; its height comes from its own text measure, wrapped to the
    /// width the column gives it. Four words on four lines of 60 units make 240.
    /// </summary>
    [Fact]
    public void A_label_that_gets_longer_pushes_the_next_child_down()
    {
        var rt = Group<VerticalLayoutGroup>(new Vec2(280, 800), out var column);
        column.childForceExpandHeight = false;
        var label = UiScene.Rect("label", rt.transform, new Vec2(10, 10)).gameObject.AddComponent<Text>();
        label.fontSize = 50;
        label.text = "Hello";
        var below = Child(rt.transform, "below", preferredHeight: 40);
        m_ui.Step();
        Assert.Equal(60f, Placed(label.rectTransform).height, 3);      // one line of 1.2 em
        Assert.Equal(60f, Placed(below).top, 3);

        label.text = "Hello Hello Hello Hello";                        // 137.5 a word and 15 a space: one a line in 280
        m_ui.Step();
        Assert.Equal(240f, Placed(label.rectTransform).height, 3);
        Assert.Equal(240f, Placed(below).top, 3);
    }

    /// <summary>
    /// The badge comes first among the siblings and asks for 40 units, so if it counted, a would
    /// start at 40 instead of 0.
    /// </summary>
    [Fact]
    public void Ignored_children_keep_their_own_place()
    {
        var rt = Group<HorizontalLayoutGroup>(new Vec2(300, 100), out var row);
        row.childForceExpandWidth = false;
        var badge = Child(rt.transform, "badge", 40, 40);
        badge.anchoredPosition = new Vec2(120, 30);
        badge.GetComponent<LayoutElement>()!.ignoreLayout = true;
        var a = Child(rt.transform, "a", 100, 50);
        m_ui.Step();
        Assert.Equal(0f, Placed(a).left);
        Assert.Equal(new Vec2(120, 30), badge.anchoredPosition);
    }
}
