using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

/// <summary>Builds small UI scenes on a fresh headless host.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960, float match = 0f)
    {
        testHost = new TestHost(width, height);
        var root = new GameObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        scaler = root.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
    }

    public TestHost testHost { get; }
    public World world => testHost.world;
    public Hosting.HeadlessHost host => testHost.host;
    public Canvas canvas { get; }
    public CanvasScaler scaler { get; }
    public UiLayer layer => (UiLayer)world.ui!;

    public void Step(int frames = 1) => testHost.Step(frames);

    /// <summary>A child rectangle with fixed anchors at the parent's centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vec2 size, Vec2? anchoredPosition = null) =>
        RectTransform.Create(name, parent, size, anchoredPosition ?? Vec2.zero);

    public RectTransform Rect(string name, Vec2 size, Vec2? anchoredPosition = null) =>
        Rect(name, canvas.transform, size, anchoredPosition);

    public static Image Panel(string name, Transform parent, Vec2 size, Vec2? anchoredPosition = null)
    {
        var rt = Rect(name, parent, size, anchoredPosition);
        return rt.gameObject.AddComponent<Image>();
    }

    public Image Panel(string name, Vec2 size, Vec2? anchoredPosition = null) => Panel(name, canvas.transform, size, anchoredPosition);

    public static Button Button(string name, Transform parent, Vec2 size, Vec2? anchoredPosition = null)
    {
        var image = Panel(name, parent, size, anchoredPosition);
        return image.gameObject.AddComponent<Button>();
    }

    public Button Button(string name, Vec2 size, Vec2? anchoredPosition = null) => Button(name, canvas.transform, size, anchoredPosition);

    /// <summary>The screen pixel at the centre of a rectangle.</summary>
    public Vec2 ScreenCentre(RectTransform rt) => host.CanvasToScreen(rt.worldCenter);

    /// <summary>The screen pixel at the centre of a UI element's rectangle.</summary>
    public Vec2 ScreenCentre(Component element) => ScreenCentre(element.GetComponent<RectTransform>()!);

    /// <summary>Taps the centre of a UI element (press and release before one frame) and runs that frame.</summary>
    public void Click(Component element)
    {
        host.input.Tap(ScreenCentre(element));
        Step();
    }

    /// <summary>The quads drawn with a texture, in drawing order.</summary>
    public List<DrawCommand> Quads()
    {
        var list = new List<DrawCommand>();
        foreach (var c in world.renderList.items) if (c.kind == DrawKind.Quad) list.Add(c);
        return list;
    }

    public void Dispose() => testHost.Dispose();
}
