/*
 * Plays the intro title on a host of its own and checks its rise, its fades and the alpha its glow
 * ends at. Scene composes the title on a bare canvas where nothing else starts it, so a test
 * activates the object first and then calls PlayAnim. After that it steps the host by seconds and
 * reads positions and alphas; the steps add up, so each check belongs to the total time since
 * PlayAnim.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The intro's title as the scene composes it, played on the headless host.</summary>
public sealed class TitleControllerTests
{
    /// <summary>The title as the game scene composes it, on a canvas of its own (the start-up's intro is not there to play it).</summary>
    private static (TestHost, TitleController) Scene()
    {
        var test = new TestHost();
        var canvas = new GameObject("Canvas", null, test.world);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var title = TitleComposition.Compose(test.world, canvas.transform);
        return (test, title);
    }

    [Fact]
    public void The_title_is_composed_hidden_with_its_artwork()
    {
        var (test, title) = Scene();
        // The caller owns the host that Scene returns; this disposes it when the test ends, also
        // when a check fails.
        using var _ = test;
        test.Step(5);
        Assert.False(title.gameObject.activeInHierarchy);
        Assert.NotNull(title.titleGo01!.GetComponent<Image>()!.sprite);
        Assert.NotNull(title.titleGo02!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void The_title_rises_from_minus_100_fades_in_holds_and_leaves_the_glow_at_a_fifth()
    {
        var (test, title) = Scene();
        using var _ = test;
        // Read before PlayAnim, which moves the title away from this height and later brings it
        // back.
        var authoredY = title.titleGo01!.transform.localPosition.y;
        title.gameObject.SetActive(true);
        Assert.Equal(0f, title.titleCanvasGroup01!.alpha);
        Assert.Equal(1f, title.titleCanvasGroup02!.alpha);
        // Half a second of being active changes nothing: only PlayAnim starts the fade.
        test.Step(30);
        Assert.Equal(0f, title.titleCanvasGroup01.alpha);

        title.PlayAnim();
        Assert.Equal(TitleController.RiseFromY, title.titleGo01.transform.localPosition.y);
        test.host.StepSeconds(1.5);
        var y = title.titleGo01.transform.localPosition.y;
        Assert.InRange(y, TitleController.RiseFromY + 1, authoredY - 1);
        Assert.InRange(title.titleCanvasGroup01.alpha, 0.05f, 0.95f);
        // 3.1 s in all, by which time both the rise and the fade-in are over.
        test.host.StepSeconds(1.6);
        Assert.Equal(authoredY, title.titleGo01.transform.localPosition.y, 3);
        Assert.Equal(1f, title.titleCanvasGroup01.alpha);
        test.host.StepSeconds(0.8);   // 3.9 s: still fully shown
        Assert.Equal(1f, title.titleCanvasGroup01.alpha);
        Assert.Equal(1f, title.titleCanvasGroup02.alpha);
        test.host.StepSeconds(1.5);   // 5.4 s: fading out, the glow dimming
        Assert.InRange(title.titleCanvasGroup01.alpha, 0.05f, 0.95f);
        Assert.InRange(title.titleCanvasGroup02.alpha, 0.25f, 0.95f);
        test.host.StepSeconds(2);     // 7.4 s
        Assert.Equal(0f, title.titleCanvasGroup01.alpha);
        Assert.Equal(TitleController.SecondElementAlpha, title.titleCanvasGroup02.alpha, 4);
    }

    [Fact]
    public void The_rise_starts_at_minus_100_whatever_the_authored_height()
    {
        var (test, title) = Scene();
        using var _ = test;
        title.gameObject.SetActive(true);
        // This height lies below the start, so the title travels down from -100 to -300: the start
        // is fixed, and the end is the height found when PlayAnim is called.
        title.titleGo01!.transform.localPosition = new Vec3(0, -300, 0);
        title.PlayAnim();
        Assert.Equal(-100f, title.titleGo01.transform.localPosition.y);
        test.host.StepSeconds(3.1);
        Assert.Equal(-300f, title.titleGo01.transform.localPosition.y, 3);
    }
}
