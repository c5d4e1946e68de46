using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;
using Tidegate.Game.Board;
using Tidegate.Engine.UI;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>A frame that would show what the screen shows already is neither drawn nor presented.</summary>
[Collection(SerialCollection.Name)]
public sealed class PresentWindowTests
{
    private static void Tap(WindowHost host, ScriptedInput input, string path)
    {
        var front = UIManager.instance.GetFrontView();
        var found = path.StartsWith("Panel/", StringComparison.Ordinal) ? front?.transform.Find(path)?.gameObject : host.world.Find(path);
        var rect = found?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + path);
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var c = rect.worldCenter;
        input.Tap(new Vec2(c.x * scale, host.world.screenSize.y - c.y * scale));
    }

    // On a display of its own: windows of tests in other processes opening over this one and closing
    // again uncover it (the pointer comes back in), and an uncovered window is rightly drawn again.
    [WindowManagerFact]
    public void Under_a_time_stopping_dialog_with_nothing_moving_no_frame_is_presented_until_input_changes_the_picture()
    {
        using var wm = WindowManager.Start();
        // Real frame time at 60 frames a second, as a player runs it (a fixed step presents every frame).
        using var w = new WindowSession(fixedStep: false, drawEveryFrame: true);
        var host = w.host;
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        var input = new ScriptedInput();
        w.LoadGameScene();
        host.world.inputSource = input;
        Assert.True(w.FramesUntil(() => ScreenManager.Instance!.introPlaying), "consent never settled");
        input.PressKey();                                               // skip the intro
        Assert.True(w.FramesUntil(() => PlayingManager.instance is { isMoveBeginGame: true, isSetUpPending: false }), "the board never took input");
        host.RunFrames(150);                                            // the board's fade-in ends
        var presented = host.presentedFrames;
        host.RunFrames(30);
        Assert.Equal(presented + 30, host.presentedFrames);

        Tap(host, input, "QuitButton");
        host.RunFrames(120);                                            // the dialog's own animation settles
        Assert.Equal(0f, host.world.clock.timeScale);
        presented = host.presentedFrames;
        var frames = host.frames;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.RunFrames(60);
        Assert.Equal(frames + 60, host.frames);                         // the world kept stepping
        Assert.True(watch.Elapsed.TotalSeconds > 0.8, "the frame rate is held while nothing is presented");
        Assert.Equal(presented, host.presentedFrames);                  // and nothing was drawn or presented

        Tap(host, input, "Panel/Cancel");                               // input that changes the picture shows at once
        host.RunFrames(1);
        Assert.Equal(presented + 1, host.presentedFrames);
        host.RunFrames(2);
        Assert.Equal(0, UIManager.instance.GetCount());
    }
}
