/*
 * Lets the consent flow finish without a form when the update fails: the handler given by
 * UmpAndroid.Init goes straight to reporting the status.
 */
using Tidegate.Platform.Java;

namespace Tidegate.Game.Ads;

/// <summary>Answers "onConsentInfoUpdateFailure"(form error) by calling its handler; the error is dropped.</summary>
public sealed class UmpConsentInfoUpdateFailureListener : JavaProxy
{
    /// <summary>
    /// The $ is how Java's binary names join a nested interface to its outer type.
    /// </summary>
    public const string InterfaceName = "com.google.android.ump.ConsentInformation$OnConsentInfoUpdateFailureListener";

    private readonly Action? m_callback;

    public UmpConsentInfoUpdateFailureListener(Action? callback) : base(InterfaceName)
    {
        m_callback = callback;
        Answer("onConsentInfoUpdateFailure", args => m_callback?.Invoke());
    }
}
