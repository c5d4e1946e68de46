namespace Tidegate.Game.UI;

/// <summary>A dialog that stops game time whenever it is shown and lets it run again when it is removed.</summary>
public abstract class TimeStopView : UIView
{
    public override void ShowView(bool isNew)
    {
        base.ShowView(isNew);
        world.clock.timeScale = 0f;
    }

    public override void RemoveView()
    {
        base.RemoveView();
        world.clock.timeScale = 1f;
    }
}
