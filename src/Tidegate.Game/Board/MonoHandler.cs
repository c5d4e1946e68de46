using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>A component base with an editor hook that does nothing at run time.</summary>
public abstract class MonoHandler : Component
{
    public virtual void GUIEditor() { }
}
