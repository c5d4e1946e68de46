using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Audio;
using Tidegate.Game.Board;
using Tidegate.Game.Foundation;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.UI;

/// <summary>
/// The component that starts the game. Its creation runs <see cref="StartUp"/> once; being composed,
/// it is created when the scene's composition has finished, so the start-up finds every object built
/// and every configured field set. When consent reports, the ads start, the cover fades and the intro
/// plays: the background rises over 7 s, the title shows after 1 s, the game screen with the saved level
/// 5 s later. Afterwards it switches screens on request, keeps a back stack of screen ids, and turns the
/// back key into closing the top dialog or, with none open, opening the quit dialog.
/// A click, tap or key (not the back key, not F11) during the intro, with no dialog open, skips it: the
/// cover, background and title jump to their ends and the intro's remaining steps run at once, in order.
/// </summary>
public class ScreenManager : SingletonComponent<ScreenManager>
{
    public const string MainScreenId = "main";
    public const string GameScreenId = "game";
    public const float TitleDelay = 1f;
    public const float GameScreenDelay = 5f;
    public const float CoverFadeSeconds = 0.5f;
    public const float InGameBgFadeSeconds = 2f;

    // Scene-configured.
    public string homeScreenId = MainScreenId;
    public List<Screen> screens = new();
    public BackGroundController? backGroundController;
    public TitleController? titleController;
    public GameObject? inGameBg;
    public Image? umpBlack;

    public List<string> backStack = new();
    public Screen? currentScreen;
    public Action<string, string>? OnSwitchingScreens;
    public Action<string>? OnShowingScreen;

    private bool m_started;
    private Routine? m_intro;
    /// <summary>The intro's steps done so far: 0 background rising, 1 title shown, 2 game screen shown.</summary>
    private int m_introStep;

    public string CurrentScreenId => currentScreen != null ? currentScreen.id : "";
    public string HomeScreenId => homeScreenId;
    public bool MainScreen => CurrentScreenId == MainScreenId;

    /// <summary>The consent flow has reported and the intro is under way or done.</summary>
    public bool consentSettled => m_started;

    /// <summary>The intro is under way: consent has reported and the game screen is not up yet.</summary>
    public bool introPlaying => m_intro != null;

    protected override void Awake()
    {
        SetInstance();
        StartUp();
    }

    /// <summary>The start-up, step by step in its fixed order.</summary>
    private void StartUp()
    {
        // 1. No screen shows until the intro asks for one.
        backStack = new List<string>();
        HideAllScreens();
        // 2. The managers.
        UIManager.instance.Init();
        SoundManager.instance.Init();
        VibrationManager.instance.Init();
        // 3. The player's progress: the save file read, or written on a first run.
        StartSaveStore();
        SaveRetry.Attach(world);
        if (world.prefs.openProblem != OpenProblem.None)
            PlayerNotices.instance.Post(NoticeCodes.For(world.prefs.openProblem), Preferences.FileName);
        // 4. The texts: the dialogs, the title, the consent form and the ads speak the player's language from here on.
        LocalManager.instance.Init();
        // 5. This launch's music track.
        MusicRotation.PlayThisLaunch(world);
        // 6. The hint stock on its button.
        BoosterManager.instance.Init();
        // 7. The black cover and the lowered background, until consent has settled.
        if (umpBlack != null) umpBlack.gameObject.SetActive(true);
        backGroundController?.PlayAnimStart();
        // 8. The consent flow; its report starts the ads and the intro (OnUmpInit).
        Ump.Init(OnUmpInit, true, BuildSettings.current.consentTestDeviceId);
    }

    /// <summary>
    /// The save store's start: the file is read, or on a first run written from the initial record; then
    /// the level progress and any board left mid-level beside it are read.
    /// </summary>
    public static void StartSaveStore()
    {
        var store = DataManager.instance;
        store.Init();
        if (UtilFile.IsExist(GlobalApp.GetAppLocalFileName())) store.LoadData();
        else store.SaveData();
        ProgressManager.instance.Load();
        ResumeManager.instance.Load();
    }

    private void HideAllScreens()
    {
        for (var i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (screen.GetComponent<CanvasGroup>() == null) screen.gameObject.AddComponent<CanvasGroup>();
            screen.Initialize();
            screen.gameObject.SetActive(true);
            screen.Hide(false, true);
        }
    }

