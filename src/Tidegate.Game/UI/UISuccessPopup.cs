namespace Tidegate.Game.UI;

/// <summary>The success dialog: it leaves game time running; Next closes it.</summary>
public class UISuccessPopup : UIView
{
    public void OnNextClick() => UIManager.instance.RemoveView(this);
}
