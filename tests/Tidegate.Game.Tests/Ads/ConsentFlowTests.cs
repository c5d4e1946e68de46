using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Game.Ads;
using Tidegate.Game.Scene;
using Tidegate.Platform.Ads;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Java;
using static Tidegate.Game.Ads.Ump.ConsentStatus;

namespace Tidegate.Game.Tests.Ads;

public sealed class ConsentFlowTests
{
    /// <summary>
    /// Reads the answer back from disk, so it throws if nothing was saved. The document is left
    /// undisposed because the returned element reads from it.
    /// </summary>
    private static JsonElement Record(string dataFolder) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, ConsentRecordFile.FileName))).RootElement;

    [Fact]
    public void First_launch_on_the_test_device_asks_by_form_keeps_the_answer_and_the_next_launch_does_not_ask()
    {
        // Declared outside both launches so that the second one can start on the folder in which
        // the first one saved the answer.
        string folder;
        using (var launch = new ConsentLaunch())
        {
            folder = launch.dataFolder;
            Assert.True(Log.Contains(LogLevel.Info, "Ump Plugin Version: 0.3"));
            Assert.True(launch.StepUntil(() => launch.form != null, 120), "the form never came up");
            Assert.Equal(Required, Ump.GetConsentStatus());
            Assert.True(launch.sdk.formOnScreen);
            Assert.Empty(launch.reports);

            // Presses on the form never reach the game under it.
            launch.host.input.Tap(new Tidegate.Engine.Vec2(20, 20));
            launch.Step();
            Assert.True(launch.world.input.pressTakenByUi);

            launch.Tap("Panel/Consent");
            Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
            Assert.Null(launch.form);
            // One more second, in which a second report would show up.
            launch.Step(60);
            Assert.Equal([Obtained], launch.reports.Select(r => r.status));
            // The report must arrive on the thread that steps the frames, which here is the test's
            // own.
            Assert.Equal(Environment.CurrentManagedThreadId, launch.reports[0].thread);
            Assert.Equal(1, launch.sdk.formsShown);
            var record = Record(folder);
            Assert.Equal(3, record.GetProperty("consentStatus").GetInt32());
            Assert.True(record.GetProperty("consentGiven").GetBoolean());
        }

        using (var again = new ConsentLaunch(dataFolder: folder))
        {
            Assert.True(again.StepUntil(() => again.reports.Count > 0, 120));
            again.Step(60);
            Assert.Equal([Obtained], again.reports.Select(r => r.status));
            // The counter belongs to this launch's SDK, so 0 means that the saved answer alone
            // settled the status.
            Assert.Equal(0, again.sdk.formsShown);
            Assert.Null(again.form);
        }
    }

    [Fact]
    public void Declining_also_ends_with_the_status_obtained_and_the_choice_kept()
    {
        using var launch = new ConsentLaunch();
        Assert.True(launch.StepUntil(() => launch.form != null, 120));
        launch.Tap("Panel/Do not consent");
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        // Single throws when there is more than one report, so this also checks that the status
        // came once.
        Assert.Equal(Obtained, launch.reports.Single().status);
        // The status is the same as after consenting; only this field tells the two answers apart.
        Assert.False(Record(launch.dataFolder).GetProperty("consentGiven").GetBoolean());
    }

    [Fact]
    public void The_time_the_form_is_on_screen_does_not_count_towards_the_time_out()
    {
        using var launch = new ConsentLaunch();
        Assert.True(launch.StepUntil(() => launch.form != null, 120));
        launch.Step(60 * 30); // the player reads for half a minute
        Assert.Empty(launch.reports);
        // Thirty seconds are three times the guard's limit, so the guard must stand still while
        // the form is up.
        Assert.False(UmpAndroid.guard!.timedOut);
        launch.Tap("Panel/Consent");
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        Assert.Equal(Obtained, launch.reports.Single().status);
        Assert.False(Log.Contains(LogLevel.Warning, "[Ump]"));
    }

    [Fact]
    public void The_privacy_link_opens_the_configured_page_and_leaves_the_form_up()
    {
        using var launch = new ConsentLaunch();
        Assert.True(launch.StepUntil(() => launch.form != null, 120));
        launch.Tap("Panel/Privacy");
        // The launch's settings replace the opening of a page with a list, so no browser starts
        // and the address can be compared.
        Assert.Equal(["https://tidegate.example.org/Privacy"], launch.openedUrls);
        Assert.NotNull(launch.form);
        Assert.Empty(launch.reports);
    }

    [Theory]
    [InlineData("C", NotRequired)]               // CI: no region; the test device id does not match this machine
    [InlineData("en_US.UTF-8", NotRequired)]
    [InlineData("ja_JP.UTF-8", NotRequired)]
    [InlineData("de_CH.UTF-8", NotRequired)]     // Switzerland is not in the EEA
    public void Outside_the_eea_the_status_is_reported_without_a_form(string locale, Ump.ConsentStatus expected)
    {
        // With another machine's device id the test device setting does not apply, and the
        // locale's region decides alone.
        using var launch = new ConsentLaunch(locale: locale, testDevice: false);
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        launch.Step(30);
        Assert.Equal([expected], launch.reports.Select(r => r.status));
        Assert.Equal(0, launch.sdk.formsShown);
    }

    [Theory]
    [InlineData("de_DE.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData("nb_NO.UTF-8")]
    public void An_eea_region_of_the_os_needs_the_form_on_any_device(string locale)
    {
        using var launch = new ConsentLaunch(locale: locale, testDevice: false);
        Assert.True(launch.StepUntil(() => launch.form != null, 120));
        Assert.Equal(Required, Ump.GetConsentStatus());
    }

    [Fact]
    public void Without_network_the_held_status_is_reported_at_once_and_the_game_goes_on()
    {
        using var launch = new ConsentLaunch(network: false);
        // The failed update reports after its 0.25 s, far ahead of the 10 s guard. The data folder
        // is new and holds no earlier answer, so the held status is Unknown.
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        launch.Step(30);
        Assert.Equal([Unknown], launch.reports.Select(r => r.status));
        Assert.Null(launch.form);
        Assert.False(UmpAndroid.guard!.timedOut);
    }

    [Fact]
    public void With_the_form_not_allowed_the_status_is_reported_right_after_the_update()
    {
        using var launch = new ConsentLaunch(start: false);
        // Only the SDK is installed here, so that the test can call Ump.Init itself with the form
        // switched off. The SDK has to be in place first, or Init throws.
        launch.Install();
        Ump.Init(s => launch.reports.Add((s, launch.frame, 0)), false, Tidegate.Game.Persistence.BuildSettings.current.consentTestDeviceId);
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        launch.Step(30);
        // The status stays Required because nobody was asked; the caller receives it as it is.
        Assert.Equal([Required], launch.reports.Select(r => r.status));
        Assert.Equal(0, launch.sdk.formsShown);
    }

    [Fact]
    public void An_empty_test_device_sends_no_debug_settings_so_the_region_decides()
    {
        // This machine is the build's test device, but without the id in the request the region (none) decides.
        using var launch = new ConsentLaunch(locale: "C", start: false);
        launch.Install();
        // The form is allowed in this call, so that none appears is due to the status alone.
        Ump.Init(s => launch.reports.Add((s, launch.frame, 0)), true, "");
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        Assert.Equal(NotRequired, launch.reports.Single().status);
        Assert.Equal(0, launch.sdk.formsShown);
    }

    [Fact]
    public void A_flow_that_reports_nothing_for_ten_seconds_finishes_with_unknown_once_and_drops_the_late_report()
    {
        // The update takes 12 s: longer than the flow may wait.
        using var launch = new ConsentLaunch(network: false, infoUpdateSeconds: 12);
        launch.host.ExpectLog(LogLevel.Warning, "[Ump] the consent flow reported nothing within 10 s");
        // The limit of 10 s is 600 frames, so after 599 nothing may have been reported yet.
        launch.Step(599);
        Assert.Empty(launch.reports);
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 5));
        Assert.Equal(Unknown, launch.reports.Single().status);
        // Allows two frames of slack after the limit for the report to be delivered.
        Assert.InRange(launch.reports[0].frame, 600, 602);
        Assert.True(UmpAndroid.guard!.timedOut);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "[Ump] the consent flow reported nothing within 10 s"));

        // Brings the run to about 780 frames, past the update's end at 720.
        launch.Step(3 * 60); // the update's own failure arrives at 12 s and is dropped
        Assert.Single(launch.reports);
        Assert.True(Log.Contains(LogLevel.Info, "arrived after the flow had finished"));
    }

    /// <summary>
    /// One update outlasts the 10 s limit and the other ends well within it. The flag also selects
    /// the test device, so that the late success would call for a form, which must then be held
    /// back.
    /// </summary>
    [Theory]
    [InlineData(12.0, true)]
    [InlineData(0.25, false)]
    public void After_a_time_out_no_ad_is_requested_and_a_late_form_is_not_shown(double updateSeconds, bool timesOut)
    {
        // Off the test device the region decides (none here), so a prompt update needs no form.
        using var launch = new ConsentLaunch(testDevice: timesOut, infoUpdateSeconds: updateSeconds, start: false);
        // Both warnings are announced for both rows although only the time-out logs them; the
        // counts below tell the rows apart.
        launch.host.ExpectLog(LogLevel.Warning, "[Ump] the consent flow reported nothing within 10 s");
        launch.host.ExpectLog(LogLevel.Warning, "[AdMobManager] the consent flow timed out: no ads are requested in this run");
        // Installed before the flow starts, because the status handler starts the ads as soon as a
        // status is reported.
        LocalAdNetwork.Install(launch.world, new AdNetworkSettings { initSeconds = 0.1, loadSeconds = 0.1, fillRate = 1 }, key => key);
        launch.Start(AdNetworkScene.StartAdsAfterConsent);
        // 700 frames lie between the time-out at 600 and the slow update's end at 720, so the wait
        // ends before the late success arrives.
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 700));
        launch.Step(5 * 60);   // the slow update's success arrives at 12 s
        Assert.Equal(timesOut, Ump.timedOut);
        Assert.Equal(timesOut, AdMobManager.instance.adClient == null);
        Assert.Equal(timesOut ? 1 : 0, Log.Count(LogLevel.Warning, "no ads are requested in this run"));
        Assert.Equal(timesOut ? 1 : 0, Log.Count(LogLevel.Info, "no form is shown this run"));
        Assert.Equal(0, launch.sdk.formsShown);
        Assert.Null(launch.form);
        Assert.Single(launch.reports);
        // Requests of an ad-free run stay quiet.
        Assert.False(AdMobManager.instance.IsRewardVideoLoaded() && timesOut);
        // After a time-out the manager has no client, just as before Init, but the question asked
        // above must not log the warning that a request before Init does.
        Assert.Equal(0, Log.Count(LogLevel.Warning, "before Init"));
    }

    [Fact]
    public void Without_the_sdk_the_bridge_error_reaches_the_caller_and_no_time_out_fires()
    {
        using var launch = new ConsentLaunch(start: false);
        // Provides the activity without the consent SDK, so the bridge cannot find the class and
        // Init throws straight to its caller.
        PlayerActivity.Install(launch.world);
        var e = Assert.Throws<JavaException>(() => Ump.Init(s => launch.reports.Add((s, 0, 0)), true, "x"));
        Assert.Equal("java.lang.ClassNotFoundException", e.javaClassName);
        // Eleven seconds pass the guard's limit, so a guard left running after the exception would
        // have reported by now.
        launch.Step(60 * 11);
        Assert.Empty(launch.reports);
    }
}
