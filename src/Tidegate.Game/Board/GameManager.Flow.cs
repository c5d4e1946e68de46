using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Audio;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;
using Tidegate.Game.UI.Layout;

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
    /// <summary>The small score line shown after a win without the banner.</summary>
    public UIResultLine? resultLine;
    public GameHudLayout? hudLayout;
    private bool m_boardLabelShown;

    /// <summary>Level transitions since the last interstitial (or since launch); not saved.</summary>
    public int countInterstitial;

    /// <summary>What the last win scored: moves against par, and whether they beat the level's best.</summary>
    public int lastWinMoves;
    public int lastWinPar;
    public bool lastWinNewBest;

    // The level the next-level step plays (0 until a win sets it), and whether a win is on its way there.
    private int m_nextLevelNum;
    private bool m_betweenLevels;
    // Where the board just won came from (null for a catalogue level): what the next-level step goes on to.
    private BoardSource? m_wonSource;

    public DataInGame DataInGame { get; private set; } = DataInGame.SetValueDefault();

    /// <summary>A stored hint was used in the current level.</summary>
    public bool useHint { get => m_useHint; set => m_useHint = value; }

    partial void OnCreated() => DataInGame = DataInGame.Load();

    /// <summary>Starts an attempt: the level label, and the move counter at 0.</summary>
    public void PlayGame()
    {
        if (levelText != null) levelText.text = isPlayerBoard ? BoardLabel(CurrentLevel!) : HudLabels.Level(CurrentLevel?.levelNum ?? 0);
        // The HUD is sized for level numbers; a board's longer label is laid out again, and so is the next number after it.
        if (isPlayerBoard || m_boardLabelShown) hudLayout?.Arrange();
        m_boardLabelShown = isPlayerBoard;
        if (moveText != null) moveText.text = HudLabels.Move(0);
        move = 0;
    }

    /// <summary>The level label over a board that is no catalogue level: its endless difficulty, the daily puzzle, or "Your board".</summary>
    private string BoardLabel(Level level) => level.boardSource switch
    {
        BoardSource.Endless => UtilLocal.GetCommon(UILevelSelect.EndlessTitleCode, UtilLocal.PackName(level.endlessDifficulty, gameModeInfors.ElementAtOrDefault(level.endlessDifficulty)?.name ?? "")),
        BoardSource.Daily => UtilLocal.GetCommon(UILevelSelect.DailyTitleCode),
        _ => BoardMessages.Label,
    };

    /// <summary>Counts one move and plays the sound of the block that moved.</summary>
    public void UpdateMove(GameObject? targetBlock)
    {
        move++;
        if (moveText != null) moveText.text = HudLabels.Move(move);
        var block = targetBlock?.GetComponent<BlockObj>();
        if (block != null) SoundManager.instance.PlayOneShot(block.blockSpecial ? "se_fish_flap" : "box_move", 1f);
    }

    /// <summary>
    /// The board has been cleared after a win: grade it, record it, save the reached level and go on. The
    /// hint that a three-star win without a hint earns is saved here too, with the level, so closing the
    /// game while the banner shows loses nothing; the badge shows it when the banner's time is over. A board
    /// opened from notation, endless or daily is no step of the catalogue: <c>lastPlayStage</c> and the save
    /// file stay. An endless win counts at its difficulty and goes on to the next endless board; a daily win
    /// records its day; a daily or notation win goes back to the saved level with the level select over it.
    /// </summary>
    public void WinGame()
    {
        var star = CaculatorStarLevel();
        var won = CurrentLevel?.levelNum ?? 0;
        RecordWin(won, star);
        var next = won + 1;
        var user = DataManager.instance.user;
        var changed = false;
        m_wonSource = CurrentLevel?.playerBoard != null ? CurrentLevel.boardSource : null;
        if (isPlayerBoard)
        {
            // No step of the catalogue: lastPlayStage stays, as does the save file.
            m_nextLevelNum = 0;
            RecordBoardWin(CurrentLevel!, star);
        }
        else if (m_newAllLevels.ContainsKey(next))
        {
            m_nextLevelNum = next;
            // The reached level only ever grows: a replayed early level leaves it where it is.
            if (next > user.stagePlay.lastPlayStage)
            {
                user.stagePlay.lastPlayStage = next;
                changed = true;
            }
        }
        else
        {
            // After the last level the same level starts again.
            m_nextLevelNum = won;
        }
        if (EarnsHint(star))
        {
            user.hintCount += GlobalApp.Result3StarAddHint;
            changed = true;
        }
        if (changed) DataManager.instance.SaveData();
        m_betweenLevels = true;
        StartCoroutine(CoNextLevel(star));
    }

    /// <summary>
    /// A three-star win without a hint earns one. A board opened from notation earns none, or pasting a
    /// one-move board again and again would be an endless supply of hints.
    /// </summary>
    private bool EarnsHint(int star) => star >= 3 && !useHint && !isPlayerBoard;

    /// <summary>The win's moves against par, and whether they beat the level's known best, into the progress record.</summary>
    private void RecordWin(int levelNum, int star)
    {
        lastWinMoves = movesAgainstPar;
        lastWinPar = CurrentLevel?.hintContainer.hints.Count ?? 0;
        lastWinNewBest = levelNum > 0 && ProgressManager.instance.RecordWin(levelNum, lastWinMoves, star);
    }

    /// <summary>
    /// The moves of the attempt as the hint script counts them: the counter stops before the winning slide
    /// (the fish wins while still held), while the script's last step is that slide, so it is added here.
    /// </summary>
    public int movesAgainstPar => move + 1;

    /// <summary>"Moves 12 / 10", with "New best" after it when the win beat the level's best.</summary>
    public string ScoreLine()
    {
        var line = UtilLocal.GetCommon("result_moves", lastWinMoves, lastWinPar);
        return lastWinNewBest ? line + "  \u00B7  " + UtilLocal.GetCommon("result_new_best") : line;
    }

    /// <summary>
    /// A three-star win without a hint shows the banner first, then the earned hint (saved at the win);
    /// any other win shows the small score line; then the next level.
    /// </summary>
    public IEnumerator CoNextLevel(int star)
    {
        if (EarnsHint(star))
        {
            if (result?.score != null) result.score.text = ScoreLine();
            result?.PlayAnim();
            yield return new WaitForSeconds(ResultRewardDelay);
            BoosterManager.instance.ShowHintStock();
        }
        else
        {
            resultLine?.Show(ScoreLine());
        }
        m_betweenLevels = false;
        NextLevel();
        yield return null;
    }

    /// <summary>The step to the next level: the interstitial cadence, then the level after the one just won.</summary>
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
        if (m_wonSource == BoardSource.Endless && m_feed != null)
        {
            StartCoroutine(CoNextEndless(m_feed, m_playRequest));
            return;
        }
        if (m_nextLevelNum > 0) StartLevel(m_nextLevelNum, fromSave: false);
        else StartSavedLevel();
        if (m_wonSource != null) StartCoroutine(CoOpenLevelSelect());
    }

    /// <summary>After a won notation or daily board: the saved level is laid out again, and the level select opens over it once it takes input.</summary>
    private IEnumerator CoOpenLevelSelect()
    {
        var request = m_playRequest;
        while (!UILevelSelect.CanOpen())
        {
            if (request != m_playRequest) yield break;
            yield return null;
        }
        UILevelSelect.Open();
    }

    /// <summary>An endless win counts with its stars at its difficulty; a daily win records its day.</summary>
    private static void RecordBoardWin(Level level, int star)
    {
        if (level.boardSource == BoardSource.Endless) ProgressManager.instance.RecordEndless(level.endlessDifficulty, star);
        else if (level.boardSource == BoardSource.Daily) ProgressManager.instance.RecordDaily(level.dailyDay);
    }

    /// <summary>
    /// Plays a level the player chose: the hint-use flag is cleared as at the next-level step, and the
    /// level starts through the same steps. A level that is not open yet is refused with one warning line.
    /// Not a level transition: the interstitial cadence does not count it.
    /// </summary>
    public bool PlayLevel(int levelNum)
    {
        if (!m_newAllLevels.ContainsKey(levelNum) || !ProgressManager.instance.IsOpen(levelNum))
        {
            Log.Warning($"[GameManager] level {levelNum} is not open; it is not played");
            return false;
        }
        if (isBetweenLevels)
        {
            Log.Warning($"[GameManager] a win is on its way to the next level; level {levelNum} is not played");
            return false;
        }
        useHint = false;
        StartLevel(levelNum, fromSave: false);
        return true;
    }

    /// <summary>From a win until the next-level step has started the next level (the banner, the reward).</summary>
    public bool isBetweenLevels => m_betweenLevels;

    /// <summary>
    /// The level the start-up opens: the one whose board was left mid-level, when that board still belongs
    /// to it as the catalogue lays it out now; otherwise the saved one.
    /// </summary>
    public void StartSavedLevel()
    {
        var resume = ResumeManager.instance;
        if (resume.pending is { } board)
        {
            if (m_newAllLevels.TryGetValue(board.level, out var level))
            {
                level.Load();
                if (board.IsFor(PackOf(board.level), board.level, PlayingManager.StartCells(level)))
                {
                    StartLevel(board.level, fromSave: false);
                    return;
                }
            }
            resume.Drop("no longer matches the level");
        }
        StartLevel(DataManager.instance.user.stagePlay.lastPlayStage, fromSave: true);
    }

    /// <summary>The group index (pack) that holds a level, or −1.</summary>
    public int PackOf(int levelNum)
    {
        foreach (var (group, levels) in AllLevels)
            if (levels.Count > 0 && levelNum >= levels[0].levelNum && levelNum <= levels[^1].levelNum) return group;
        return -1;
    }

    /// <summary>The pack of the level in play.</summary>
    public int currentPack { get; private set; } = -1;

    /// <summary>Puts the move counter and its label at <paramref name="count"/> (a board resumed mid-level).</summary>
    public void SetMoves(int count)
    {
        move = count;
        if (moveText != null) moveText.text = "My Move : " + move;
    }

    /// <summary>
    /// Loads a level and starts it here and on the board. A number outside the catalogue is clamped to the
    /// nearest level with one warning line, for this play only: the stored number is never lowered, so a
    /// catalogue that is short for a while costs no progress. A level whose text does not load (its reader
    /// named the file) is skipped: the next one is played and saved, with one line and a toast telling the
    /// player. The saved level only ever grows.
    /// </summary>
    private void StartLevel(int wanted, bool fromSave)
    {
        if (m_newAllLevels.Count == 0)
        {
            Log.Error("[GameManager] the level catalogue is empty; there is nothing to play");
            return;
        }
        StopEndless();
        var store = DataManager.instance;
        var saved = store.user.stagePlay.lastPlayStage;
        var number = Math.Clamp(wanted, 1, m_newAllLevels.Count);
        if (number != wanted)
            Log.Warning(fromSave
                ? $"[GameManager] the saved level {wanted} is not in the catalogue; level {number} is played and the saved number kept"
                : $"[GameManager] level {wanted} is not in the catalogue; level {number} is played");
        var level = GetLevel(number);
        level.Load();
        var firstSkipped = 0;
        while (level.levelData.blockInfors.Count == 0 && m_newAllLevels.TryGetValue(number + 1, out var next))
        {
            if (firstSkipped == 0) firstSkipped = number;
            number++;
            level = next;
            level.Load();
        }
        if (firstSkipped != 0) ReportSkipped(firstSkipped, number);
        if (number > saved)
        {
            store.user.stagePlay.lastPlayStage = number;
            store.SaveData();
        }
        CurrentLevel = level;
        currentPack = PackOf(number);
        // A board left on another level is not this one's: it will not be resumed, and its file goes.
        var resume = ResumeManager.instance;
        if (resume.pending == null || !resume.pending.IsFor(currentPack, number, PlayingManager.StartCells(level))) resume.Drop();
        PlayGame();
        PlayingManager.instance?.PlayGame(PlayingManager.PlayGameDelay);
    }

    /// <summary>The key of the toast that tells the player levels were skipped ({0}: their numbers).</summary>
    public const string LevelSkippedText = "level_skipped";

    private void ReportSkipped(int first, int playing)
    {
        var numbers = playing - first == 1 ? $"{first}" : $"{first}-{playing - 1}";
        var files = new List<string>();
        for (var n = first; n < playing; n++) files.Add(m_newAllLevels[n].source is { Length: > 0 } file ? file : $"level {n}");
        Log.Warning($"[GameManager] {string.Join(", ", files)} did not load; skipped to level {playing}");
        UIManager.instance.ShowToast(Localisation.UtilLocal.GetCommon(LevelSkippedText, numbers));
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
