using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>The consent form drawn in a real window over the running scene, answered by an injected tap.</summary>
[Collection(SerialCollection.Name)]
public sealed class ConsentWindowTests
{
    [WindowFact]
    public void The_consent_form_shows_over_the_scene_and_goes_when_answered()
    {
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        DeviceId.current = "5F0A9C3E71B24D86A0E1C7F3926B4D58";
        var input = new ScriptedInput();
        w.LoadGameScene();
        w.world.inputSource = input;
        Assert.Equal(BuildSettings.current.consentTestDeviceId, DeviceId.current);
        w.Frames(60);
        Assert.True(ConsentSdk.current!.formOnScreen);

        var shot = w.Shoot("consent-form");
        // The panel (960 × 1240 canvas units, half a pixel each, centred) shows its pictures: the sea-blue
        // band with the white title, the cream body with the message, the green Consent and white Do not
        // consent buttons; the backdrop dims the scene around it.
        Assert.True(SpriteColours.Shows(shot, 60, 200, "consent_panel", 60, 60), "band: " + SpriteColours.Describe(shot, 60, 200, "consent_panel", 60, 60));
        Assert.True(SpriteColours.Shows(shot, 55, 480, "consent_panel", 50, 620), "body: " + SpriteColours.Describe(shot, 55, 480, "consent_panel", 50, 620));
        Assert.True(SpriteColours.Shows(shot, 110, 595, "btn_wide_green", 60, 70), "consent button: " + SpriteColours.Describe(shot, 110, 595, "btn_wide_green", 60, 70));
        Assert.True(SpriteColours.Shows(shot, 110, 677, "btn_wide_white", 60, 70), "decline button: " + SpriteColours.Describe(shot, 110, 677, "btn_wide_white", 60, 70));
        Assert.True(shot.CountDiffering(150, 205, 240, 40, SpriteColours.Rgb("consent_panel", 480, 100)) > 300, "the title is written on the band");
        Assert.True(shot.CountDiffering(200, 575, 140, 40, SpriteColours.Rgb("btn_wide_green", 220, 70)) > 200, "the button has its caption");
        Assert.True(shot.CountDiffering(70, 300, 400, 130, SpriteColours.Rgb("consent_panel", 480, 620)) > 2000, "the message is written on the panel");

        input.Tap(new Vec2(270, 595));
        w.Frames(30);
        Assert.False(ConsentSdk.current.formOnScreen);
        Assert.Equal(ConsentSdk.StatusObtained, ConsentSdk.current.consentStatus);
        var after = w.Shoot("consent-form-answered");
        Assert.False(SpriteColours.Shows(after, 110, 595, "btn_wide_green", 60, 70), "the form is gone");
    }
}
