using Tidegate.Engine.UI;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The showcase's sample dialog: a panel with a line of text and a close button; pushing one more from
/// inside it stacks a second. It counts how many of its kind are open so each copy says which it is.
/// </summary>
public sealed class ShowcaseView : UIView
{
    // Scene-configured.
    public Text? caption;
    public Button? closeButton;
    public Button? pushButton;

    public override void InitView()
    {
        closeButton?.onClick.AddListener(Close);
        pushButton?.onClick.AddListener(static () => UIManager.instance.PushView(typeof(ShowcaseView)));
    }

    public override void ShowView(bool isNew)
    {
        base.ShowView(isNew);
        if (isNew && caption != null) caption.text = "View " + UIManager.instance.GetCount() + " on the stack";
    }

    private void Close() => UIManager.instance.RemoveView(this);
}
