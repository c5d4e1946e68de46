using Tidegate.Platform;

namespace Tidegate.Game.UI;

/// <summary>
/// The quit dialog: game time stands still while it is open; OK quits the application at once (nothing is
/// left to save: progress and switches are stored as they change), Cancel closes the dialog.
/// </summary>
public class UIQuitApplication : TimeStopView
{
    public void OnOkClick() => ApplicationServices.Quit();

    public void OnCancelClick() => UIManager.instance.RemoveView(this);
}
