/*
 * Gives the game the consent SDK under its Java names and turns each Java call into a call on
 * ConsentSdk. A request runs from the debug settings builder through the parameters builder into
 * requestConsentInfoUpdate; once that reports success, loadConsentForm delivers a form whose show
 * asks the player. The handlers check their arguments on the caller's thread and hand over to the
 * SDK, whose results come back later through the listener proxies. In the other direction
 * ConsentSdk uses Error and Form to wrap its own values as Java objects for those listeners.
 * Consent state stays in ConsentSdk; the classes here hold only builder values and peers.
 */
using Tidegate.Platform.Java;

namespace Tidegate.Platform.Consent;

/// <summary>
/// The consent SDK's Java classes, by their Java names, answered by a <see cref="ConsentSdk"/>:
/// UserMessagingPlatform (getConsentInformation, loadConsentForm), ConsentInformation
/// (requestConsentInfoUpdate, getConsentStatus, isConsentFormAvailable, canRequestAds, reset), the two
/// builders, ConsentForm (show) and FormError (getErrorCode, getMessage). Listeners are proxies of the
/// SDK's listener interfaces; one of another interface is refused with a ClassCastException.
/// </summary>
public static class ConsentJavaClasses
{
    public const string Package = "com.google.android.ump.";
    public const string UserMessagingPlatform = Package + "UserMessagingPlatform";
    public const string ConsentInformation = Package + "ConsentInformation";
    public const string ConsentRequestParameters = Package + "ConsentRequestParameters";
    public const string ConsentRequestParametersBuilder = Package + "ConsentRequestParameters$Builder";
    public const string ConsentDebugSettings = Package + "ConsentDebugSettings";
    public const string ConsentDebugSettingsBuilder = Package + "ConsentDebugSettings$Builder";
    public const string ConsentForm = Package + "ConsentForm";
    public const string FormError = Package + "FormError";

    /// <summary>
    /// Nested Java interfaces are named with a "$" before the inner name; Listener passes these
    /// strings to the proxy's Implements check, so they must match the names the game creates its
    /// proxies with.
    /// </summary>
    public const string InfoUpdateSuccessListener = ConsentInformation + "$OnConsentInfoUpdateSuccessListener";
    public const string InfoUpdateFailureListener = ConsentInformation + "$OnConsentInfoUpdateFailureListener";
    public const string FormLoadSuccessListener = UserMessagingPlatform + "$OnConsentFormLoadSuccessListener";
    public const string FormLoadFailureListener = UserMessagingPlatform + "$OnConsentFormLoadFailureListener";
    public const string FormDismissedListener = ConsentForm + "$OnConsentFormDismissedListener";

    /// <summary>
    /// Called from ConsentSdk.Install. The one ConsentInformationClass is both registered and given
    /// to UserMessagingPlatformClass, so getConsentInformation wraps its result with the registered
    /// definition.
    /// </summary>
    internal static void Register(ConsentSdk sdk)
    {
        var info = new ConsentInformationClass(sdk);
        JavaRegistry.Register(new UserMessagingPlatformClass(sdk, info));
        JavaRegistry.Register(info);
        JavaRegistry.Register(new RequestParametersClass());
        JavaRegistry.Register(new RequestParametersBuilderClass());
        JavaRegistry.Register(new DebugSettingsClass());
        JavaRegistry.Register(new DebugSettingsBuilderClass());
        JavaRegistry.Register(new ConsentFormClass(sdk));
        JavaRegistry.Register(new FormErrorClass());
    }

    /// <summary>
    /// Falls back to a fresh definition when none is registered, which works because FormErrorClass
    /// needs no SDK.
    /// </summary>
    internal static JavaObject Error(int code, string message) =>
        (JavaRegistry.Find(FormError) ?? new FormErrorClass()).Wrap(new FormErrorValue(code, message));

