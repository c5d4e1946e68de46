using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Ads;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Java;

namespace Tidegate.Game.Scene;

/// <summary>
/// Puts the phone's consent pieces into a world and starts the flow: the player activity (the Java
/// bridge's current activity and its UI thread), the consent SDK stand-in with its memory in the player's
/// data folder, the form's texts from "commonstring", its pictures and the privacy page of the build settings; then
/// <see cref="Ump.Init"/> with the build's test device.
/// </summary>
public static class ConsentStart
{
    public const string TextSheet = "commonstring";

    /// <summary>The stand-in's settings for the running game; <paramref name="settings"/> keeps what a host or test chose.</summary>
    public static ConsentSdkSettings SettingsFor(ConsentSdkSettings? settings = null) =>
        (settings ?? new ConsentSdkSettings()) with
        {
            text = static code => LocalManager.instance.GetText(TextSheet, code),
            privacyPolicyUrl = BuildSettings.current.privacyPolicyUrl,
            art = DialogArt.consentForm,
        };

    /// <summary>Installs the activity and the SDK stand-in for <paramref name="world"/>.</summary>
    public static ConsentSdk Install(World world, ConsentSdkSettings? settings = null)
    {
        var activity = PlayerActivity.Install(world);
        return ConsentSdk.Install(activity, PlayerFiles.dataFolder, SettingsFor(settings));
    }

    /// <summary>Installs the pieces and starts the flow; <paramref name="onStatus"/> gets the status once, on the main thread.</summary>
    public static ConsentSdk Start(World world, Action<Ump.ConsentStatus> onStatus, ConsentSdkSettings? settings = null)
    {
        var sdk = Install(world, settings);
        Ump.Init(onStatus, true, BuildSettings.current.consentTestDeviceId);
        return sdk;
    }

    /// <summary>What the showcase does with the status (the game's start-up hands it to the screen manager).</summary>
    public static void LogStatus(Ump.ConsentStatus status) =>
        Log.Info($"[GameScene] consent settled: {status} (now {Ump.GetConsentStatus()})");
}
