using Tidegate.Engine;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Sets the game camera's orthographic size from the screen's shape, on creation and whenever the
/// screen's size changes (from the engine's screen-size event, before the frame's per-frame calls, and
/// by a per-frame check). The one place that fits the camera.
///
/// The size is <c>base × r + sizeCameraInBoard10x12</c> with r the screen's height over its width rounded
/// to two decimals (halves to even): on tall screens (r above 1.5, or exactly 1.1) base is
/// <see cref="sizeCamera"/>, so the visible half-width stays about <see cref="sizeCamera"/>; from 1.1 to
/// 1.5 it is 0.97 × <see cref="sizeCamera"/>; below 1.1 it is 0.97 × <see cref="sizeCamera"/> + 1.1.
/// That formula alone shrinks the visible height without end as a window widens, and leaves squat
/// portrait screens little room above and below the board, so the size is then raised, when needed,
/// until <see cref="minimumView"/> (on a window wider than tall, <see cref="minimumWideView"/>) stays in
/// view: every shape shows the whole board and the room the labels and boosters need around it.
/// </summary>
public sealed class CameraSize : Component
{
    public Camera? cameraObj;
    public float sizeCamera = 1f;
    public float aspect = 1f;
    public Vec3 originPosition;
    public Vec3 originBGPosition;
    public float sizeCameraInBoard10x12;
    private float m_originalWidth;
    private float m_originalHeight;

    /// <summary>World width and height that stay in view on a screen as tall as wide or taller (zero: no floor).</summary>
    public Vec2 minimumView;

    /// <summary>World width and height that stay in view on a window wider than tall (zero: no floor).</summary>
    public Vec2 minimumWideView;

    private ScreenResize? m_resize;

    protected override void Awake()
    {
        var screen = world.screenSize;
        m_originalWidth = screen.x;
        m_originalHeight = screen.y;
        Initialize();
        m_resize = ScreenResize.For(world);
        m_resize.Changed += OnScreenResized;
    }

    protected override void OnDestroy()
    {
        if (m_resize != null) m_resize.Changed -= OnScreenResized;
    }

    protected override void Update() => FollowScreen();

    private void OnScreenResized(Vec2 previous, Vec2 size) => FollowScreen();

    private void FollowScreen()
    {
        var screen = world.screenSize;
        if (screen.x == m_originalWidth && screen.y == m_originalHeight) return;
        m_originalWidth = screen.x;
        m_originalHeight = screen.y;
        Initialize();
    }

    public void Initialize()
    {
        var screen = world.screenSize;
        if (screen.x <= 0 || screen.y <= 0) return;
        aspect = screen.y / screen.x;
        aspect = RoundedAspect(aspect);
        var size = SizeFor(aspect, sizeCamera, sizeCameraInBoard10x12);
        size = MathF.Max(size, SizeToShow(screen, screen.x > screen.y ? minimumWideView : minimumView));
        var camera = cameraObj ?? GetComponent<Camera>();
        if (camera != null) camera.orthographicSize = size;
    }

    /// <summary>Height over width rounded to two decimals, halves to even, worked in double precision.</summary>
    public static float RoundedAspect(float heightOverWidth) =>
        (float)Math.Round((double)heightOverWidth, 2, MidpointRounding.ToEven);

    /// <summary>The size the shape formula gives for a rounded aspect r (height over width).</summary>
    public static float SizeFor(float r, float sizeCamera, float sizeCameraInBoard10x12)
    {
        float baseSize;
        if (r > 1.1f && r <= 1.5f) baseSize = sizeCamera * 1.94f * 0.5f;
        else if (r < 1.1f) baseSize = sizeCamera * 1.94f * 0.5f + 1.1f;
        else baseSize = sizeCamera;
        return baseSize * r + sizeCameraInBoard10x12;
    }

    /// <summary>The smallest orthographic size that shows a world rectangle of this width and height.</summary>
    public static float SizeToShow(Vec2 screen, Vec2 view)
    {
        if (view.x <= 0 && view.y <= 0) return 0f;
        var widthOverHeight = screen.x / screen.y;
        return MathF.Max(view.y / 2f, view.x / 2f / widthOverHeight);
    }
}
