/*
 * Presses the showcase's buttons by their captions and checks the views, toasts and ads that
 * follow. The constructor composes the scene once per test: saved data and texts first, then the
 * ad network, then the showcase and its sample dialogs. Press turns a caption into a screen tap
 * and steps one frame, so the input goes through the real UI. The ad manager is not started by the
 * scene, which is why the ad test calls Init itself.
 */
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Tests.Ads;

/// <summary>The showcase's row of view, toast and ad buttons, pressed as a player would.</summary>
public sealed class ShowcaseAdButtonsTests : IDisposable
{
    /// <summary>
    /// Created per test and disposed with it, so views and ads left open by one test do not carry
    /// over.
    /// </summary>
    private readonly TestHost m_host = new();
    private readonly LocalAdNetwork m_network;

    public ShowcaseAdButtonsTests()
    {
        var world = m_host.world;
        // Fixes the network as reachable before anything loads, so the tests do not depend on the
        // machine's own connection.
        ApplicationServices.reachableOverride = true;
        world.LoadScene(w =>
        {
            GameScene.StartSaveStoreAndTexts(w);
            AdNetworkScene.Compose(w, LevelPacks.Load(w.resources), new AdNetworkSettings { loadSeconds = 0.3, initSeconds = 0.1, fillRate = 1 });
            ShowcaseScene.Compose(w);
            ShowcaseScene.ComposeViewSamples(ShowcaseDialogs.Compose(w));
        });
        // The current network exists only after the scene has composed it, so it is read here and
        // not in a field initializer.
        m_network = LocalAdNetwork.current!;
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    private UIManager views => UIManager.instance;

    /// <summary>
    /// Takes the last active text with the caption, since stacked dialogs repeat captions such as
    /// Push and Close. The label's centre is in canvas units and must be mapped to screen units
    /// before the tap. An absent caption makes Last throw.
    /// </summary>
    private void Press(string caption)
    {
        var label = m_host.world.FindObjectsOfType<Text>().Last(t => t.text == caption && t.gameObject.activeInHierarchy);
        var mapping = (ICanvasMapping)m_host.world.ui!;
        m_host.input.Tap(mapping.CanvasToScreen(label.rectTransform.worldCenter));
        m_host.Step();
    }

    [Fact]
    public void The_view_button_pushes_a_dialog_that_closes_itself_and_can_push_another()
    {
        Press(ShowcaseScene.PushViewCaption);
        Assert.Equal(1, views.GetCount());
        Assert.IsType<ShowcaseView>(views.GetFrontView());
        Press("Push");
        Assert.Equal(2, views.GetCount());
        Assert.Equal("View 2 on the stack", ((ShowcaseView)views.GetFrontView()!).caption!.text);
        // Each press closes one dialog: the first takes the stack from 2 to 1, the second empties
        // it.
        Press("Close");
        Press("Close");
        Assert.Equal(0, views.GetCount());
    }

    [Fact]
    public void The_toast_button_shows_a_toast_for_two_seconds()
    {
        Press(ShowcaseScene.ToastCaption);
        var toast = views.basicToast!;
        Assert.True(toast.gameObject.activeSelf);
        Assert.StartsWith("Toast 1", toast.message!.text);
        m_host.host.StepSeconds(2.1);
        Assert.False(toast.gameObject.activeSelf);
    }

    [Fact]
    public void The_ad_buttons_show_a_rewarded_ad_and_after_the_quiet_period_an_interstitial()
    {
        // Pressed before the ads start, the button asks a manager that has no client yet.
        m_host.ExpectLog(Tidegate.Engine.Logging.LogLevel.Warning, new System.Text.RegularExpressions.Regex(@"^\[AdMobManager\] (IsRewardVideoLoaded|IsNoFill) before Init"));
        Press(ShowcaseScene.RewardedCaption);
        Assert.Equal(GlobalString.AdLoading, views.basicToast!.message!.text);   // the ads have not started

        AdMobManager.instance.Init();
        var client = (AdAdmobClient)AdMobManager.instance.adClient!;
        // The client may not have made its rewarded ad yet, so a null counts as not loaded and the
        // wait goes on.
        Assert.True(m_host.host.StepUntil(() => client.rewardedAd?.IsLoaded() == true));
        Press(ShowcaseScene.InterstitialCaption);
        // The refusal comes from the quiet period after the start, not from a network that cannot
        // deliver, as the rewarded ad has already loaded.
        Assert.Null(m_network.showing);
        Assert.Equal(ShowcaseScene.NoInterstitialToast, views.basicToast.message.text);

        Press(ShowcaseScene.RewardedCaption);
        Assert.IsType<RewardedAd>(m_network.showing);
        Assert.True(AudioListener.pause);
        m_host.host.StepSeconds(m_network.settings.rewardedSeconds);
        // The full viewing time has passed, so back closes an ad whose reward is earned, and the
        // toast says so after the frames below.
        m_host.input.PressBack();
        m_host.Step(2);
        Assert.Null(m_network.showing);
        Assert.Equal(ShowcaseScene.RewardEarnedToast, views.basicToast.message.text);

        // Just over 20 seconds pass, which takes the next request beyond the quiet period.
        m_host.host.StepSeconds(20.1);
        Press(ShowcaseScene.InterstitialCaption);
        Assert.IsType<InterstitialAd>(m_network.showing);
    }
}
