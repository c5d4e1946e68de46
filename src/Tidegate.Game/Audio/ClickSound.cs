using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Audio;

/// <summary>Plays a click when the UI element it sits on is clicked.</summary>
public sealed class ClickSound : Component, IPointerClickHandler
{
    public AudioClip? Sound;

    public void OnPointerClick(PointerEventData eventData) => SoundManager.instance.PlayOneShot(Sound);
}
