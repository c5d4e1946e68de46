namespace Tidegate.Game.UI.Layout;

/// <summary>A layout component that follows changes of the screen size through <see cref="MultipleWindow"/>.</summary>
public interface IWindowChangeAction
{
    /// <summary>Called once in the frame the screen's size changes.</summary>
    void WindowChangeStart();

    /// <summary>Called every frame for a while after a change (the change frame included).</summary>
    void WindowChangeUpdate();
}
