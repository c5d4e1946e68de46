using Tidegate.Engine.Logging;

namespace Tidegate.Game.Ads;

/// <summary>
/// The game's face of the consent flow. The start-up calls <see cref="Init"/> once on the main thread;
/// the callback receives the final status once, on the main thread. The Android work is
/// <see cref="UmpAndroid"/>'s.
/// </summary>
public static class Ump
{
    /// <summary>The consent status, numbered as the SDK's getConsentStatus returns it.</summary>
    public enum ConsentStatus
    {
        Unknown = 0,
        NotRequired = 1,
        Required = 2,
        Obtained = 3,
    }

    public static void Init(Action<ConsentStatus> callback, bool isShowUI = true, string testDeviceId = "")
    {
        Log.Info("Ump Plugin Version: " + UmpPlubinInfo.Versoin);
        UmpAndroid.Init(callback, isShowUI, testDeviceId);
    }

    public static ConsentStatus GetConsentStatus() => UmpAndroid.GetConsentStatus();

    /// <summary>
    /// This run's flow gave up waiting: nothing is known of the player's choice, so no ad is requested in
    /// this run and a form that comes late is not shown (the next launch asks again).
    /// </summary>
    public static bool timedOut => UmpAndroid.guard?.timedOut == true;

    /// <summary>Shows the form if one is available, then reports the status.</summary>
    public static void ShowUI(Action<ConsentStatus> callback) => UmpAndroid.ShowUI(callback);
}
