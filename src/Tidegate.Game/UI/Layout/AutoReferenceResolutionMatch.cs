using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Chooses how the canvas scaler on its object matches the reference canvas: the width on screens at
/// least twice as tall as wide (so nothing is cut at the sides of a tall phone), the height otherwise.
/// It runs on creation and again on every change of the screen size (through <see cref="MultipleWindow"/>),
/// so a window dragged from a tall to a wide shape keeps the right match.
/// </summary>
public sealed class AutoReferenceResolutionMatch : Component, IWindowChangeAction
{
    protected override void Awake()
    {
        setMatch();
        MultipleWindow.instance?.AddWindowChange(this);
    }

    public void setMatch()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var screen = world.screenSize;
        scaler.matchWidthOrHeight = screen.y > 0 && screen.x / screen.y <= 0.5f ? 0f : 1f;
    }

    public void WindowChangeStart() => setMatch();

    public void WindowChangeUpdate() { }
}
