using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Game.Tests.UI;

/// <summary>Skipping the intro with a click, a tap or a key once consent has settled.</summary>
[Collection("Game")]
public sealed class IntroSkipTests
{
    private static ScreenManager screens => ScreenManager.Instance!;

    private static GameSession Launch(bool form = false, int savedLevel = 4)
    {
        var folder = TestHost.NewTempFolder("intro-skip");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "zzzz_False.txt"),
            UtilCryption.Encrypt(DataManager.ToJson(new User { stagePlay = new StagePlay { lastPlayStage = savedLevel } })));
        return new GameSession(folder, startAtInput: false, beforeScene: () =>
        {
            OsLocale.environment = name => name == "LANG" ? "C" : null;
            DeviceId.current = form ? BuildSettings.current.consentTestDeviceId : DeviceId.Hash("a machine outside the test devices");
        });
    }

    private static Vec2 ScreenPointOf(GameSession s, RectTransform rect)
    {
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var centre = rect.worldCenter;
        return new Vec2(centre.x * scale, s.world.screenSize.y - centre.y * scale);
    }

    public enum Skip { TapOnTheHintButton, HeldPressOnTheFishBlock, Key, HintShortcutKey }

    [Theory]
    [InlineData(Skip.TapOnTheHintButton, 0.3f)]
    [InlineData(Skip.HeldPressOnTheFishBlock, 0.7f)]
    [InlineData(Skip.Key, 2.5f)]
    [InlineData(Skip.HintShortcutKey, 4f)]
    [InlineData(Skip.TapOnTheHintButton, 5.9f)]
    public void A_press_after_consent_skips_to_the_game_screen_laid_out_and_reaches_neither_hud_nor_board(Skip how, float after)
    {
        using var s = Launch();
        Assert.True(s.host.StepUntil(() => screens.consentSettled, 120));
        s.host.StepSeconds(after);
        Assert.True(screens.introPlaying);
        var hints = DataManager.instance.user.hintCount;
        var hintButton = s.HintButton().GetComponent<RectTransform>()!;

        switch (how)
        {
            case Skip.TapOnTheHintButton: s.input.Tap(ScreenPointOf(s, hintButton)); break;
            case Skip.HeldPressOnTheFishBlock: s.input.Press(s.Screen(0.5f, 3f)); break;   // where level 4's fish block lies
            case Skip.Key: s.input.PressKey(); break;
            case Skip.HintShortcutKey: s.input.PressKey(KeyPress.H); break;
        }
        s.Step();

        // Every step has run, in order, and what the intro animates is at its end.
        Assert.False(screens.introPlaying);
        Assert.Equal(ScreenManager.GameScreenId, screens.CurrentScreenId);
        Assert.Equal(4, s.game.CurrentLevel!.levelNum);
        Assert.False(screens.umpBlack!.gameObject.activeSelf);
        Assert.Equal(0f, screens.backGroundController!.transform.localPosition.y);
        var title = screens.titleController!;
        Assert.True(title.gameObject.activeSelf);
        Assert.Equal(0f, title.titleCanvasGroup01!.alpha);
        Assert.Equal(TitleController.SecondElementAlpha, title.titleCanvasGroup02!.alpha);

        s.WaitForInput(120);
        Assert.Equal(s.game.CurrentLevel.levelData.blockInfors.Count - 1, s.board.blockObjsInGame.Count);
        var start = s.board.blockObjsInGame.Select(b => b.transform.position).ToArray();
        if (how == Skip.HeldPressOnTheFishBlock) s.Release();
        s.Step(30);
        Assert.Null(s.board.selectedBlock);
        Assert.Equal(start, s.board.blockObjsInGame.Select(b => b.transform.position).ToArray());
        Assert.Equal(hints, DataManager.instance.user.hintCount);
        Assert.False(s.board.isHint);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);

        // The board takes the next press as usual.
        s.Drag(0.5f, 3f, 1f, 0f);
        s.Step(30);
        Assert.NotEqual(start[0], s.board.blockObjsInGame[0].transform.position);
    }

    [Fact]
    public void Presses_before_consent_the_back_key_and_presses_on_an_open_dialog_do_not_skip()
    {
        using var s = Launch(form: true);
        Assert.True(s.host.StepUntil(() => ConsentSdk.current!.formOnScreen, 120));
        s.input.PressKey();
        s.input.Tap(new Vec2(10, 10));
        s.Step(3);
        Assert.False(screens.consentSettled);
        Assert.Equal("", screens.CurrentScreenId);

        var form = s.world.Find(ConsentFormView.ObjectName)!.transform.Find("Panel/Consent")!.gameObject.GetComponent<RectTransform>()!;
        s.input.Tap(ScreenPointOf(s, form));
        Assert.True(s.host.StepUntil(() => screens.consentSettled, 60));
        Assert.True(screens.introPlaying);

        // F11 is the window's full-screen key, not a skip.
        s.input.PressKey(KeyPress.F11);
        s.Step(2);
        Assert.True(screens.introPlaying);

        // Escape opens the quit dialog; a press on the dialog is the dialog's, not a skip.
        s.input.PressBack();
        s.Step();
        Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        s.input.Tap(new Vec2(270, 480));
        s.input.PressKey();
        s.Step(2);
        Assert.True(screens.introPlaying);
        UIManager.instance.Back();
        s.Step(30);
        Assert.Equal(0, UIManager.instance.GetCount());

        // Left alone, the intro reaches the game screen on its own time.
        var settled = s.world.clock.time;
        Assert.True(s.host.StepUntil(() => screens.CurrentScreenId == ScreenManager.GameScreenId, 600));
        Assert.True(s.world.clock.time - settled > 4f, "the intro ran on its own clock");
    }
}
