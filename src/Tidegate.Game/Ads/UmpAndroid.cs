using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Platform.Java;

namespace Tidegate.Game.Ads;

/// <summary>
/// The consent flow on Android, through the Java bridge only: update the consent information; if a form
/// is available, load it; while the status is Required, show it and load it again after each dismissal;
/// report the status once it is no longer Required, or when loading fails, or when no form is available.
/// A failed update reports at once.
///
/// Threads: <see cref="Init"/> runs on the main thread; the listeners, and so the handlers here, run on
/// the platform UI thread. "loadConsentForm" is posted there with "runOnUiThread". A report reads the
/// status where it is made and hands it to the main thread, which invokes the callback on its next frame.
///
/// Mended: the start callback is held behind a <see cref="UmpFlowGuard"/>, which finishes the flow with
/// Unknown (and one warning line) when nothing is reported within 10 s of the platform clock, not counting
/// the time the form is on screen, and drops any report after the first, so the start-up never waits on a
/// black cover and never runs twice. After a time-out the flow goes no further: a late update does not
/// load the form and a late form is not shown, so no form pops up over play (the next launch asks again).
/// </summary>
public static class UmpAndroid
{
    public const string UserMessagingPlatformClassName = "com.google.android.ump.UserMessagingPlatform";
    public const string ConsentRequestParametersBuilderClassName = "com.google.android.ump.ConsentRequestParameters$Builder";
    public const string ConsentDebugSettingsBuilderClassName = "com.google.android.ump.ConsentDebugSettings$Builder";

    /// <summary>The SDK's debug geography for the European Economic Area.</summary>
    public const int DebugGeographyEea = 1;

    private static Action<Ump.ConsentStatus>? m_initCallback;
    private static Action<Ump.ConsentStatus>? m_showCallback;
    private static bool m_isShowUI;
    private static MainThreadQueue? s_mainThread;
    private static UmpFlowGuard? s_guard;

    static UmpAndroid() => StaticSlots.Register(() =>
    {
        m_initCallback = m_showCallback = null;
        m_isShowUI = false;
        s_mainThread = null;
        s_guard = null;
    });

    /// <summary>The guard of the flow started last (tests read its state).</summary>
    public static UmpFlowGuard? guard => s_guard;

    public static void Init(Action<Ump.ConsentStatus> callback, bool isShowUI, string testDeviceId)
    {
        var world = World.current ?? throw new InvalidOperationException("the consent flow starts on the main thread of a running world");
        s_mainThread = world.mainThread;
        s_guard?.Cancel();
        var guard = new UmpFlowGuard(world, callback);
        m_initCallback = guard.Report;
        m_isShowUI = isShowUI;
        try
        {
            using var activity = GetCurrentActivity();
            using var consentInformation = GetConsentInformation(activity);
            using var builder = JavaObject.New(ConsentRequestParametersBuilderClassName);
            if (!string.IsNullOrEmpty(testDeviceId))
            {
                using var debugBuilder = JavaObject.New(ConsentDebugSettingsBuilderClassName, activity);
                using var geography = debugBuilder.Call<JavaObject>("setDebugGeography", (object)DebugGeographyEea);
                using var withDevice = geography.Call<JavaObject>("addTestDeviceHashedId", testDeviceId);
                using var debugSettings = withDevice.Call<JavaObject>("build");
                using var _ = builder.Call<JavaObject>("setConsentDebugSettings", debugSettings);
            }
            using var parameters = builder.Call<JavaObject>("build");
            consentInformation.Call("requestConsentInfoUpdate", activity, parameters,
                new UmpConsentInfoUpdateSuccessListener(OnConsentInfoUpdateSuccess),
                new UmpConsentInfoUpdateFailureListener(OnConsentInfoUpdateFail));
        }
        catch
        {
            // The bridge's error goes to the caller; no time-out then finishes a flow that never started.
            guard.Cancel();
            throw;
        }
        s_guard = guard;
        guard.Start();
    }

