using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// The keyboard focus on the board: a rounded ring around a block's cells, a dark band under a white one
/// so it reads on wood and on the fish block alike. A held block's ring is drawn thicker. The ring
/// follows the block as it slides. Its two lines are scene-configured children.
/// </summary>
public sealed class FocusRing : Component
{
    private const int CornerSteps = 6;
    private const int PointCount = 4 * (CornerSteps + 1) + 1;
    private const float Inset = 0.03f;
    private const float Radius = 0.16f;

    public LineRenderer? outer;
    public LineRenderer? inner;
    public float outerWidth = 0.14f;
    public float innerWidth = 0.06f;
    /// <summary>Widths are multiplied by this while the block is held.</summary>
    public float heldScale = 1.7f;

    private BlockObj? m_block;
    private int m_range;
    private bool m_horizontal;
    private bool m_held;

    public BlockObj? block => m_block;

    /// <summary>Rings <paramref name="target"/> from now on (until <see cref="Hide"/>).</summary>
    public void Show(BlockObj target, bool held)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        var fresh = m_block == null;
        if (fresh || target.blockRange != m_range || target.horizontal != m_horizontal) Shape(target.blockRange, target.horizontal);
        m_block = target;
        if (fresh || held != m_held)
        {
            m_held = held;
            var scale = held ? heldScale : 1f;
            outer!.width = outerWidth * scale;
            inner!.width = innerWidth * scale;
        }
        Follow();
    }

    public void Hide()
    {
        m_block = null;
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (m_block == null) return;
        transform.position = m_block.transform.position;
    }

    /// <summary>The rounded rectangle round the block's cells, the anchor cell's centre at the origin.</summary>
    private void Shape(int range, bool horizontal)
    {
        m_range = range;
        m_horizontal = horizontal;
        var maxX = (horizontal ? range - 1 : 0) + 0.5f - Inset;
        var maxY = (horizontal ? 0 : range - 1) + 0.5f - Inset;
        const float min = -0.5f + Inset;
        Span<Vec3> points = stackalloc Vec3[PointCount];
        var n = 0;
        Corner(points, ref n, maxX - Radius, maxY - Radius, 0);
        Corner(points, ref n, min + Radius, maxY - Radius, 90);
        Corner(points, ref n, min + Radius, min + Radius, 180);
        Corner(points, ref n, maxX - Radius, min + Radius, 270);
        points[n] = points[0];
        outer!.SetPositions(points);
        inner!.SetPositions(points);
    }

    private static void Corner(Span<Vec3> points, ref int n, float cx, float cy, float startDegrees)
    {
        for (var i = 0; i <= CornerSteps; i++)
        {
            var a = (startDegrees + 90f * i / CornerSteps) * Mathf.Deg2Rad;
            points[n++] = new Vec3(cx + Radius * MathF.Cos(a), cy + Radius * MathF.Sin(a), 0);
        }
    }
}
