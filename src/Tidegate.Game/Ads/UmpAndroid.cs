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

    /// <summary>
    /// One world's flow. The phone runs the flow once per process; here each world runs its own (the
    /// listeners run with the world that started the flow current), so with one world it is the process's.
    /// </summary>
    private sealed class Flow
    {
        public Action<Ump.ConsentStatus>? m_initCallback;
        public Action<Ump.ConsentStatus>? m_showCallback;
        public bool m_isShowUI;
        public MainThreadQueue? mainThread;
        public UmpFlowGuard? guard;
    }

    private static readonly WorldLocal<Flow> s_flow = new(static () => new Flow());

    /// <summary>The guard of the flow started last in the current world (tests read its state).</summary>
    public static UmpFlowGuard? guard => s_flow.value.guard;

    public static void Init(Action<Ump.ConsentStatus> callback, bool isShowUI, string testDeviceId)
    {
        var world = World.current ?? throw new InvalidOperationException("the consent flow starts on the main thread of a running world");
        var flow = s_flow.value;
        flow.mainThread = world.mainThread;
        flow.guard?.Cancel();
        var guard = new UmpFlowGuard(world, callback);
        flow.m_initCallback = guard.Report;
        flow.m_isShowUI = isShowUI;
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
        flow.guard = guard;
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
        s_flow.value.m_showCallback = callback;
        using var activity = GetCurrentActivity();
        using var consentInformation = GetConsentInformation(activity);
        if (consentInformation.Call<bool>("isConsentFormAvailable")) LoadForm();
        else Report(s_flow.value.m_showCallback);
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
        var flow = s_flow.value;
        if (LateForStart(flow.m_initCallback)) return;
        if (flow.m_isShowUI) ShowUI(flow.m_initCallback!);
        else Report(flow.m_initCallback);
    }

    public static void OnConsentInfoUpdateFail() => Report(s_flow.value.m_initCallback);

    public static void OnConsentFormLoadSuccess(JavaObject? consentForm)
    {
        if (LateForStart(s_flow.value.m_showCallback))
        {
            consentForm?.Dispose();
            return;
        }
        if (consentForm != null && GetConsentStatus() == Ump.ConsentStatus.Required)
        {
            using var activity = GetCurrentActivity();
            s_flow.value.guard?.FormShown();
            consentForm.Call("show", activity, new UmpConsentFormDimissedListener(OnConsentFormDismissed));
            consentForm.Dispose();
            return;
        }
        consentForm?.Dispose();
        Report(s_flow.value.m_showCallback);
    }

    /// <summary>The form went: load it again, whatever the error (the status decides what follows).</summary>
    public static void OnConsentFormDismissed(JavaObject? error)
    {
        error?.Dispose();
        s_flow.value.guard?.FormDismissed();
        LoadForm();
    }

    public static void OnConsentFormLoadFailure() => Report(s_flow.value.m_showCallback);

    /// <summary>Whether this step belongs to the start's flow after it timed out (one info line then).</summary>
    private static bool LateForStart(Action<Ump.ConsentStatus>? callback)
    {
        var flow = s_flow.value;
        if (flow.guard is not { timedOut: true } || callback == null || callback != flow.m_initCallback) return false;
        Log.Info("[Ump] the consent flow answered after its time-out; no form is shown this run (it is asked again at the next launch)");
        return true;
    }

    /// <summary>Reads the status now and has the main thread hand it to <paramref name="callback"/>.</summary>
    private static void Report(Action<Ump.ConsentStatus>? callback)
    {
        if (callback == null) return;
        var status = GetConsentStatus();
        var mainThread = s_flow.value.mainThread;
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
