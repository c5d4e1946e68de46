using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// The one transient message line. Each <see cref="Show"/> replaces the text at once and starts its own
/// two-second wait in game time; the first wait to end hides the toast, so with several shows pending it
/// goes 2 s after the first of them, however recent the last text is. Time scale 0 keeps it up.
/// </summary>
public sealed class UIBasicToast : Component
{
    public const float ShowSeconds = 2f;

    private static readonly WaitForSeconds s_wait = new(ShowSeconds);

    /// <summary>Scene-configured: the label that shows the text.</summary>
    public Text? message;

    public void Show(string text) => Show(text, s_wait);

    /// <summary>As <see cref="Show(string)"/>, for a longer text that stays up for its own time.</summary>
    public void Show(string text, float seconds) => Show(text, new WaitForSeconds(seconds));

    /// <summary>Takes the toast down at once (a message that stays up until what it waits for is done).</summary>
    public void Hide()
    {
        StopAllCoroutines();
        gameObject.SetActive(false);
    }

    private void Show(string text, WaitForSeconds wait)
    {
        if (message != null) message.text = text;
        gameObject.SetActive(true);
        StartCoroutine(CoShow(wait));
    }

    private IEnumerator CoShow(WaitForSeconds wait)
    {
        yield return wait;
        gameObject.SetActive(false);
        yield return null;
    }
}