    /// <summary>
    /// Unlike Error this has no fallback: the form's show method needs the ConsentSdk that Register
    /// passed to its definition.
    /// </summary>
    internal static JavaObject Form(ConsentFormPeer form) =>
        (JavaRegistry.Find(ConsentForm) ?? throw new InvalidOperationException("the consent SDK is not installed")).Wrap(form);

    internal sealed record FormErrorValue(int code, string message);

    /// <summary>
    /// Carries no data; it gives the instance methods a typed peer, while their answers come from
    /// the SDK.
    /// </summary>
    private sealed class ConsentInformationPeer;

    private sealed class DebugBuilder
    {
        /// <summary>
        /// Starts at 0, DebugGeographyDisabled, with which a listed test device is still judged by
        /// its real region.
        /// </summary>
        public int geography;
        public readonly List<string> testDeviceIds = new();
    }

    private sealed class RequestBuilder
    {
        /// <summary>
        /// Stays null when no debug settings are given; the SDK then decides by region alone.
        /// </summary>
        public ConsentDebug? debug;
    }

    /// <summary>
    /// Checks a listener while the game's call is still running, so a wrong one throws there and
    /// not later on the UI thread. An argument that is absent, null or no proxy gives a
    /// NullPointerException; a proxy of another interface gives a ClassCastException.
    /// </summary>
    private static JavaProxy Listener(JavaClassDefinition cls, object?[] args, int index, string method, string interfaceName)
    {
        if (index >= args.Length || args[index] is not JavaProxy proxy)
            throw new JavaException("java.lang.NullPointerException", $"{cls.name}.{method}: argument {index} must be a {interfaceName}");
        if (!proxy.Implements(interfaceName))
            throw new JavaException("java.lang.ClassCastException", $"{proxy.javaInterface} cannot be cast to {interfaceName}");
        return proxy;
    }

    /// <summary>
    /// Callers here use this for the check alone; ConsentSdk works with the activity it was
    /// installed with. A disposed wrapper counts as a missing activity.
    /// </summary>
    private static PlayerActivity ActivityArg(JavaClassDefinition cls, object?[] args, string method) =>
        args.Length > 0 && args[0] is JavaObject { disposed: false, peer: PlayerActivity activity }
            ? activity
            : throw new JavaException("java.lang.NullPointerException", $"{cls.name}.{method} needs the activity as its first argument");

    private sealed class UserMessagingPlatformClass : JavaClassDefinition
    {
        public UserMessagingPlatformClass(ConsentSdk sdk, ConsentInformationClass info) : base(UserMessagingPlatform)
        {
            StaticMethod("getConsentInformation", args =>
            {
                ActivityArg(this, args, "getConsentInformation");
                return info.Wrap(info.peer);
            });
            StaticMethod("loadConsentForm", args =>
            {
                ActivityArg(this, args, "loadConsentForm");
                // Both listeners are checked before LoadForm runs, so a bad listener is reported
                // ahead of a call from the wrong thread.
                sdk.LoadForm(Listener(this, args, 1, "loadConsentForm", FormLoadSuccessListener),
                    Listener(this, args, 2, "loadConsentForm", FormLoadFailureListener));
                return null;
            });
        }
    }

    private sealed class ConsentInformationClass : JavaClassDefinition
    {
        public readonly ConsentInformationPeer peer = new();

        public ConsentInformationClass(ConsentSdk sdk) : base(ConsentInformation)
        {
            Method<ConsentInformationPeer>("requestConsentInfoUpdate", (_, args) =>
            {
                ActivityArg(this, args, "requestConsentInfoUpdate");
                var parameters = args.Length > 1 && args[1] is JavaObject { disposed: false, peer: ConsentRequest request }
                    ? request
                    : throw new JavaException("java.lang.NullPointerException", "requestConsentInfoUpdate needs the request parameters");
                sdk.RequestInfoUpdate(parameters,
                    Listener(this, args, 2, "requestConsentInfoUpdate", InfoUpdateSuccessListener),
                    Listener(this, args, 3, "requestConsentInfoUpdate", InfoUpdateFailureListener));
                return null;
            });
            Method<ConsentInformationPeer>("getConsentStatus", (_, _) => sdk.consentStatus);
            Method<ConsentInformationPeer>("isConsentFormAvailable", (_, _) => sdk.isConsentFormAvailable);
            // True for status 1 and 3, false for 0 and 2. Declining also stores status 3, so true
            // means the question is settled, not that the player consented.
            Method<ConsentInformationPeer>("canRequestAds", (_, _) => sdk.consentStatus is ConsentSdk.StatusNotRequired or ConsentSdk.StatusObtained);
            // Also withdraws the available form, so loadConsentForm fails until another
            // information update finds the player in the EEA.
            Method<ConsentInformationPeer>("reset", (_, _) => { sdk.Reset(); return null; });
        }
    }

