using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Persistence;
using Tidegate.Platform;

namespace Tidegate.Game.UI;

/// <summary>
/// The options dialog: music, effects, vibration and music-without-focus switches, each a pair of on and off images of which
/// the chosen one is fully opaque and ringed, the other half transparent, and a link to the privacy page. Game
/// time stands still while it is on top (it pauses again each time it becomes the top view). A switch
/// takes effect and is stored at once.
/// </summary>
public class UIOptionPopup : TimeStopView
{
    public static readonly Color chosen = new(1, 1, 1, 1);
    public static readonly Color notChosen = new(1, 1, 1, 0.5f);

    // Scene-configured.
    public Image? sfxOn, sfxOff, bgmOn, bgmOff, vibeOn, vibeOff, unfocusedOn, unfocusedOff;
    /// <summary>The ring shown round each image while its side is the chosen one, so the choice reads by shape and not by opacity alone.</summary>
    public readonly Dictionary<Image, GameObject> chosenRings = new();

    public override void ShowView(bool isNew)
    {
        base.ShowView(isNew);
        SetSfx(SoundManager.instance.enableSfx);
        SetBgm(SoundManager.instance.enableBgm);
        SetVibe(VibrationManager.instance.isVibration);
        SetUnfocused(SoundManager.instance.bgmUnfocused);
    }

    public void SfxOnClick() { SoundManager.instance.EnableSfx(true); SetSfx(SoundManager.instance.enableSfx); }
    public void SfxOffClick() { SoundManager.instance.EnableSfx(false); SetSfx(SoundManager.instance.enableSfx); }
    public void BgmOnClick() { SoundManager.instance.EnableBgm(true); SetBgm(SoundManager.instance.enableBgm); }
    public void BgmOffClick() { SoundManager.instance.EnableBgm(false); SetBgm(SoundManager.instance.enableBgm); }
    public void VibeOnClick() { VibrationManager.instance.isVibration = true; SetVibe(VibrationManager.instance.isVibration); }
    public void UnfocusedOnClick() { SoundManager.instance.EnableBgmUnfocused(true); SetUnfocused(SoundManager.instance.bgmUnfocused); }
    public void UnfocusedOffClick() { SoundManager.instance.EnableBgmUnfocused(false); SetUnfocused(SoundManager.instance.bgmUnfocused); }
    public void VibeOffClick() { VibrationManager.instance.isVibration = false; SetVibe(VibrationManager.instance.isVibration); }

    /// <summary>
    /// The privacy page of the build settings (its path is "/Privacy"), through the application services'
    /// launcher (the system browser, or what a test puts in its place).
    /// </summary>
    public void OnPrivacyClick() => ApplicationServices.OpenURL(BuildSettings.current.privacyPolicyUrl);

    public void OnCloseClick() => UIManager.instance.RemoveView(this);

    public void SetSfx(bool flag) => Mark(sfxOn, sfxOff, flag);
    public void SetBgm(bool flag) => Mark(bgmOn, bgmOff, flag);
    public void SetVibe(bool flag) => Mark(vibeOn, vibeOff, flag);
    public void SetUnfocused(bool flag) => Mark(unfocusedOn, unfocusedOff, flag);

    private void Mark(Image? on, Image? off, bool flag)
    {
        on!.color = flag ? chosen : notChosen;
        off!.color = flag ? notChosen : chosen;
        Ring(on, flag);
        Ring(off, !flag);
    }

    private void Ring(Image side, bool show)
    {
        if (chosenRings.TryGetValue(side, out var ring)) ring.SetActive(show);
    }
}
