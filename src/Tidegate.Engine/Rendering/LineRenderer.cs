namespace Tidegate.Engine;

/// <summary>
/// Draws a polyline through its points, in world space or in its object's local space. Colour and width
/// run from <see cref="startColor"/>/<see cref="startWidth"/> at the first point to
/// <see cref="endColor"/>/<see cref="endWidth"/> at the last, by distance along the line; long segments are
/// cut into short pieces so the gradient reads smoothly. A width under one screen pixel (0.001 units,
/// say) draws as an anti-aliased one-pixel hairline that keeps the colour gradient, so a thin line never
/// vanishes: each piece is a quad <see cref="HairlinePixels"/> wide over a texture whose alpha rises and
/// falls across it (a tent), so smooth filtering spreads the line's pixel over its neighbours by how
/// near they lie, whatever its slope.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Longest piece, in screen pixels, that one colour and width is used for.</summary>
    public const float GradientStepPixels = 12f;
    private const int MaxPiecesPerSegment = 32;

    /// <summary>Width of a hairline's quad in pixels: its tent covers one pixel in all.</summary>
    public const float HairlinePixels = 2.5f;

    /// <summary>The hairline's profile: white, alpha 0 → 1 → 0 across five texels.</summary>
    public static readonly Texture hairlineTexture = Texture.FromPixels("hairline", 1, 5,
        [255, 255, 255, 0, 255, 255, 255, 128, 255, 255, 255, 255, 255, 255, 255, 128, 255, 255, 255, 0]);

    private static readonly RectF s_hairlineSource = new(0, 0, 1, 5);

    private Vec3[] m_points = Array.Empty<Vec3>();

    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Widths in world units at the two ends.</summary>
    public float startWidth = 0.05f;
    public float endWidth = 0.05f;
    public bool useWorldSpace = true;

    /// <summary>One colour along the whole line (sets both ends; reads the start).</summary>
    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    /// <summary>One width along the whole line (sets both ends; reads the start).</summary>
    public float width
    {
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    public int positionCount
    {
        get => m_points.Length;
        set { if (value != m_points.Length) Array.Resize(ref m_points, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vec3 point) => m_points[index] = point;
    public Vec3 GetPosition(int index) => m_points[index];

    public void SetPositions(ReadOnlySpan<Vec3> points)
    {
        positionCount = points.Length;
        points.CopyTo(m_points);
    }

    internal override void Draw(RenderList list, Camera camera)
    {
        if (m_points.Length < 2 || (startColor.a <= 0 && endColor.a <= 0)) return;
        var ppu = camera.pixelsPerUnit;
        var total = 0f;
        var prev = camera.WorldToScreenPoint(ToWorld(m_points[0]));
        for (var i = 1; i < m_points.Length; i++)
        {
            var next = camera.WorldToScreenPoint(ToWorld(m_points[i]));
            total += Vec2.Distance(prev, next);
            prev = next;
        }
        var travelled = 0f;
        prev = camera.WorldToScreenPoint(ToWorld(m_points[0]));
        for (var i = 1; i < m_points.Length; i++)
        {
            var next = camera.WorldToScreenPoint(ToWorld(m_points[i]));
            var length = Vec2.Distance(prev, next);
            var pieces = Math.Clamp((int)MathF.Ceiling(length / GradientStepPixels), 1, MaxPiecesPerSegment);
            for (var k = 0; k < pieces; k++)
            {
                var a = Vec2.LerpUnclamped(prev, next, k / (float)pieces);
                var b = Vec2.LerpUnclamped(prev, next, (k + 1) / (float)pieces);
                // Colour and width of the piece's middle, by distance along the whole line.
                var t = total > 0 ? (travelled + length * (k + 0.5f) / pieces) / total : (i - 0.5f) / (m_points.Length - 1);
                var c = Color.Lerp(startColor, endColor, t);
                if (c.a <= 0) continue;
                var px = Mathf.Lerp(startWidth, endWidth, t) * ppu;
                if (px >= 1f) { list.AddLine(a, b, px, c); continue; }
                var along = b - a;
                var angle = MathF.Atan2(along.y, along.x) * Mathf.Rad2Deg;   // clockwise on screen, y being down
                list.AddQuad(hairlineTexture, s_hairlineSource, (a + b) * 0.5f, new Vec2(along.magnitude, HairlinePixels), angle, c);
            }
            travelled += length;
            prev = next;
        }
    }

    private Vec3 ToWorld(Vec3 p) => useWorldSpace ? p : transform.TransformPoint(p);
}
