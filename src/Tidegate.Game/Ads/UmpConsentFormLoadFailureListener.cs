/*
 * Ends a form load that brought no form: the handler given by UmpAndroid.LoadForm reports the
 * current consent status to the waiting callback.
 */
using Tidegate.Platform.Java;

namespace Tidegate.Game.Ads;

/// <summary>Answers "onConsentFormLoadFailure"(form error) by calling its handler; the error is dropped.</summary>
public sealed class UmpConsentFormLoadFailureListener : JavaProxy
{
    public const string InterfaceName = "com.google.android.ump.UserMessagingPlatform$OnConsentFormLoadFailureListener";

    private readonly Action? m_callback;

    public UmpConsentFormLoadFailureListener(Action? callback) : base(InterfaceName)
    {
        m_callback = callback;
        // With a null handler the failure is answered and nothing follows.
        Answer("onConsentFormLoadFailure", args => m_callback?.Invoke());
    }
}