    private sealed class RequestParametersClass : JavaClassDefinition
    {
        public RequestParametersClass() : base(ConsentRequestParameters) { }
    }

    private sealed class RequestParametersBuilderClass : JavaClassDefinition
    {
        /// <summary>
        /// Used only to wrap built requests. It is a separate instance from the registered
        /// definition, which makes no difference while the class has neither state nor methods.
        /// </summary>
        private readonly RequestParametersClass m_built = new();

        public RequestParametersBuilderClass() : base(ConsentRequestParametersBuilder)
        {
            Constructor(_ => new RequestBuilder());
            Method<RequestBuilder>("setConsentDebugSettings", (builder, args) =>
            {
                builder.debug = Arg<ConsentDebug>(args, 0, "setConsentDebugSettings");
                // Returns the same builder, wrapped, so that calls can be chained as in Java.
                return Wrap(builder);
            });
            Method<RequestBuilder>("setTagForUnderAgeOfConsent", (builder, _) => Wrap(builder));
            Method<RequestBuilder>("build", (builder, _) => m_built.Wrap(new ConsentRequest(builder.debug)));
        }
    }

    private sealed class DebugSettingsClass : JavaClassDefinition
    {
        public DebugSettingsClass() : base(ConsentDebugSettings) { }
    }

    private sealed class DebugSettingsBuilderClass : JavaClassDefinition
    {
        private readonly DebugSettingsClass m_built = new();

        public DebugSettingsBuilderClass() : base(ConsentDebugSettingsBuilder)
        {
            Constructor(args =>
            {
                // "<init>" is the JVM's name for a constructor and appears in the exception text.
                ActivityArg(this, args, "<init>");
                return new DebugBuilder();
            });
            Method<DebugBuilder>("setDebugGeography", (builder, args) =>
            {
                builder.geography = Arg<int>(args, 0, "setDebugGeography");
                return Wrap(builder);
            });
            Method<DebugBuilder>("addTestDeviceHashedId", (builder, args) =>
            {
                builder.testDeviceIds.Add(Arg<string>(args, 0, "addTestDeviceHashedId"));
                return Wrap(builder);
            });
            // ToArray copies the ids: with one id added, build, then a second added, the built
            // settings still hold one.
            Method<DebugBuilder>("build", (builder, _) => m_built.Wrap(new ConsentDebug(builder.geography, builder.testDeviceIds.ToArray())));
        }
    }

    private sealed class ConsentFormClass : JavaClassDefinition
    {
        public ConsentFormClass(ConsentSdk sdk) : base(ConsentForm)
        {
            Method<ConsentFormPeer>("show", (form, args) =>
            {
                ActivityArg(this, args, "show");
                // The listener is checked before ShowForm marks the form as used, so a refused
                // listener leaves the form showable. A second show of the same form opens nothing
                // and reports error 3 to its listener.
                sdk.ShowForm(form, Listener(this, args, 1, "show", FormDismissedListener));
                return null;
            });
        }
    }

    private sealed class FormErrorClass : JavaClassDefinition
    {
        public FormErrorClass() : base(FormError)
        {
            Method<FormErrorValue>("getErrorCode", (error, _) => error.code);
            Method<FormErrorValue>("getMessage", (error, _) => error.message);
        }
    }
}
