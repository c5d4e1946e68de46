using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Audio;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;

namespace Tidegate.Game.Board;

/// <summary>
/// The flow side of the game manager: the level and move labels, counting moves with their sound,
/// grading and saving a win, the result banner, the interstitial cadence and starting the next level.
/// </summary>
public partial class GameManager
{
    public const float speedMoveBlock = 0.5f;
    public const float ResultRewardDelay = 2f;

    private bool m_useHint;

    public Text? levelText;
    public Text? moveText;
    public UIResult? result;

    /// <summary>Level transitions since the last interstitial (or since launch); not saved.</summary>
    public int countInterstitial;

    public DataInGame DataInGame { get; private set; } = DataInGame.SetValueDefault();

    /// <summary>A stored hint was used in the current level.</summary>
    public bool useHint { get => m_useHint; set => m_useHint = value; }

    partial void OnCreated() => DataInGame = DataInGame.Load();

    /// <summary>Starts an attempt: the level label, and the move counter at 0.</summary>
    public void PlayGame()
    {
        if (levelText != null) levelText.text = HudLabels.Level(CurrentLevel?.levelNum ?? 0);
        if (moveText != null) moveText.text = HudLabels.Move(0);
        move = 0;
    }

    /// <summary>Counts one move and plays the sound of the block that moved.</summary>
    public void UpdateMove(GameObject? targetBlock)
    {
        move++;
        if (moveText != null) moveText.text = HudLabels.Move(move);
        var block = targetBlock?.GetComponent<BlockObj>();
        if (block != null) SoundManager.instance.PlayOneShot(block.blockSpecial ? "se_fish_flap" : "box_move", 1f);
    }

    /// <summary>
    /// The board has been cleared after a win: grade it, save the next level and go on. The hint that a
    /// three-star win without a hint earns is saved here too, with the level, so closing the game while
    /// the banner shows loses nothing; the badge shows it when the banner's time is over.
    /// </summary>
    public void WinGame()
    {
        var star = CaculatorStarLevel();
        var next = (CurrentLevel?.levelNum ?? 0) + 1;
        var user = DataManager.instance.user;
        var changed = false;
        if (m_newAllLevels.ContainsKey(next))
        {
            user.stagePlay.lastPlayStage = next;
            changed = true;
        }
        if (EarnsHint(star))
        {
            user.hintCount += GlobalApp.Result3StarAddHint;
            changed = true;
        }
        if (changed) DataManager.instance.SaveData();
        StartCoroutine(CoNextLevel(star));
    }

    private bool EarnsHint(int star) => star >= 3 && !useHint;

    /// <summary>A three-star win without a hint shows the banner first, then the earned hint (saved at the win); then the next level.</summary>
    public IEnumerator CoNextLevel(int star)
    {
        if (EarnsHint(star))
        {
            result?.PlayAnim();
            yield return new WaitForSeconds(ResultRewardDelay);
            BoosterManager.instance.ShowHintStock();
        }
        NextLevel();
        yield return null;
    }

    /// <summary>The step to the next level: the interstitial cadence, then the saved level starts.</summary>
    public void NextLevel()
    {
        useHint = false;
        countInterstitial++;
        var user = DataManager.instance.user;
        if (user.stagePlay.lastPlayStage >= GlobalApp.AdViewLevel && countInterstitial >= GlobalApp.AdViewPerPlayGame)
        {
            countInterstitial = 0;
            AdMobManager.instance.ShowInterstial();
        }
        StartSavedLevel();
    }

    /// <summary>
    /// Loads the saved level and starts it here and on the board. A saved number outside the catalogue
    /// is clamped to the nearest level with one warning line; a level whose text does not load is
    /// skipped (its reader wrote the error line) and the next one is saved and played instead.
    /// </summary>
    public void StartSavedLevel()
    {
        if (m_newAllLevels.Count == 0)
        {
            Log.Error("[GameManager] the level catalogue is empty; there is nothing to play");
            return;
        }
        var store = DataManager.instance;
        var saved = store.user.stagePlay.lastPlayStage;
        var number = Math.Clamp(saved, 1, m_newAllLevels.Count);
        if (number != saved) Log.Warning($"[GameManager] the saved level {saved} is not in the catalogue; level {number} is played");
        var level = GetLevel(number);
        level.Load();
        while (level.levelData.blockInfors.Count == 0 && m_newAllLevels.TryGetValue(number + 1, out var next))
        {
            Log.Warning($"[GameManager] level {number} does not load; it is skipped");
            number++;
            level = next;
            level.Load();
        }
        if (number != saved)
        {
            store.user.stagePlay.lastPlayStage = number;
            store.SaveData();
        }
        CurrentLevel = level;
        PlayGame();
        PlayingManager.instance?.PlayGame(PlayingManager.PlayGameDelay);
    }

    /// <summary>Test control: a rewarded ad tagged "test" whose outcome is ignored, or the reason there is none.</summary>
    public void OnCheatRewardAdClick()
    {
        var ads = AdMobManager.instance;
        if (ads.IsRewardVideoLoaded()) ads.ShowRewardVideo(s_ignoreReward, "test");
        else ads.ShowRewardVideoError();
    }

    /// <summary>Test control: an interstitial.</summary>
    public void OnCheatInterstialAdClick() => AdMobManager.instance.ShowInterstial();

    private static readonly Action<bool> s_ignoreReward = static _ => { };
}
