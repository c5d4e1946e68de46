using Tidegate.Engine;

namespace Tidegate.Platform.Consent;

/// <summary>
/// The consent form's pictures, named as packaged resources that the form loads through its world's
/// resource loader. The host that knows the art hands the names in; a name left out, or one that does not
/// load, falls back to the plain rounded shape, so the form always shows.
/// </summary>
public sealed record ConsentFormArt
{
    /// <summary>The panel, nine-sliced with <see cref="panelBorder"/>; its top band carries the title in white.</summary>
    public string? panel { get; init; }
    public Vec4Border panelBorder { get; init; }

    /// <summary>The "Consent" button (white caption) and the "Do not consent" button (ink caption), sliced with <see cref="buttonBorder"/>.</summary>
    public string? acceptButton { get; init; }
    public string? declineButton { get; init; }
    public Vec4Border buttonBorder { get; init; }

    /// <summary>The icon beside the privacy link.</summary>
    public string? privacyIcon { get; init; }
}
