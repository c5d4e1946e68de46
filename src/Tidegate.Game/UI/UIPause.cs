namespace Tidegate.Game.UI;

/// <summary>The pause dialog: game time stands still while it is on top; OK closes it.</summary>
public class UIPause : UIView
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

    public void OnOkClick() => UIManager.instance.RemoveView(this);
}
