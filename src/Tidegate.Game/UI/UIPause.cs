namespace Tidegate.Game.UI;

/// <summary>The pause dialog: game time stands still while it is on top; OK closes it.</summary>
public class UIPause : TimeStopView
{
    public void OnOkClick() => UIManager.instance.RemoveView(this);
}
