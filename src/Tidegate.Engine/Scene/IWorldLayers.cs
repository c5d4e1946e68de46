namespace Tidegate.Engine;

/// <summary>
/// The UI layer of a world, as the frame loop sees it. The UI toolkit implements it; a world without one
/// simply has no UI.
/// </summary>
public interface IUiLayer
{
    /// <summary>Step 2: whether a press at this screen point lands on a UI element that blocks the pointer.</summary>
    bool TakesPress(Vec2 screenPoint);

    /// <summary>Step 2, after the world's pointer facts are set: deliver UI pointer events (down, up, click, drag).</summary>
    void ProcessPointer(PointerFacts facts);

    /// <summary>Step 8: rebuild layouts whose content or size changed.</summary>
    void RebuildLayouts();

    /// <summary>Step 9, after the world: append the canvas's drawing.</summary>
    void Draw(RenderList list);
}

/// <summary>A subsystem that wants a call every frame right after input is read (audio streaming, for example).</summary>
public interface IFrameSystem
{
    void OnFrame(World world);
}
