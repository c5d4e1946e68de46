/*
 * Runs the game scene with a test device id until the consent form is up, then checks it by
 * sampling pixels of a screenshot. A scripted tap on the button answers it, and the SDK's state
 * and a second screenshot must both show that it has gone. The locale and device id are static,
 * and are set before the scene loads.
 */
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
    /// <summary>
    /// Colour channels run from 0 to 1 and pixel channels from 0 to 255, hence the scaling. Alpha
    /// is not compared.
    /// </summary>
    private static bool Near((byte r, byte g, byte b, byte a) pixel, string hex, int tolerance = 24)
    {
        var c = Color.FromHex(hex);
        return Math.Abs(pixel.r - c.r * 255) <= tolerance && Math.Abs(pixel.g - c.g * 255) <= tolerance && Math.Abs(pixel.b - c.b * 255) <= tolerance;
    }

    [WindowFact]
    public void The_consent_form_shows_over_the_scene_and_goes_when_answered()
    {
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        DeviceId.current = "5F0A9C3E71B24D86A0E1C7F3926B4D58";
        var input = new ScriptedInput();
        w.world.LoadScene(GameScene.Compose);
        w.world.inputSource = input;
        // A precondition: the id set above must be the one the build settings name as the test
        // device.
        Assert.Equal(BuildSettings.current.consentTestDeviceId, DeviceId.current);
        w.Frames(60);
        Assert.True(ConsentSdk.current!.formOnScreen);

        var shot = w.Shoot("consent-form");
        // The panel (940 × 1180 canvas units, half a pixel each) is light; the Consent button teal; the backdrop dim.
        Assert.True(Near(shot.At(50, 200), "#F7FBFD"), $"panel corner area {shot.At(50, 200)}");
        Assert.True(Near(shot.At(100, 580), "#1F7A8C"), $"consent button {shot.At(100, 580)}");
        Assert.True(shot.CountDiffering(80, 545, 380, 70, (0x1F, 0x7A, 0x8C)) > 200, "the button has its caption");
        Assert.True(shot.CountDiffering(45, 280, 450, 180, (0xF7, 0xFB, 0xFD)) > 2000, "the message is written on the panel");

        // This is the middle of the button area sampled above: x 80 to 460, y 545 to 615.
        input.Tap(new Vec2(270, 580));
        w.Frames(30);
        Assert.False(ConsentSdk.current.formOnScreen);
        Assert.Equal(ConsentSdk.StatusObtained, ConsentSdk.current.consentStatus);
        var after = w.Shoot("consent-form-answered");
        Assert.False(Near(after.At(100, 580), "#1F7A8C"), "the form is gone");
    }
}
