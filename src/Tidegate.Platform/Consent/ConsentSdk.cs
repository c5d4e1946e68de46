using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Platform.Java;

namespace Tidegate.Platform.Consent;

/// <summary>
/// The desktop's consent SDK, reached by the game only through its Java classes (<see cref="ConsentJavaClasses"/>).
/// It decides whether the player must be asked (the EEA needs a form; elsewhere, and in an unknown region,
/// consent is not required; a configured test device with the EEA debug geography counts as in the EEA),
/// shows a real form in the game window, and keeps the status and the answer in "consent.json" across runs.
///
/// Threads, as on the phone: the game calls in on its main thread; updates and form loads take a little
/// platform-clock time and then call their listeners on the <see cref="PlatformUiThread"/>; the form
/// itself is built and answered on the main thread, and its dismissal is reported on the UI thread.
/// "loadConsentForm" must be called on the UI thread. State is guarded by one lock.
/// </summary>
public sealed class ConsentSdk
{
    public const int StatusUnknown = 0, StatusNotRequired = 1, StatusRequired = 2, StatusObtained = 3;
    public const int DebugGeographyDisabled = 0, DebugGeographyEea = 1, DebugGeographyNotEea = 2;

    /// <summary>Error codes of the SDK's FormError.</summary>
    public const int ErrorInternal = 1, ErrorInternet = 2, ErrorInvalidOperation = 3, ErrorTimeout = 4;

    private readonly object m_gate = new();
    private readonly ConsentRecordFile m_file;
    private ConsentRecord m_record;
    private bool m_formAvailable;
    private ConsentFormView? m_view;

    private ConsentSdk(PlayerActivity activity, ConsentSdkSettings settings, string dataFolder)
    {
        this.activity = activity;
        this.settings = settings;
        m_file = new ConsentRecordFile(dataFolder);
        m_record = m_file.Load();
    }

    /// <summary>The current world's stand-in, or null.</summary>
    public static ConsentSdk? current => World.current?.GetSystem<ConsentSdk>();

    public PlayerActivity activity { get; }
    public ConsentSdkSettings settings { get; }

    /// <summary>The form is on screen waiting for an answer (it takes the back key meanwhile).</summary>
    public bool formOnScreen { get { lock (m_gate) return m_view != null; } }

    /// <summary>Forms shown so far in this process.</summary>
    public int formsShown { get; private set; }

    /// <summary>
    /// Installs the stand-in for <paramref name="activity"/>'s world, with its memory in
    /// <paramref name="dataFolder"/>, and registers its Java classes.
    /// </summary>
    public static ConsentSdk Install(PlayerActivity activity, string dataFolder, ConsentSdkSettings? settings = null)
    {
        var sdk = new ConsentSdk(activity, settings ?? new ConsentSdkSettings(), dataFolder);
        activity.world.AddSystem(sdk);
        ConsentJavaClasses.Register(sdk);
        ConsentBackKey.EnsureIn(activity.world);
        return sdk;
    }

    public int consentStatus { get { lock (m_gate) return m_record.consentStatus; } }
    public bool isConsentFormAvailable { get { lock (m_gate) return m_formAvailable; } }
    public ConsentRecord record { get { lock (m_gate) return m_record; } }

    // ---- what the Java classes call ----

    internal void RequestInfoUpdate(ConsentRequest request, JavaProxy success, JavaProxy failure)
    {
        var clock = activity.world.platformClock;
        clock.At(clock.seconds + settings.infoUpdateSeconds, _ => PlatformUiThread.Post(() =>
        {
            if (!settings.networkReachable())
            {
                Log.Info("[ConsentSdk] consent information update failed: no network");
                failure.Invoke("onConsentInfoUpdateFailure", ConsentJavaClasses.Error(ErrorInternet, "Error making request: the network is not reachable."));
                return;
            }
            var eea = InEea(request);
            lock (m_gate)
            {
                var status = eea
                    ? (m_record.consentStatus == StatusObtained ? StatusObtained : StatusRequired)
                    : StatusNotRequired;
                m_formAvailable = eea;
                if (status != m_record.consentStatus) Store(m_record with { consentStatus = status });
            }
            Log.Info($"[ConsentSdk] consent information updated: {(eea ? "EEA" : "outside the EEA")}, status {consentStatus}");
            success.Invoke("onConsentInfoUpdateSuccess");
        }, clock));
    }

    internal void LoadForm(JavaProxy success, JavaProxy failure)
    {
        if (!PlatformUiThread.isCurrent)
            throw new JavaException("java.lang.IllegalStateException", "loadConsentForm must be called on the UI thread");
        if (!isConsentFormAvailable)
        {
            failure.Invoke("onConsentFormLoadFailure", ConsentJavaClasses.Error(ErrorInvalidOperation, "No available form can be built."));
            return;
        }
        var clock = activity.world.platformClock;
        clock.At(clock.seconds + settings.formLoadSeconds, _ => PlatformUiThread.Post(
            () => success.Invoke("onConsentFormLoadSuccess", ConsentJavaClasses.Form(new ConsentFormPeer())), clock));
    }

    internal void ShowForm(ConsentFormPeer form, JavaProxy dismissed)
    {
        var clock = activity.world.platformClock;
        if (!form.TryUse())
        {
            PlatformUiThread.Post(() => dismissed.Invoke("onConsentFormDismissed",
                ConsentJavaClasses.Error(ErrorInvalidOperation, "The consent form has already been shown.")), clock);
            return;
        }
        activity.PostToMainThread(() =>
        {
            lock (m_gate)
            {
                if (m_view != null) m_view.Close();
                m_view = ConsentFormView.Open(activity.world, settings, answer => Answer(answer, dismissed));
                formsShown++;
            }
            Log.Info("[ConsentSdk] consent form shown");
        });
    }

    /// <summary>The player's answer, on the main thread: either way the status becomes obtained.</summary>
    private void Answer(bool consent, JavaProxy dismissed)
    {
        lock (m_gate)
        {
            Store(new ConsentRecord
            {
                consentStatus = StatusObtained,
                consentGiven = consent,
                answeredUtc = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ"),
            });
            m_view?.Close();
            m_view = null;
        }
        Log.Info($"[ConsentSdk] consent form answered: {(consent ? "consent" : "no consent")}");
        PlatformUiThread.Post(() => dismissed.Invoke("onConsentFormDismissed", (object?)null), activity.world.platformClock);
    }

    /// <summary>Forgets the stored answer (the SDK's "reset"): the next update asks again.</summary>
    internal void Reset()
    {
        lock (m_gate)
        {
            m_formAvailable = false;
            Store(new ConsentRecord());
        }
    }

    private bool InEea(ConsentRequest request)
    {
        if (request.debug is { } debug && debug.testDeviceIds.Contains(settings.deviceId, StringComparer.OrdinalIgnoreCase))
        {
            if (debug.geography == DebugGeographyEea) return true;
            if (debug.geography == DebugGeographyNotEea) return false;
        }
        return ConsentRegion.IsEea(settings.region());
    }

    private void Store(ConsentRecord record)
    {
        m_record = record;
        m_file.Save(record);
    }
}

/// <summary>The built request parameters.</summary>
internal sealed record ConsentRequest(ConsentDebug? debug);

/// <summary>The built debug settings.</summary>
internal sealed record ConsentDebug(int geography, IReadOnlyList<string> testDeviceIds);

/// <summary>A loaded form; it can be shown once.</summary>
internal sealed class ConsentFormPeer
{
    private int m_used;
    public bool TryUse() => Interlocked.Exchange(ref m_used, 1) == 0;
}
