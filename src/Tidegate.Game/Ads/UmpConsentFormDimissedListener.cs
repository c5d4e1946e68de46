using Tidegate.Platform.Java;

namespace Tidegate.Game.Ads;

/// <summary>Answers "onConsentFormDismissed"(form error, null when none) by handing the error to its handler.</summary>
public sealed class UmpConsentFormDimissedListener : JavaProxy
{
    public const string InterfaceName = "com.google.android.ump.ConsentForm$OnConsentFormDismissedListener";

    private readonly Action<JavaObject?>? m_callback;

    public UmpConsentFormDimissedListener(Action<JavaObject?>? callback) : base(InterfaceName)
    {
        m_callback = callback;
        Answer("onConsentFormDismissed", args => m_callback?.Invoke(ArgOrNull(args, 0) as JavaObject));
    }
}