    /// <summary>The consent flow's completion, on the main thread: the intro starts and the cover fades out.</summary>
    public void OnUmpInit(Ump.ConsentStatus consentStatus)
    {
        Log.Info("Consent Status : " + Ump.GetConsentStatus());
        m_started = true;
        AdMobManager.instance.StartAfterConsent();
        m_intro = StartCoroutine(CoFirstShow());
        // Notices about the player's files wait for the texts and the uncovered window.
        if (umpBlack == null)
        {
            PlayerNotices.instance.Open();
            return;
        }
        var cover = umpBlack;
        cover.TweenAlpha(0f, CoverFadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            cover.gameObject.SetActive(false);
            PlayerNotices.instance.Open();
        });
    }

    public IEnumerator CoFirstShow()
    {
        m_introStep = 0;
        backGroundController?.PlayAnim();
        yield return new WaitForSeconds(TitleDelay);
        ShowTitle();
        yield return new WaitForSeconds(GameScreenDelay);
        ShowGameScreen();
        yield return null;
        m_intro = null;
    }

    private void ShowTitle()
    {
        m_introStep = 1;
        if (titleController == null) return;
        // Composed switched off so that nothing of it shows before the intro.
        titleController.gameObject.SetActive(true);
        titleController.PlayAnim();
    }

    private void ShowGameScreen()
    {
        m_introStep = 2;
        Show(GameScreenId);
        GameManager.instance?.StartSavedLevel();
        GameManager.instance?.OpenBoardOnStart();
        FadeInGameBg();
    }

    /// <summary>
    /// Ends the intro now: the cover is gone, the background in place (the boat starts), the title at the
    /// end of its animation, and the steps not yet taken run in their order. Nothing when no intro plays.
    /// </summary>
    public void SkipIntro()
    {
        if (m_intro == null) return;
        StopCoroutine(m_intro);
        m_intro = null;
        if (umpBlack != null) world.tweens.Kill(umpBlack, complete: true);
        backGroundController?.FinishAnim();
        if (m_introStep < 1) ShowTitle();
        titleController?.Finish();
        if (m_introStep < 2) ShowGameScreen();
    }

    /// <summary>
    /// Every sprite of the board's frame and floor that is switched on fades in from 0 to its own alpha.
    /// The board itself comes on a moment after the show, so the sprites are picked by their own switch.
    /// </summary>
    private void FadeInGameBg()
    {
        if (inGameBg == null) return;
        foreach (var sprite in inGameBg.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (!sprite.gameObject.activeSelf || !sprite.enabled) continue;
            var alpha = sprite.color.a;
            sprite.alpha = 0f;
            sprite.TweenFade(alpha, InGameBgFadeSeconds);
        }
    }

    /// <summary>The back key, every frame (also while game time stands still); a press that skips the intro.</summary>
    protected override void Update()
    {
        var input = world.input;
        if (m_intro != null && (input.raw.wentDown || input.keyPressed) && UIManager.instance.GetCount() <= 0)
        {
            // The press or key that skips is used up: the hidden game screen could not take it, and the
            // board and its shortcuts see nothing until the next one.
            input.TakePress();
            input.TakeKeys();
            SkipIntro();
        }
        if (!input.backPressed) return;
        var views = UIManager.instance;
        if (views.GetCount() <= 0) views.PushView(typeof(UIQuitApplication));
        else views.Back();
    }

    public void Show(string screenId)
    {
        if (screenId != CurrentScreenId) Show(screenId, false, false);
    }

    public void Show(string screenId, bool back, bool immediate)
    {
        var screen = GetScreenById(screenId);
        if (screen == null)
        {
            Log.Error("[ScreenController] Could not find screen with the given screenId: " + screenId);
            return;
        }
        if (currentScreen != null)
        {
            currentScreen.Hide(back, immediate);
            if (!back && !backStack.Contains(currentScreen.id)) backStack.Add(currentScreen.id);
            OnSwitchingScreens?.Invoke(currentScreen.id, screenId);
        }
        screen.Show(back, immediate);
        currentScreen = screen;
        OnShowingScreen?.Invoke(screenId);
    }

    public void Back(string scene)
    {
        if (backStack.Count == 0)
        {
            Log.Warning("[ScreenController] There is no screen on the back stack to go back to.");
            return;
        }
        if (scene == "") return;
        Show(scene, true, false);
        backStack.RemoveAt(backStack.Count - 1);
    }

    public void Home()
    {
        if (CurrentScreenId == homeScreenId) return;
        Show(homeScreenId, true, false);
        ClearBackStack();
    }

    public void ClearBackStack() => backStack.Clear();

    public Screen? GetScreenById(string id)
    {
        for (var i = 0; i < screens.Count; i++)
            if (screens[i].id == id) return screens[i];
        Log.Error("[ScreenTransitionController] No Screen exists with the id " + id);
        return null;
    }
}
