using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Audio;

/// <summary>Listens to its button's clicks; the click sound itself comes from <see cref="ClickSound"/>.</summary>
public sealed class ButtonSound : Component
{
    private static readonly Action s_none = static () => { };

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(s_none);
}
