using Tidegate.Engine;

namespace Tidegate.Game.Scene;

/// <summary>
/// Keeps a world rectangle (the board with its frame, the labels above it and the booster row below)
/// inside the camera's view whatever the window's shape: the orthographic size follows the screen's
/// aspect, so a portrait phone fits the width and a landscape window fits the height.
/// </summary>
public sealed class BoardCamera : Component
{
    public const float DefaultFitWidth = 8.2f;
    public const float DefaultFitHeight = 14.2f;

    /// <summary>World width that must stay visible.</summary>
    public float fitWidth = DefaultFitWidth;
    /// <summary>World height that must stay visible.</summary>
    public float fitHeight = DefaultFitHeight;

    private Camera? m_camera;
    private Vec2 m_fittedFor;

    protected override void Awake()
    {
        m_camera = GetComponent<Camera>();
        Fit();
    }

    protected override void LateUpdate()
    {
        if (m_camera != null && m_camera.screenSize != m_fittedFor) Fit();
    }

    /// <summary>The orthographic size that shows at least the fitted width and height.</summary>
    public static float SizeFor(Vec2 screen, float width, float height)
    {
        var aspect = screen.y > 0 ? screen.x / screen.y : 1f;
        return MathF.Max(height / 2f, width / 2f / aspect);
    }

    private void Fit()
    {
        if (m_camera == null) return;
        m_fittedFor = m_camera.screenSize;
        m_camera.orthographicSize = SizeFor(m_fittedFor, fitWidth, fitHeight);
    }
}
