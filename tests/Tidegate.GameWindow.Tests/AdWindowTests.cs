using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Scene;
using Tidegate.Platform.Ads;

namespace Tidegate.Window.Tests;

/// <summary>The local network's full-screen ads over the running scene, checked on screenshots.</summary>
[Collection(SerialCollection.Name)]
public sealed class AdWindowTests
{
    private static LocalAdNetwork Compose(WindowSession w)
    {
        w.LoadGameScene();
        var network = LocalAdNetwork.current!;
        network.settings.loadSeconds = 0.2;
        w.Frames(2);
        return network;
    }

    private static T Loaded<T>(WindowSession w, T ad) where T : FullScreenAd
    {
        LocalAdNetwork.current!.settings.ScriptLoads(AdLoadOutcome.Fill);
        ad.LoadAd(AdRequest.Default());
        for (var i = 0; i < 60 && !ad.IsLoaded(); i++) w.Frames(1);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [WindowFact]
    public void A_rewarded_ad_mid_countdown_covers_the_game_with_its_bar_board_and_packs()
    {
        using var w = new WindowSession();
        var network = Compose(w);
        var ad = Loaded(w, new RewardedAd("window-rewarded"));
        ad.Show();
        w.Frames(150);
        var screen = network.screen!;
        Assert.Equal(string.Format("Reward in {0} s", 3), screen.countdownText);
        var shot = w.Shoot("ad-rewarded-mid-countdown");
        AssertAdChrome(shot, screen);
    }

    [WindowFact]
    public void An_interstitial_shows_the_house_ad_and_its_close_button_after_the_countdown()
    {
        using var w = new WindowSession();
        var network = Compose(w);
        var ad = Loaded(w, new InterstitialAd("window-interstitial"));
        ad.Show();
        w.Frames(200);
        var screen = network.screen!;
        Assert.True(screen.closeButton.gameObject.activeSelf);
        var shot = w.Shoot("ad-interstitial");
        AssertAdChrome(shot, screen);
    }

    [WindowFact]
    public void In_a_landscape_window_the_whole_ad_fits_with_its_bar_across_the_top()
    {
        using var w = new WindowSession(960, 540);
        var network = Compose(w);
        var ad = Loaded(w, new RewardedAd("window-landscape"));
        ad.Show();
        w.Frames(60);
        var shot = w.Shoot("ad-rewarded-landscape");
        var close = network.screen!.closeButtonScreenPoint;
        // The close button sits at the right end of the bar, which spans the window's width.
        Assert.InRange(close.x, 960 - 60, 960);
        Assert.InRange(close.y, 0, 40);
        var barLeft = shot.Mean(0, 2, 20, 10);
        Assert.True(barLeft.r < 60 && barLeft.b < 80, $"bar at the left edge {barLeft}");
        // The portrait stage is centred (540 / 1920 of a canvas unit a pixel): backdrop beside it, the
        // stage's sea and its play button inside.
        var side = shot.Mean(40, 300, 40, 200);
        Assert.True(side.r < 20 && side.g < 60 && side.b < 80, $"backdrop beside the stage {side}");
        var playButton = shot.At(440, 540 - (int)((960 - 845) * 540 / 1920.0));
        Assert.True(playButton.r > 200 && playButton.g > 150 && playButton.b < 120, $"play button {playButton}");
    }

    [WindowFact]
    public void The_showcase_row_pushes_the_sample_view_and_shows_a_toast()
    {
        using var w = new WindowSession();
        w.world.LoadScene(GameScene.ComposeShowcase);
        var input = new Tidegate.Engine.Hosting.ScriptedInput();
        w.world.inputSource = input;
        w.Frames(5);
        var mapping = (Tidegate.Engine.Hosting.ICanvasMapping)w.world.ui!;
        void Press(string caption)
        {
            var label = w.world.FindObjectsOfType<Text>().Last(t => t.text == caption && t.gameObject.activeInHierarchy);
            input.Tap(mapping.CanvasToScreen(label.rectTransform.worldCenter));
            w.Frames(2);
        }
        Press(ShowcaseScene.ToastCaption);
        Press(ShowcaseScene.PushViewCaption);
        var shot = w.Shoot("showcase-view-and-toast");
        // The sample dialog's light panel in the middle, over a dimmed showcase.
        var panel = shot.Mean(100, 300, 340, 30);
        Assert.True(panel.r > 230 && panel.g > 230 && panel.b > 230, $"dialog panel {panel}");
        Assert.Equal(1, Tidegate.Game.UI.UIManager.instance.GetCount());
        Assert.True(Tidegate.Game.UI.UIManager.instance.basicToast!.gameObject.activeSelf);
    }

    private static void AssertAdChrome(Pixels shot, AdScreen screen)
    {
        // The bar across the top is dark, with the gold badge at its left.
        var bar = shot.Mean(200, 10, 140, 20);
        Assert.True(bar.r < 60 && bar.g < 60 && bar.b < 80, $"top bar {bar}");
        var badge = shot.Mean(60, 30, 60, 12);
        Assert.True(badge.r > 200 && badge.g > 160 && badge.b < 120, $"badge {badge}");
        // The close button: a light disc with a dark cross at its centre.
        var close = screen.closeButtonScreenPoint;
        var rim = shot.At((int)close.x + 20, (int)close.y - 6);
        Assert.True(rim.r > 200 && rim.g > 200 && rim.b > 200, $"close button rim {rim}");
        var cross = shot.At((int)close.x, (int)close.y);
        Assert.True(cross.b > cross.r + 40 && cross.r < 100, $"close button cross {cross}");
        // The board's wooden frame sits in the middle, the sea and the pack tiles below it.
        var frame = shot.Mean(120, 310, 8, 8);
        Assert.True(frame.r > frame.b + 40, $"board frame {frame}");
        Assert.True(shot.CountInk(40, 730, 460, 140) > 2000);
    }
}
