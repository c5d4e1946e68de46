namespace Tidegate.Engine;

/// <summary>
/// Base of the world's drawable components. Drawn in order of <see cref="sortingLayer"/>, then
/// <see cref="sortingOrder"/>, then the order in which they were enabled.
/// </summary>
public abstract class Renderer : Component
{
    internal long enableSequence;

    public int sortingLayer;
    public int sortingOrder;

    internal override void EngineEnable() => world.renderers.Add(this);
    internal override void EngineDisable() => world.renderers.Remove(this);

    /// <summary>Appends this renderer's drawing, converted to screen pixels by the camera.</summary>
    internal abstract void Draw(RenderList list, Camera camera);
}