    public static Ump.ConsentStatus GetConsentStatus()
    {
        using var activity = GetCurrentActivity();
        using var consentInformation = GetConsentInformation(activity);
        var status = consentInformation.Call<int>("getConsentStatus");
        return status is >= 0 and <= 3 ? (Ump.ConsentStatus)status : Ump.ConsentStatus.Unknown;
    }

    public static void ShowUI(Action<Ump.ConsentStatus> callback)
    {
        m_showCallback = callback;
        using var activity = GetCurrentActivity();
        using var consentInformation = GetConsentInformation(activity);
        if (consentInformation.Call<bool>("isConsentFormAvailable")) LoadForm();
        else Report(m_showCallback);
    }

    /// <summary>Loads the consent form on the platform UI thread.</summary>
    public static void LoadForm()
    {
        var activity = GetCurrentActivity();
        var platform = new JavaClass(UserMessagingPlatformClassName);
        var success = new UmpConsentFormLoadSuccessListener(OnConsentFormLoadSuccess);
        var failure = new UmpConsentFormLoadFailureListener(OnConsentFormLoadFailure);
        var runnable = new JavaRunnable(() =>
        {
            try { platform.CallStatic("loadConsentForm", activity, success, failure); }
            finally
            {
                platform.Dispose();
                activity.Dispose();
            }
        });
        activity.Call("runOnUiThread", runnable);
    }

    public static void OnConsentInfoUpdateSuccess()
    {
        if (LateForStart(m_initCallback)) return;
        if (m_isShowUI) ShowUI(m_initCallback!);
        else Report(m_initCallback);
    }

    public static void OnConsentInfoUpdateFail() => Report(m_initCallback);

    public static void OnConsentFormLoadSuccess(JavaObject? consentForm)
    {
        if (LateForStart(m_showCallback))
        {
            consentForm?.Dispose();
            return;
        }
        if (consentForm != null && GetConsentStatus() == Ump.ConsentStatus.Required)
        {
            using var activity = GetCurrentActivity();
            s_guard?.FormShown();
            consentForm.Call("show", activity, new UmpConsentFormDimissedListener(OnConsentFormDismissed));
            consentForm.Dispose();
            return;
        }
        consentForm?.Dispose();
        Report(m_showCallback);
    }

    /// <summary>The form went: load it again, whatever the error (the status decides what follows).</summary>
    public static void OnConsentFormDismissed(JavaObject? error)
    {
        error?.Dispose();
        s_guard?.FormDismissed();
        LoadForm();
    }

    public static void OnConsentFormLoadFailure() => Report(m_showCallback);

    /// <summary>Whether this step belongs to the start's flow after it timed out (one info line then).</summary>
    private static bool LateForStart(Action<Ump.ConsentStatus>? callback)
    {
        if (s_guard is not { timedOut: true } || callback == null || callback != m_initCallback) return false;
        Log.Info("[Ump] the consent flow answered after its time-out; no form is shown this run (it is asked again at the next launch)");
        return true;
    }

    /// <summary>Reads the status now and has the main thread hand it to <paramref name="callback"/>.</summary>
    private static void Report(Action<Ump.ConsentStatus>? callback)
    {
        if (callback == null) return;
        var status = GetConsentStatus();
        var mainThread = s_mainThread;
        if (mainThread == null) return;
        mainThread.Post(() => callback(status));
    }

    private static JavaObject GetCurrentActivity()
    {
        using var player = new JavaClass(PlayerActivity.ClassName);
        return player.GetStatic<JavaObject>(PlayerActivity.CurrentActivityField)
               ?? throw new JavaException("java.lang.NullPointerException", "there is no current activity");
    }

    private static JavaObject GetConsentInformation(JavaObject activity)
    {
        using var platform = new JavaClass(UserMessagingPlatformClassName);
        return platform.CallStatic<JavaObject>("getConsentInformation", activity);
    }
}
