/*
 * Exercises rewarded ads, interstitials and start-up through AdMobManager, with a local ad network
 * in place of a real one. Time moves only when a test steps the rig's frames, so a show or a tap
 * takes effect over the following steps and the assertions between them pin down the exact frame.
 * Outcomes are scripted through the rig's settings before the load or show they are meant for, and
 * expected warnings are announced before they are logged. Most tests begin with StartAds, which
 * waits for both ads to load; those about failed loads or start-up call Init themselves.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Logging;
using Tidegate.Game.Ads;
using Tidegate.Game.Persistence;
using Tidegate.Platform;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Tests.Ads;

/// <summary>The ad client and its manager against the local network, driven through the network's settings.</summary>
public sealed class AdClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so settings scripted here do
    /// not carry over. The reachability override is set outside the rig's own objects, but the
    /// rig's constructor puts it back to true.
    /// </summary>
    private readonly AdRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    /// <summary>
    /// Holds what was true inside the callback. The audio pause and the current thread have to be
    /// sampled there, because by the time a test asserts, the callback has already returned.
    /// </summary>
    private sealed class Completion
    {
        public int calls;
        public bool result;
        public long frame;
        public bool audioPausedInside;
        public bool onMainThread;
    }

    /// <summary>
    /// Returns at once with a record that the callback fills in later, so the caller must step
    /// frames before reading it. Counting calls instead of setting a flag lets a second delivery
    /// show up.
    /// </summary>
    private Completion ShowRewarded(string tag = "ad_hint")
    {
        var c = new Completion();
        AdMobManager.instance.ShowRewardVideo(earned =>
        {
            c.calls++;
            c.result = earned;
            c.frame = m_rig.frame;
            c.audioPausedInside = AudioListener.pause;
            c.onMainThread = m_rig.world.mainThread.isMainThread;
        }, tag);
        return c;
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_completes_with_true_on_the_frame_after_the_close()
    {
        var client = m_rig.StartAds();
        // Kept before the show because the client swaps in a new object after the close, which is
        // checked further down.
        var shown = client.rewardedAd!;
        var completion = ShowRewarded();
        Assert.True(AudioListener.pause);
        m_rig.Step();
        Assert.Same(shown, m_rig.network.showing);
        // Runs 5 + 0.2 s, just past the end of the countdown. The rig's text lookup returns the
        // key plus " {0}", and the earned text is shown with that placeholder unfilled.
        m_rig.host.host.StepSeconds(m_rig.settings.rewardedSeconds + 0.2);
        Assert.Equal("ad_reward_earned {0}", m_rig.screen.countdownText);

        // TapClose steps one frame itself. In that frame the ad leaves the screen, but the
        // callback has not run and the audio is still paused; both change on the next step.
        m_rig.TapClose();
        var closeFrame = m_rig.frame;
        Assert.Null(m_rig.network.showing);
        Assert.Equal(0, completion.calls);
        Assert.True(AudioListener.pause);

        m_rig.Step();
        Assert.Equal(1, completion.calls);
        Assert.True(completion.result);
        Assert.Equal(closeFrame + 1, completion.frame);
        Assert.False(completion.audioPausedInside);
        Assert.True(completion.onMainThread);
        // The next rewarded ad is on its way, on a new object.
        Assert.NotSame(shown, client.rewardedAd);
        // Loading the replacement and stepping ten more frames gives a repeated completion time to
        // appear; the count must stay at 1.
        Assert.True(m_rig.StepUntil(() => client.rewardedAd!.IsLoaded()));
        m_rig.Step(10);
        Assert.Equal(1, completion.calls);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void A_rewarded_ad_closed_early_completes_with_false(string how)
    {
        m_rig.StartAds();
        var completion = ShowRewarded();
        // Stops 4 s into a 5 s ad, which leaves 1 on the countdown and the reward unearned.
        m_rig.host.host.StepSeconds(m_rig.settings.rewardedSeconds - 1);
        Assert.Equal("ad_reward_countdown 1", m_rig.screen.countdownText);
        if (how == "escape")
        {
            // The back key needs its own step, whereas TapClose includes one, so both ways of
            // closing use exactly one frame.
            m_rig.input.PressBack();
            m_rig.Step();
        }
        else m_rig.TapClose();
        Assert.Null(m_rig.network.showing);
        // The completion is due on the first of these frames; the second would reveal a duplicate.
        m_rig.Step(2);
        Assert.Equal(1, completion.calls);
        Assert.False(completion.result);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_show_delivers_false_and_lifts_the_audio_pause()
    {
        m_rig.host.ExpectLog(LogLevel.Warning, "failed to show: InternalError: the presenting activity is gone");
        m_rig.host.ExpectLog(LogLevel.Warning, "[AdAdmobClient] rewarded ad failed to show: the presenting activity is gone");
        var client = m_rig.StartAds();
        m_rig.settings.ScriptShowFailure("the presenting activity is gone");
        var completion = ShowRewarded();
        // The audio is paused by the show call itself, before the failure is known, so the failure
        // path has to lift the pause as the close path does.
        Assert.True(AudioListener.pause);
        Assert.True(m_rig.StepUntil(() => completion.calls > 0, 10));
        Assert.False(completion.result);
        Assert.False(completion.audioPausedInside);
        Assert.False(AudioListener.pause);
        Assert.Null(m_rig.network.showing);
        // A new ad is requested, so the next press can succeed.
        Assert.True(m_rig.StepUntil(() => client.rewardedAd!.IsLoaded()));
        var second = ShowRewarded();
        m_rig.Step();
        Assert.NotNull(m_rig.network.showing);
        Assert.Equal(0, second.calls);
    }

    [Fact]
    public void A_replaced_rewarded_ad_is_destroyed_and_its_late_failure_touches_nothing()
    {
        m_rig.host.ExpectLog(LogLevel.Warning, "[LocalAdNetwork] load of a destroyed ad (ca-app-pub-0000000000000000/1000000001) ignored");
        var client = m_rig.StartAds();
        // Outcomes are used up in order: the first request below gets the network error, the
        // second gets the fill. No frame runs between the requests, so the first load is still
        // pending when its ad is replaced.
        m_rig.settings.ScriptLoads(AdLoadOutcome.NetworkError, AdLoadOutcome.Fill);
        client.RequestRewardVideo();
        var abandoned = client.rewardedAd!;
        client.RequestRewardVideo();
        var current = client.rewardedAd!;
        Assert.True(m_rig.StepUntil(() => current.IsLoaded()));
        // Leaves time for the abandoned ad's failure to arrive. If the client still listened to
        // it, the failure flag would be set although the current ad is loaded.
        m_rig.Step(10);
        Assert.False(client.isRewardLoadFail);
        Assert.False(abandoned.IsLoaded());
        // Loading the destroyed ad again only logs the warning announced at the top. The wait of
        // 0.5 + 0.2 s outlasts a normal load, so a load that had started would be seen.
        abandoned.LoadAd(AdRequest.Default());
        m_rig.host.host.StepSeconds(m_rig.settings.loadSeconds + 0.2);
        Assert.False(abandoned.IsLoaded());
    }

    [Fact]
    public void Asking_about_an_unloaded_rewarded_ad_starts_a_fresh_load_on_a_new_object()
    {
        m_rig.host.ExpectLog(LogLevel.Warning, "[AdAdmobClient] rewarded ad failed to load: No fill");
        // Scripted before Init because Init leads to the first loads. StartAds cannot be used
        // here: it waits for a rewarded ad that this script keeps from loading.
        m_rig.settings.ScriptLoads(AdLoadOutcome.NoFill);
        AdMobManager.instance.Init();
        var client = m_rig.client;
        Assert.True(m_rig.StepUntil(() => client.isRewardLoadFail));
        var failed = client.rewardedAd;

        // The question has a side effect: when the answer is no, the client drops its ad, clears
        // the failure flag and requests a new one. The second question below does so again
        // although a load is already pending.
        Assert.False(AdMobManager.instance.IsRewardVideoLoaded());
        var first = client.rewardedAd;
        Assert.NotSame(failed, first);
        Assert.False(client.isRewardLoadFail);
        Assert.False(AdMobManager.instance.IsRewardVideoLoaded());
        Assert.NotSame(first, client.rewardedAd);

        // Polls the ad object and not the manager, because asking the manager each frame would
        // replace the ad and restart its 0.5 s load each time.
        Assert.True(m_rig.StepUntil(() => client.rewardedAd!.IsLoaded()));
        Assert.True(AdMobManager.instance.IsRewardVideoLoaded());
    }

    [Fact]
    public void Interstitials_keep_quiet_for_strictly_more_than_20_seconds_after_the_client_is_created()
    {
        AdMobManager.instance.Init();
        var created = m_rig.client.rewardVideoShowTime;
        Assert.Equal(m_rig.world.platformClock.seconds, created);
        // Waits for a loaded interstitial so that the refusal below can only come from the quiet
        // time.
        Assert.True(m_rig.StepUntil(() => m_rig.client.interstitialAd?.IsLoaded() == true));
        RunUntilElapsed(created, 20.0);

        // At exactly 20.0 s the show is still refused. The step after it adds one sixtieth of a
        // second, and the same call then succeeds.
        AdMobManager.instance.ShowInterstial();
        m_rig.Step();
        Assert.Null(m_rig.network.showing);
        AdMobManager.instance.ShowInterstial();
        m_rig.Step();
        Assert.IsType<InterstitialAd>(m_rig.network.showing);
    }

    [Fact]
    public void Interstitials_keep_quiet_for_20_seconds_after_a_rewarded_ad_closes()
    {
        var client = m_rig.StartAds();
        // 1300 frames are about 21.7 s, which is past the quiet time counted from the client's
        // creation. The later refusal is therefore due to the rewarded ad alone.
        m_rig.Step(1300);
        var completion = ShowRewarded();
        m_rig.Step(30);
        m_rig.TapClose();
        m_rig.Step();
        Assert.Equal(1, completion.calls);
        // The time is taken when the close is processed, one frame after the tap, and it is set
        // even though this ad was closed early without a reward.
        var closed = client.rewardVideoShowTime;
        Assert.Equal(m_rig.world.platformClock.seconds, closed);

        RunUntilElapsed(closed, 20.0);
        AdMobManager.instance.ShowInterstial();
        m_rig.Step();
        Assert.Null(m_rig.network.showing);
        AdMobManager.instance.ShowInterstial();
        m_rig.Step();
        Assert.IsType<InterstitialAd>(m_rig.network.showing);
    }

    private void RunUntilElapsed(double since, double seconds)
    {
        // Turns the remaining time into whole frames at 60 per second: with since 0, seconds 20
        // and the clock at 0.6, that is 19.4 * 60 = 1164 frames. Rounding absorbs floating-point
        // error that a plain cast would cut down to one frame too few. The target moment must
        // still lie ahead.
        var frames = (int)Math.Round((since + seconds - m_rig.world.platformClock.seconds) * 60);
        m_rig.Step(frames);
        Assert.Equal(seconds, m_rig.world.platformClock.seconds - since, 9);
    }

    [Fact]
    public void A_closed_interstitial_loads_the_next_one_and_a_failed_load_is_retried_by_the_next_show()
    {
        m_rig.host.ExpectLog(LogLevel.Warning, "[AdAdmobClient] interstitial failed to load: Internal error");
        var client = m_rig.StartAds();
        m_rig.Step(1300);
        var first = client.interstitialAd!;
        AdMobManager.instance.ShowInterstial();
        m_rig.Step();
        Assert.Same(first, m_rig.network.showing);
        m_rig.TapClose();
        Assert.Same(first, m_rig.network.showing); // no close button for the first seconds
        m_rig.host.host.StepSeconds(m_rig.settings.interstitialCloseAfter);
        // Scripted just before the tap that closes the ad, since the close is what requests the
        // next interstitial.
        m_rig.settings.ScriptLoads(AdLoadOutcome.InternalError);
        m_rig.TapClose();
        Assert.Null(m_rig.network.showing);
        Assert.True(m_rig.StepUntil(() => client.isInterstialLoadFail));
        var failed = client.interstitialAd;
        Assert.NotSame(first, failed);

        // With a failed ad in hand this call shows nothing and only starts a new load, so a second
        // call is needed once that load has filled.
        AdMobManager.instance.ShowInterstial();
        Assert.NotSame(failed, client.interstitialAd);
        Assert.True(m_rig.StepUntil(() => client.interstitialAd!.IsLoaded()));
        AdMobManager.instance.ShowInterstial();
        m_rig.Step();
        Assert.Same(client.interstitialAd, m_rig.network.showing);
    }

    /// <summary>
    /// The first two rows differ only in reachability, which shows that a missing network takes
    /// precedence over a missing fill. Other load failures give the loading text.
    /// </summary>
    public static TheoryData<bool, AdLoadOutcome, string> errorToasts => new()
    {
        { false, AdLoadOutcome.NoFill, GlobalString.NeedNetwork },
        { true, AdLoadOutcome.NoFill, GlobalString.AdNoFill },
        { true, AdLoadOutcome.InternalError, GlobalString.AdLoading },
        { true, AdLoadOutcome.NetworkError, GlobalString.AdLoading },
    };

    [Theory]
    [MemberData(nameof(errorToasts))]
    public void The_rewarded_error_toast_names_the_first_reason_that_holds(bool reachable, AdLoadOutcome lastLoad, string toast)
    {
        m_rig.host.ExpectLog(LogLevel.Warning, "[AdAdmobClient] rewarded ad failed to load: ");
        m_rig.settings.ScriptLoads(lastLoad);
        AdMobManager.instance.Init();
        Assert.True(m_rig.StepUntil(() => m_rig.client.isRewardLoadFail));
        // Set only after the load has failed. Were the network unreachable earlier, the load would
        // fail with a network error and not with the scripted outcome.
        ApplicationServices.reachableOverride = reachable;

        AdMobManager.instance.ShowRewardVideoError();
        Assert.True(m_rig.ui.basicToast!.gameObject.activeSelf);
        Assert.Equal(toast, m_rig.ui.basicToast.message!.text);
    }

    [Fact]
    public void Without_a_network_every_load_fails_and_the_toast_asks_for_a_connection()
    {
        m_rig.host.ExpectLog(LogLevel.Warning, new Regex(@"^\[AdAdmobClient\] (rewarded ad|interstitial) failed to load: Network error: the device is not connected to a network\.$"));
        ApplicationServices.reachableOverride = false;
        AdMobManager.instance.Init();
        Assert.True(m_rig.StepUntil(() => m_rig.client.isRewardLoadFail));
        Assert.StartsWith("Network error", m_rig.client.errorCode);
        // This question also starts a new request, yet the toast below still names the missing
        // connection.
        Assert.False(AdMobManager.instance.IsRewardVideoLoaded());
        AdMobManager.instance.ShowRewardVideoError();
        Assert.Equal("need_connect_internet", m_rig.ui.basicToast!.message!.text);
    }

    [Fact]
    public void Init_runs_once_and_the_start_up_logs_every_adapter()
    {
        m_rig.settings.adapters = new() { ["LocalAdNetwork"] = AdapterState.Ready, ["HarbourMediation"] = AdapterState.NotReady };
        var manager = AdMobManager.instance;
        manager.Init();
        var client = manager.adClient;
        manager.Init();
        Assert.Same(client, manager.adClient);
        // A second Init must not add another client component to the manager's object, or two
        // clients would request ads side by side.
        Assert.Single(manager.gameObject.GetComponents<AdAdmobClient>());
        // The client has no rewarded ad until the start-up has finished, so the unit ids can only
        // be read after this wait. The adapter that is not ready does not hold the start-up back.
        Assert.True(m_rig.StepUntil(() => m_rig.client.rewardedAd != null));
        m_rig.Step(5);
        Assert.Equal(1, Log.Count(LogLevel.Info, "Adapter: LocalAdNetwork is initialized."));
        Assert.Equal(1, Log.Count(LogLevel.Info, "Adapter: HarbourMediation not ready."));
        Assert.Equal(AdAdmobClient.AndroidRewardId, m_rig.client.rewardedAd!.adUnitId);
        Assert.Equal(BuildSettings.current.interstitialAdUnitId, m_rig.client.interstitialAd!.adUnitId);
    }

    [Fact]
    public void The_start_up_completion_runs_on_the_main_thread_the_frame_the_sdk_is_ready()
    {
        var calls = 0;
        var onMain = false;
        var manager = AdMobManager.instance;
        manager.Init(ready =>
        {
            calls++;
            onMain = m_rig.world.mainThread.isMainThread && ready;
        });
        // Initialisation takes 0.1 s, about 6 frames, so 30 frames leave ample room.
        Assert.True(m_rig.StepUntil(() => calls > 0, 30));
        Assert.True(onMain);
        Assert.NotNull(m_rig.client.rewardedAd);
    }

    [Fact]
    public void Every_completion_runs_on_the_main_thread_while_many_workers_raise_events_at_once()
    {
        m_rig.settings.loadSeconds = 0;
        var client = m_rig.StartAds();
        // Many other ads load and fail at the very moments the client's events arrive.
        var workerEvents = 0;
        var eventsOnMain = 0;
        // Starts 24 unrelated ads whose failure events arrive on worker threads, hence the
        // interlocked counters. Counting events seen on the main thread proves that the network
        // does raise them elsewhere, without which the check on the completions would mean little.
        void Crowd()
        {
            for (var i = 0; i < 24; i++)
            {
                var other = new RewardedAd("crowd");
                other.OnAdFailedToLoad += _ =>
                {
                    System.Threading.Interlocked.Increment(ref workerEvents);
                    if (m_rig.world.mainThread.isMainThread) System.Threading.Interlocked.Increment(ref eventsOnMain);
                };
                // Scripted right before each load so that the failure goes to this ad and not to
                // the client's own.
                m_rig.settings.ScriptLoads(AdLoadOutcome.NoFill);
                other.LoadAd(AdRequest.Default());
            }
        }

        var completions = new List<Completion>();
        for (var round = 0; round < 12; round++)
        {
            Assert.True(m_rig.StepUntil(() => client.rewardedAd!.IsLoaded(), 30), $"round {round}: {client.errorCode}");
            var completion = ShowRewarded();
            completions.Add(completion);
            m_rig.Step();
            // Even rounds run to the end and earn the reward, odd rounds close early, so a result
            // delivered to the wrong round would be noticed.
            var watched = round % 2 == 0;
            if (watched) m_rig.host.host.StepSeconds(m_rig.settings.rewardedSeconds);
            Crowd();
            m_rig.TapClose();
            Crowd();
            m_rig.Step(2);
            Assert.Equal(1, completion.calls);
            Assert.Equal(watched, completion.result);
        }
        Assert.All(completions, c => Assert.True(c.onMainThread));
        // 12 rounds with two crowds of 24 ads each make 576 events, so none was lost.
        Assert.Equal(12 * 48, workerEvents);
        Assert.Equal(0, eventsOnMain);
    }

    [Fact]
    public void A_completion_that_throws_is_logged_once_and_not_run_again()
    {
        m_rig.host.ExpectLog(LogLevel.Error, "(AdAdmobClient) threw InvalidOperationException: handler broke");
        m_rig.StartAds();
        var calls = 0;
        // Counts before it throws, so a retry would raise the count during the five frames that
        // follow. The ad is closed early, but the callback runs all the same, with false.
        AdMobManager.instance.ShowRewardVideo(_ => { calls++; throw new InvalidOperationException("handler broke"); }, "test");
        m_rig.Step();
        m_rig.TapClose();
        m_rig.Step(5);
        Assert.Equal(1, calls);
        Assert.False(AudioListener.pause);
        Assert.Equal(1, Log.Count(LogLevel.Error, "handler broke"));
    }

    [Fact]
    public void Before_init_the_requests_do_nothing_and_say_so()
    {
        m_rig.host.ExpectLog(LogLevel.Warning, new Regex(@"^\[AdMobManager\] \w+ before Init: there is no ad client yet$"));
        var manager = AdMobManager.instance;
        Assert.False(manager.IsRewardVideoLoaded());
        manager.ShowInterstial();
        var called = false;
        manager.ShowRewardVideo(_ => called = true, "ad_hint");
        m_rig.Step(3);
        // Before Init the callback is not run at all, not even with false, so a caller must not
        // wait for it.
        Assert.False(called);
        Assert.Null(m_rig.network.showing);
        // The three requests above each have to leave at least one warning.
        Assert.True(Log.Count(LogLevel.Warning, "before Init") >= 3);
    }
}
