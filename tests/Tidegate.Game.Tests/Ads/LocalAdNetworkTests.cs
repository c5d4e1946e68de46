/*
 * Drives the local ad network frame by frame through an AdRig, which holds the world, the
 * settings, the input and the ad screen. A test sets the load outcome or timing, loads an ad,
 * steps until it is ready, then shows and closes it by tap or back key. Ad events arrive on worker
 * threads, so the tests collect them under a lock or with interlocked counters and read them after
 * further steps. Loading must finish before Show, and the close button works only once its
 * countdown has run out.
 */
using Tidegate.Engine;
using Tidegate.Platform;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Tests.Ads;

/// <summary>The local ad network on its own: loads, shows, its full-screen view, the back key and the pointer.</summary>
public sealed class LocalAdNetworkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own rig, and
    /// Dispose takes it down afterwards.
    /// </summary>
    private readonly AdRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    /// <summary>
    /// Records ad events in the order they arrive, and counts those raised on the main thread,
    /// which the tests expect to be zero.
    /// </summary>
    private sealed class Journal
    {
        public readonly List<string> events = new();
        public int onMainThread;

        public void Note(World world, string what)
        {
            // Handlers may run on worker threads, and List is not safe for concurrent adds, hence
            // the lock and the interlocked count below.
            lock (events) events.Add(what);
            if (world.mainThread.isMainThread) System.Threading.Interlocked.Increment(ref onMainThread);
        }
    }

    /// <summary>
    /// Subscribes before any load or show, so that even an immediate failure lands in the journal.
    /// Each event becomes one short text, which lets a test compare the whole sequence at once.
    /// </summary>
    private (RewardedAd ad, Journal journal) Rewarded()
    {
        var journal = new Journal();
        var ad = new RewardedAd("unit-r");
        var world = m_rig.world;
        ad.OnAdFailedToLoad += e => journal.Note(world, "failed to load: " + e.code);
        ad.OnAdFailedToShow += e => journal.Note(world, "failed to show: " + e.code);
        ad.OnUserEarnedReward += r => journal.Note(world, "reward " + r.type);
        ad.OnAdClosed += () => journal.Note(world, "closed");
        return (ad, journal);
    }

    /// <summary>
    /// Returns an ad ready to show. Waiting on IsLoaded matters because LoadAd only begins the
    /// load, and showing too early ends in NotReady.
    /// </summary>
    private InterstitialAd LoadedInterstitial()
    {
        var ad = new InterstitialAd("unit-i");
        ad.LoadAd(AdRequest.Default());
        Assert.True(m_rig.StepUntil(ad.IsLoaded));
        return ad;
    }

    [Theory]
    [InlineData(AdLoadOutcome.Fill, true, null)]
    [InlineData(AdLoadOutcome.NoFill, false, "failed to load: NoFill")]
    [InlineData(AdLoadOutcome.NetworkError, false, "failed to load: NetworkError")]
    [InlineData(AdLoadOutcome.InternalError, false, "failed to load: InternalError")]
    public void A_load_takes_the_load_time_then_fills_or_fails_on_a_worker(AdLoadOutcome outcome, bool fills, string? failure)
    {
        // One second is 60 steps: after 59 the ad is neither loaded nor failed, and the 60th
        // settles it.
        m_rig.settings.loadSeconds = 1.0;
        m_rig.settings.ScriptLoads(outcome);
        var (ad, journal) = Rewarded();
        ad.LoadAd(AdRequest.Default());
        m_rig.Step(59);
        Assert.False(ad.IsLoaded());
        Assert.Empty(journal.events);
        m_rig.Step();
        Assert.Equal(fills, ad.IsLoaded());
        // A fill raises none of the journalled events, so a null failure stands for an empty
        // journal.
        Assert.Equal(failure == null ? Array.Empty<string>() : new[] { failure }, journal.events);
        Assert.Equal(0, journal.onMainThread);
    }

    [Fact]
    public void The_fill_rate_decides_unscripted_loads_and_a_no_fill_message_says_fill()
    {
        // With a rate of 0 and no scripted outcome the load must end as NoFill, so the test needs
        // no luck.
        m_rig.settings.fillRate = 0;
        var errors = new List<AdError>();
        var ad = new InterstitialAd("unit-i");
        ad.OnAdFailedToLoad += e => { lock (errors) errors.Add(e); };
        ad.LoadAd(AdRequest.Default());
        Assert.True(m_rig.StepUntil(() => errors.Count > 0));
        Assert.Equal(AdErrorCode.NoFill, errors[0].code);
        Assert.Contains("fill", errors[0].message);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Offline_every_load_fails_with_a_network_error_whatever_the_script()
    {
        ApplicationServices.reachableOverride = false;
        // The scripted fill would succeed if the network could be reached, so the NetworkError
        // shows that reachability is decided first.
        m_rig.settings.ScriptLoads(AdLoadOutcome.Fill);
        var (ad, journal) = Rewarded();
        ad.LoadAd(AdRequest.Default());
        Assert.True(m_rig.StepUntil(() => journal.events.Count > 0));
        Assert.Equal("failed to load: NetworkError", journal.events[0]);
    }

    [Fact]
    public void A_destroyed_interstitial_never_reports_loaded()
    {
        var ad = new InterstitialAd("unit-i");
        ad.LoadAd(AdRequest.Default());
        // One step puts the load under way, so Destroy hits a pending load and not one that has
        // yet to begin.
        m_rig.Step();
        ad.Destroy();
        // Two further seconds give the abandoned load time to finish, if it were still going to.
        m_rig.host.host.StepSeconds(2);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void The_reward_comes_before_the_close_and_only_for_an_ad_watched_to_the_end()
    {
        var (ad, journal) = Rewarded();
        ad.LoadAd(AdRequest.Default());
        Assert.True(m_rig.StepUntil(ad.IsLoaded));
        ad.Show();
        Assert.False(ad.IsLoaded());       // an ad is shown once
        // Stops half a second before the end, where no reward may have been given; the next half
        // second completes the viewing.
        m_rig.host.host.StepSeconds(m_rig.settings.rewardedSeconds - 0.5);
        Assert.Empty(journal.events);
        m_rig.host.host.StepSeconds(0.5);
        m_rig.Step();
        // The reward arrives while the ad is still up. Closing is a separate event that needs the
        // player's tap.
        Assert.Equal(new[] { "reward hint" }, journal.events);
        m_rig.TapClose();
        m_rig.Step();
        Assert.Equal(new[] { "reward hint", "closed" }, journal.events);
        Assert.Equal(0, journal.onMainThread);
        Assert.False(m_rig.screen.gameObject.activeSelf);
    }

    [Fact]
    public void Showing_an_ad_that_is_not_loaded_or_while_another_is_up_fails_to_show()
    {
        // Both warnings are announced to the host before the calls that log them, one for each
        // refused Show below.
        m_rig.host.ExpectLog(Tidegate.Engine.Logging.LogLevel.Warning, "[LocalAdNetwork] Rewarded ad unit-r failed to show: NotReady");
        m_rig.host.ExpectLog(Tidegate.Engine.Logging.LogLevel.Warning, "[LocalAdNetwork] Rewarded ad unit-r failed to show: AlreadyShowing");
        var (ad, journal) = Rewarded();
        ad.Show();
        m_rig.Step();
        Assert.Equal(new[] { "failed to show: NotReady" }, journal.events);

        var interstitial = LoadedInterstitial();
        interstitial.Show();
        // The rewarded ad may load while the interstitial is up. Only showing is refused, and the
        // ad on screen stays the one that was there first.
        ad.LoadAd(AdRequest.Default());
        Assert.True(m_rig.StepUntil(ad.IsLoaded));
        ad.Show();
        m_rig.Step();
        Assert.Same(interstitial, m_rig.network.showing);
        Assert.Equal("failed to show: AlreadyShowing", journal.events[^1]);
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_after_the_countdown_and_runs_through_a_paused_game()
    {
        var ad = LoadedInterstitial();
        var closed = 0;
        ad.OnAdClosed += () => System.Threading.Interlocked.Increment(ref closed);
        // A time scale of 0 stops game time, so a countdown that still advances must run on
        // unscaled time.
        m_rig.world.clock.timeScale = 0;
        ad.Show();
        m_rig.Step();
        // The rig's texts are plain keys with the number filled in. The count goes 3 at once, 1
        // after two seconds, and after the third second the button replaces it.
        Assert.Equal("ad_close_countdown 3", m_rig.screen.countdownText);
        Assert.False(m_rig.screen.closeButton.gameObject.activeSelf);
        // Back pressed during the countdown must not close the ad early.
        m_rig.input.PressBack();
        m_rig.Step();
        Assert.Same(ad, m_rig.network.showing);

        m_rig.host.host.StepSeconds(2);
        Assert.Equal("ad_close_countdown 1", m_rig.screen.countdownText);
        m_rig.host.host.StepSeconds(1);
        Assert.True(m_rig.screen.closeButton.gameObject.activeSelf);
        m_rig.TapClose();
        m_rig.Step();
        Assert.Null(m_rig.network.showing);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void While_an_ad_is_up_it_takes_the_back_key_and_every_press()
    {
        // The probe counts the back presses that get through to game code, which makes zero the
        // proof that the ad swallowed them.
        var probe = new GameObject("Probe", null, m_rig.world).AddComponent<BackKeyProbe>();
        var ad = LoadedInterstitial();
        ad.Show();
        m_rig.Step();
        // The point is an ordinary place on the screen, away from any purpose of its own: the same
        // tap is left to the game once the ad has gone.
        m_rig.input.Tap(new Vec2(270, 600));
        m_rig.Step();
        Assert.True(m_rig.world.input.pressTakenByUi);
        m_rig.input.PressBack();
        m_rig.Step();
        Assert.Equal(0, probe.seen);

        m_rig.host.host.StepSeconds(m_rig.settings.interstitialCloseAfter);
        m_rig.input.PressBack();       // closes the ad, and still does not reach the game
        m_rig.Step();
        Assert.Null(m_rig.network.showing);
        Assert.Equal(0, probe.seen);
        // With no ad up, the next press must reach the probe; a guard that stayed active would
        // keep the count at 0.
        m_rig.input.PressBack();
        m_rig.Step();
        Assert.Equal(1, probe.seen);
        m_rig.input.Tap(new Vec2(270, 600));
        m_rig.Step();
        Assert.False(m_rig.world.input.pressTakenByUi);
    }

    [Fact]
    public void The_view_survives_a_scene_change_and_shows_the_next_ad()
    {
        var first = LoadedInterstitial();
        first.Show();
        m_rig.Step();
        var view = m_rig.screen;
        m_rig.host.host.StepSeconds(m_rig.settings.interstitialCloseAfter);
        m_rig.TapClose();
        // An empty scene is enough here, because the question is only whether the ad view outlives
        // the objects of the old scene.
        m_rig.world.LoadScene(_ => { });
        var second = LoadedInterstitial();
        second.Show();
        m_rig.Step();
        // The same view object is reused, now bound to the second ad, instead of a new one being
        // built for each show.
        Assert.Same(view, m_rig.screen);
        Assert.True(view.gameObject.activeInHierarchy);
        Assert.Same(second, view.ad);
    }

    [Fact]
    public void A_network_installed_again_in_the_same_world_replaces_the_old_view_and_keeps_one_back_key_guard()
    {
        var first = LoadedInterstitial();
        first.Show();
        m_rig.Step();
        m_rig.host.host.StepSeconds(m_rig.settings.interstitialCloseAfter);
        m_rig.TapClose();
        var oldView = m_rig.screen;

        // Installs over the running network with the rig's own world and settings, so the close
        // delay read further down still applies.
        var again = LocalAdNetwork.Install(m_rig.world, m_rig.settings, key => key + " {0}");
        m_rig.Step();
        Assert.True(oldView.destroyed);
        var probe = new GameObject("Probe", null, m_rig.world).AddComponent<BackKeyProbe>();
        var next = LoadedInterstitial();
        next.Show();
        m_rig.Step();
        Assert.Same(again, LocalAdNetwork.current);
        m_rig.host.host.StepSeconds(m_rig.settings.interstitialCloseAfter);
        // A leftover guard from the first install could let this press through or handle it twice;
        // the probe must see nothing and the new network must have closed its ad.
        m_rig.input.PressBack();
        m_rig.Step();
        Assert.Null(again.showing);
        Assert.Equal(0, probe.seen);
        // Inactive objects are included because a hidden old view would otherwise escape the
        // count.
        Assert.Single(m_rig.world.FindObjectsOfType<AdScreen>(includeInactive: true));
    }
}
