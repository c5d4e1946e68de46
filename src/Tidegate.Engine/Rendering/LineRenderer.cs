namespace Tidegate.Engine;

/// <summary>Draws a polyline through its points, in world space or in its object's local space.</summary>
public sealed class LineRenderer : Renderer
{
    private Vec3[] m_points = Array.Empty<Vec3>();

    public Color color = Color.white;
    /// <summary>Line width in world units.</summary>
    public float width = 0.05f;
    public bool useWorldSpace = true;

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
        if (m_points.Length < 2 || color.a <= 0) return;
        var px = Math.Max(1f, width * camera.pixelsPerUnit);
        var prev = camera.WorldToScreenPoint(ToWorld(m_points[0]));
        for (var i = 1; i < m_points.Length; i++)
        {
            var next = camera.WorldToScreenPoint(ToWorld(m_points[i]));
            list.AddLine(prev, next, px, color);
            prev = next;
        }
    }

    private Vec3 ToWorld(Vec3 p) => useWorldSpace ? p : transform.TransformPoint(p);
}
