/*
 * Moves the consent flow on after an update: the handler given by UmpAndroid.Init turns to the
 * form or reports the status, unless the flow has already timed out.
 */
using Tidegate.Platform.Java;

namespace Tidegate.Game.Ads;

/// <summary>Answers "onConsentInfoUpdateSuccess" by calling its handler.</summary>
public sealed class UmpConsentInfoUpdateSuccessListener : JavaProxy
{
    public const string InterfaceName = "com.google.android.ump.ConsentInformation$OnConsentInfoUpdateSuccessListener";

    private readonly Action? m_callback;

    public UmpConsentInfoUpdateSuccessListener(Action? callback) : base(InterfaceName)
    {
        m_callback = callback;
        Answer("onConsentInfoUpdateSuccess", args => m_callback?.Invoke());
    }
}
