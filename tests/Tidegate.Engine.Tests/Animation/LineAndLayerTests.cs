namespace Tidegate.Engine.Tests.Animation;

/// <summary>The polyline's gradient and hairline, the named layers and random points in the unit circle.</summary>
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

    private List<DrawCommand> Hairlines()
    {
        var list = new List<DrawCommand>();
        foreach (var c in m_host.world.renderList.items)
            if (c.kind == DrawKind.Quad && c.texture == LineRenderer.hairlineTexture) list.Add(c);
        return list;
    }

    [Fact]
    public void A_hairline_draws_as_a_soft_one_pixel_line_and_carries_the_gradient_from_end_to_end()
    {
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 5;   // 96 px a unit
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.startColor = new Color(1, 1, 1, 1);
        line.endColor = new Color(1, 1, 1, 0);
        line.startWidth = line.endWidth = 0.001f;
        line.SetPositions([new Vec3(0, 0), new Vec3(1, 1), new Vec3(3, 1)]);
        m_host.Step();

        Assert.Empty(Lines());
        var pieces = Hairlines();
        Assert.True(pieces.Count > 2, "long segments are cut so the gradient reads");
        Assert.All(pieces, p => Assert.Equal(LineRenderer.HairlinePixels, p.size.y));
        // Alpha falls with the distance along the line, from near 1 to near 0.
        for (var i = 1; i < pieces.Count; i++) Assert.True(pieces[i].color.a < pieces[i - 1].color.a);
        Assert.True(pieces[0].color.a > 0.95f);
        Assert.True(pieces[^1].color.a < 0.05f);
        // The first segment climbs at 45° (on screen: up and right, so −45° clockwise), the second runs flat.
        Assert.Equal(-45f, pieces[0].rotation, 3);
        Assert.Equal(0f, pieces[^1].rotation, 3);
        // Pieces join end to end along the line.
        var start = m_host.host.WorldToScreen(Vec3.zero);
        var first = pieces[0];
        var half = first.size.x / 2f;
        var back = first.center - new Vec2(MathF.Cos(first.rotation * Mathf.Deg2Rad), MathF.Sin(first.rotation * Mathf.Deg2Rad)) * half;
        Assert.True(Vec2.Distance(start, back) < 1e-3f);
        var total = 0f;
        foreach (var p in pieces) total += p.size.x;
        Assert.Equal(96f * (MathF.Sqrt(2) + 2), total, 1);
        // The profile's alpha: clear at the edges, full in the middle.
        Assert.Equal(new byte[] { 0, 128, 255, 128, 0 }, Enumerable.Range(0, 5).Select(i => LineRenderer.hairlineTexture.pixels![i * 4 + 3]).ToArray());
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
        // A name a scene gives belongs to its world: another world starts from the engine's names.
        using (new TestHost()) Assert.Equal(-1, Layers.NameToLayer("Bubbles"));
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
