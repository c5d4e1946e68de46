using System.Globalization;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Foundation;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;

namespace Tidegate.Game.Board;

/// <summary>
/// The three booster buttons and the hint stock: a hint restarts the level and walks through its
/// script, undo takes the last move back (an interstitial in place of every fourth press), replay lays
/// the level out again. Presses are ignored while a block is held or settling.
/// </summary>
public sealed class BoosterManager : PersistentSingleton<BoosterManager>
{
    public const string AdHintTag = "ad_hint";

    /// <summary>Undo presses since the undo button last showed an interstitial.</summary>
    public int countAds;

    /// <summary>Scene-configured: the hint button's animation, replayed on every stock change.</summary>
    public TweenAnimation? hintTween;

    /// <summary>Scene-configured: the stock label on the hint button.</summary>
    public Text? hintText;

    public override void Init()
    {
        countAds = 0;
        UpdateTextHint();
    }

    /// <summary>"AD" when the stock is empty, else the stock.</summary>
    public void UpdateTextHint()
    {
        if (hintText == null) return;
        var count = DataManager.instance.user.hintCount;
        hintText.text = count <= 0 ? "AD" : count.ToString(CultureInfo.InvariantCulture);
    }

    public void OnEventHint()
    {
        var board = PlayingManager.instance;
        if (board == null || board.isBlockBusy) return;
        var level = GameManager.instance?.CurrentLevel;
        if (level == null || level.hintContainer.hints.Count == 0)
        {
            // Nothing to walk through: the stock is kept.
            Log.Warning($"[BoosterManager] level {level?.levelNum} has no hint script; no hint is spent");
            return;
        }
        if (DataManager.instance.user.hintCount <= 0)
        {
            // An ad earns a hint; the player presses again to use it.
            var ads = AdMobManager.instance;
            if (ads.IsRewardVideoLoaded()) ads.ShowRewardVideo(m_onRewardAd ??= OnRewardAd, AdHintTag);
            else ads.ShowRewardVideoError();
            return;
        }
        AddHint(-1);
        board.HintGame();
        if (GameManager.instance != null) GameManager.instance.useHint = true;
    }

    private Action<bool>? m_onRewardAd;

    private void OnRewardAd(bool success)
    {
        if (success) AddHint(1);
        else UIManager.instance.basicToast?.Show(GlobalString.AdNotComplete);
    }

    /// <summary>Changes the stock, saves it, shows it and plays the button's animation.</summary>
    public void AddHint(int number)
    {
        var store = DataManager.instance;
        store.user.hintCount += number;
        store.SaveData();
        ShowHintStock();
    }

    /// <summary>Shows the stored stock on the badge and plays the button's animation (a hint saved earlier shows now).</summary>
    public void ShowHintStock()
    {
        UpdateTextHint();
        if (hintTween == null) return;
        hintTween.Restart();
        hintTween.Play();
    }

    public void OnEventUndo()
    {
        var board = PlayingManager.instance;
        if (board == null || board.isBlockBusy) return;
        if (countAds < GlobalApp.MaxUndoWatchAd)
        {
            board.UndoGame();
            countAds++;
        }
        else
        {
            AdMobManager.instance.ShowInterstial();
            countAds = 0;
        }
    }

    public void OnEventReplay()
    {
        var board = PlayingManager.instance;
        if (board == null || board.isBlockBusy) return;
        board.ReplayGame(true);
    }
}
