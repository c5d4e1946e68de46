/*
 * Carries a loaded form from the SDK to UmpAndroid, whose handler either shows it or disposes of
 * it.
 */
using Tidegate.Platform.Java;

namespace Tidegate.Game.Ads;

/// <summary>Answers "onConsentFormLoadSuccess"(consent form) by handing the form to its handler.</summary>
public sealed class UmpConsentFormLoadSuccessListener : JavaProxy
{
    public const string InterfaceName = "com.google.android.ump.UserMessagingPlatform$OnConsentFormLoadSuccessListener";

    private readonly Action<JavaObject?>? m_callback;

    public UmpConsentFormLoadSuccessListener(Action<JavaObject?>? callback) : base(InterfaceName)
    {
        m_callback = callback;
        // The cast gives null for anything but a JavaObject, so the handler must accept null;
        // UmpAndroid's then shows no form.
        Answer("onConsentFormLoadSuccess", args => m_callback?.Invoke(ArgOrNull(args, 0) as JavaObject));
    }
}
