namespace Tidegate.Engine.UI;

/// <summary>
/// What a graphic needs while a canvas is drawn: the render list, the canvas's scale, the text rasteriser,
/// and the conversion of its quads from UI world space (canvas units, y up) to screen pixels (y down).
/// One instance is reused for every frame.
/// </summary>
public sealed class UiDrawContext
{
    private readonly List<RectF> m_clips = new();

    internal UiDrawContext() { }

    public RenderList list { get; private set; } = null!;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scale { get; private set; } = 1f;
    public float screenHeight { get; private set; }
    public float referencePixelsPerUnit { get; private set; } = 100f;
    public ITextRasterizer? textRasterizer { get; private set; }

    internal void Begin(RenderList renderList, float canvasScale, float screenH, float refPixelsPerUnit, ITextRasterizer? rasterizer)
    {
        list = renderList;
        scale = canvasScale;
        screenHeight = screenH;
        referencePixelsPerUnit = refPixelsPerUnit;
        textRasterizer = rasterizer;
        m_clips.Clear();
    }

    public Vec2 ToScreen(Vec3 canvasPoint) => new(canvasPoint.x * scale, screenHeight - canvasPoint.y * scale);

    /// <summary>
    /// A quad of <paramref name="texture"/>'s <paramref name="source"/> over the local rectangle
    /// <paramref name="local"/> of <paramref name="owner"/>, following its rotation and scale.
    /// </summary>
    public void AddQuad(Transform owner, Texture texture, RectF source, RectF local, Color color)
    {
        if (color.a <= 0 || local.width <= 0 || local.height <= 0) return;
        var ls = owner.lossyScale;
        var w = local.width * ls.x * scale;
        var h = local.height * ls.y * scale;
        if (w == 0 || h == 0) return;
        var centre = ToScreen(owner.TransformPoint(local.center));
        list.AddQuad(texture, source, centre, new Vec2(MathF.Abs(w), MathF.Abs(h)), -owner.angle, color, w < 0, h < 0);
    }

    /// <summary>Limits what follows to a canvas rectangle (intersected with any clip already in force).</summary>
    internal void PushClip(RectF canvasRect)
    {
        var screen = new RectF(canvasRect.x * scale, screenHeight - canvasRect.yMax * scale, canvasRect.width * scale, canvasRect.height * scale);
        if (m_clips.Count > 0) screen = Intersect(m_clips[^1], screen);
        m_clips.Add(screen);
        list.AddClip(screen);
    }

    /// <summary>Ends the innermost clip; the backend sees one clip at a time, so the outer one is set again.</summary>
    internal void PopClip()
    {
        m_clips.RemoveAt(m_clips.Count - 1);
        list.EndClip();
        if (m_clips.Count > 0) list.AddClip(m_clips[^1]);
    }

    internal static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
