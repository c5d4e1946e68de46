/*
 * Checks the consent form in a running game through a ConsentLaunch harness that steps frames
 * until the form appears. The first test starts the launch as usual and reads the sprites and
 * colours that reach the form. The theory holds back the normal start and installs the consent SDK
 * itself with unusable picture paths, then answers the form by a tap to show that the reports
 * still arrive.
 */
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Persistence;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Java;
using static Tidegate.Game.Ads.Ump.ConsentStatus;

namespace Tidegate.Game.Tests.Ads;

/// <summary>The consent form's pictures: the game's art through the resource loader, and a form that still works without it.</summary>
public sealed class ConsentFormArtTests
{
    /// <summary>
    /// Paths are relative to the form's root, so a renamed child object makes the lookup fail here
    /// rather than in an assertion.
    /// </summary>
    private static Image Picture(ConsentLaunch launch, string path) =>
        launch.form!.transform.Find(path)!.gameObject.GetComponent<Image>()!;

    [Fact]
    public void The_game_hands_the_form_its_panel_and_buttons_sliced_so_their_rims_keep_their_size()
    {
        using var launch = new ConsentLaunch();
        // The form appears some frames after the start, so nothing can be looked up before this
        // wait of at most 120 steps succeeds.
        Assert.True(launch.StepUntil(() => launch.form != null, 120));
        var panel = Picture(launch, "Panel");
        Assert.Equal("Sprites/UI/consent_panel", panel.sprite!.texture.name);
        Assert.Equal(Image.Type.Sliced, panel.type);
        // The band at the top (title) never stretches; the panel is laid at the picture's own height.
        Assert.True(panel.sprite.border.top >= 212, $"top border {panel.sprite.border.top}");
        Assert.Equal("Sprites/UI/btn_wide_green", Picture(launch, "Panel/Consent").sprite!.texture.name);
        Assert.Equal("Sprites/UI/btn_wide_white", Picture(launch, "Panel/Do not consent").sprite!.texture.name);
        Assert.Equal("Sprites/UI/icon_privacy", Picture(launch, "Panel/Privacy/Icon").sprite!.texture.name);
        var title = launch.form!.transform.Find("Panel/Title")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(Tidegate.Engine.Color.white, title.color);
    }

    [Theory]
    [InlineData("Sprites/UI/no_such_panel")]
    [InlineData(null)]
    public void A_form_whose_pictures_do_not_load_falls_back_to_plain_shapes_and_still_answers(string? panel)
    {
        // With start false the harness does not bring the form up, which leaves room to install
        // the SDK with other art before Ump.Init.
        using var launch = new ConsentLaunch(start: false);
        var activity = PlayerActivity.Install(launch.world);
        // The decline button has no path in either case, so the first case mixes a path that finds
        // nothing with a path that is absent.
        var art = new ConsentFormArt { panel = panel, acceptButton = panel, declineButton = null, privacyIcon = panel };
        ConsentSdk.Install(activity, launch.dataFolder, launch.settings with { art = art, privacyPolicyUrl = "https://example.org/Privacy" });
        Ump.Init(s => launch.reports.Add((s, launch.frame, 0)), true, BuildSettings.current.consentTestDeviceId);
        Assert.True(launch.StepUntil(() => launch.form != null, 120), "the form never came up");

        var image = Picture(launch, "Panel");
        Assert.NotNull(image.sprite);
        Assert.NotEqual(Tidegate.Engine.Color.white, image.color); // the plain shape carries the panel's colour
        // Without a picture the icon object is absent altogether, not left behind as a blank
        // image.
        Assert.Null(launch.form!.transform.Find("Panel/Privacy/Icon"));
        Assert.NotEqual(Tidegate.Engine.Color.white, launch.form.transform.Find("Panel/Title")!.gameObject.GetComponent<Text>()!.color);

        // Declining is an answer too: the single report carries Obtained, not a failure.
        launch.Tap("Panel/Do not consent");
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        Assert.Equal(Obtained, launch.reports.Single().status);
    }
}
