using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// The game screen's button that opens the level select, and its key (L): both act only when the level
/// select may open (<see cref="UILevelSelect.CanOpen"/>), and the button shows when that is.
/// </summary>
public sealed class LevelSelectButton : Component
{
    public Button? button;

    protected override void Update()
    {
        var open = UILevelSelect.CanOpen();
        if (button != null && button.interactable != open) button.interactable = open;
        if (open && world.input.KeyPressed(KeyPress.L)) UILevelSelect.Open();
    }

    public void OnClick() => UILevelSelect.Open();
}
