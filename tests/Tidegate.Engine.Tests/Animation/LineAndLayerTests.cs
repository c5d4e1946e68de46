namespace Tidegate.Engine.Tests.Animation;

/// <summary>The polyline's gradient and hairline, the named layers and random points in the unit circle.</summary>
[Collection("Engine")]
public sealed class LineAndLayerTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private List<DrawCommand> Lines()
    {
        var list = new List<DrawCommand>();
        foreach (var c in m_host.world.renderList.items) if (c.kind == DrawKind.Line) list.Add(c);
        return list;
    }

    [Fact]
    public void A_hairline_draws_one_pixel_wide_and_carries_the_gradient_from_end_to_end()
    {
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 5;   // 96 px a unit
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.startColor = new Color(1, 1, 1, 1);
        line.endColor = new Color(1, 1, 1, 0);
        line.startWidth = line.endWidth = 0.001f;
        line.SetPositions([new Vec3(0, 0), new Vec3(1, 0), new Vec3(3, 0)]);
        m_host.Step();

        var lines = Lines();
        Assert.True(lines.Count > 2, "long segments are cut so the gradient reads");
        Assert.All(lines, l => Assert.Equal(1f, l.width));
        // Alpha falls with the distance along the line, from near 1 to near 0.
        for (var i = 1; i < lines.Count; i++) Assert.True(lines[i].color.a < lines[i - 1].color.a);
        Assert.True(lines[0].color.a > 0.95f);
        Assert.True(lines[^1].color.a < 0.05f);
        // Pieces join: each starts where the last ended, from the first point to the last.
        Assert.Equal(m_host.host.WorldToScreen(Vec3.zero), lines[0].a);
        Assert.Equal(m_host.host.WorldToScreen(new Vec3(3, 0)), lines[^1].b);
        for (var i = 1; i < lines.Count; i++) Assert.True(Vec2.Distance(lines[i - 1].b, lines[i].a) < 1e-3f);
    }

    [Fact]
    public void Widths_run_from_start_to_end_and_a_single_colour_sets_both_ends()
    {
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 5;
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.color = Color.red;
        line.startWidth = 0.1f;
        line.endWidth = 0.3f;
        line.SetPositions([new Vec3(0, 0), new Vec3(0, 2)]);
        m_host.Step();
        var lines = Lines();
        Assert.Equal(Color.red, line.endColor);
        Assert.InRange(lines[0].width, 9.6f, 12f);
        Assert.InRange(lines[^1].width, 26f, 28.8f);
        Assert.All(lines, l => Assert.Equal(Color.red, l.color));
    }

    [Fact]
    public void Layer_names_and_numbers_look_each_other_up()
    {
        Assert.Equal(Layers.BackGround, Layers.NameToLayer("BackGround"));
        Assert.Equal("BackGround", Layers.LayerToName(8));
        Assert.Equal(-1, Layers.NameToLayer("Nowhere"));
        Assert.Equal("", Layers.LayerToName(31));
        Assert.Equal("", Layers.LayerToName(40));
        Layers.Define(20, "Bubbles");
        Assert.Equal(20, Layers.NameToLayer("Bubbles"));
        Assert.Equal((1 << 8) | (1 << 20), Layers.GetMask("BackGround", "Bubbles", "Nowhere"));
        Assert.Throws<ArgumentException>(() => Layers.Define(21, "Bubbles"));
        StaticSlots.ResetAll();
        Assert.Equal(-1, Layers.NameToLayer("Bubbles"));
    }

    [Fact]
    public void Points_in_the_unit_circle_stay_inside_and_spread_evenly_over_its_area()
    {
        var rng = new Rng(7);
        var inner = 0;
        var right = 0;
        const int n = 20000;
        for (var i = 0; i < n; i++)
        {
            var p = rng.InsideUnitCircle();
            Assert.True(p.magnitude <= 1f);
            if (p.magnitude < 0.5f) inner++;
            if (p.x > 0) right++;
        }
        // A quarter of the area lies within half the radius; half of it to the right.
        Assert.InRange(inner / (float)n, 0.23f, 0.27f);
        Assert.InRange(right / (float)n, 0.48f, 0.52f);
    }
}
