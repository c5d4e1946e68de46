using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scenery;
using Tidegate.Game.UI;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Scene;

/// <summary>
/// A scene that exercises the toolkit: the living harbour scenery framed as the game screen frames it, a
/// fish block with its swimming fish on the exit row, and a canvas of labels in eight scripts with three buttons (fade the labels, bounce the boat,
/// count taps), over a row that pushes a view, shows a toast, and shows a rewarded and an interstitial ad.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The labels shown, one per script, top to bottom.</summary>
    public static readonly string[] greetings =
    [
        "Tidegate — slide the fish out to sea",
        "Đưa chú cá ra biển khơi",
        "Выведи рыбку в море",
        "พาปลาออกสู่ทะเล",
        "मछली को समुद्र तक पहुँचाओ",
        "물고기를 바다로 보내세요",
        "魚を海へ逃がそう",
        "把鱼送回大海",
    ];

    private static readonly Color s_sky = Color.FromHex("#8FD3F4");
    private static readonly Color s_ink = Color.FromHex("#1C5D87");

    public static void Compose(World world)
    {
        // The camera frames the board's place, so the harbour stands where the game screen shows it.
        var frame = SceneryFrame.ForBoard();
        var camera = new GameObject("Main Camera", null, world).AddComponent<Camera>();
        camera.orthographicSize = frame.portraitOrthographicSize;
        camera.backgroundColor = s_sky;
        camera.transform.position = new Vec3(frame.canvasCentre.x, frame.canvasCentre.y, -10);
        var scenery = HarbourScenery.Compose(world, frame);
        ComposeCanvas(world, scenery.boat.transform);
        ComposeFishBlock(world, scenery);
    }

    /// <summary>A fish block on the exit row with the swimming fish in it, as the board carries it.</summary>
    private static void ComposeFishBlock(World world, HarbourScenery scenery)
    {
        var block = new GameObject("Fish block", null, world);
        block.transform.position = new Vec3(1.5f, 3f, 0);
        var picture = new GameObject("Image", block.transform, world).AddComponent<SpriteRenderer>();
        picture.sprite = world.resources.LoadSprite("Sprites/Board/block_fish_plain", 144f);
        scenery.AddFishToBlock(picture);
    }

    private static void ComposeCanvas(World world, Transform boat)
    {
        var root = new GameObject("Canvas", null, world);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.defaultReference;

        var panel = RectTransform.Create("Greetings", root.transform, new Vec2(1000, 940), new Vec2(0, -150)).gameObject;
        panel.AddComponent<Image>().color = new Color(0f, 0.1f, 0.2f, 0.45f);
        var fade = panel.AddComponent<CanvasGroup>();
        for (var i = 0; i < greetings.Length; i++)
        {
            RectTransform.CreateLabel("Greeting " + i, panel.transform, greetings[i], new Vec2(960, 110), new Vec2(0, 410 - i * 112),
                i == 0 ? 46 : 52, Color.white);
        }

        // Two labels from the text tables, in the language the start-up chose.
        LocalLabel("Title", root.transform, "title_name", new Vec2(0, 740), 96);
        LocalLabel("Subtitle", root.transform, "title_subtitle", new Vec2(0, 600), 48);

        var buttonSprite = new Sprite(Texture.RoundedRect("rounded", 96, 96, 28), border: new Vec4Border(32, 32, 32, 32));
        var counter = 0;
        var fadeButton = ButtonWith(root.transform, buttonSprite, "Fade", new Vec2(-340, -722), new Vec2(300, 120), 50);
        fadeButton.onClick.AddListener(() => fade.TweenAlpha(fade.alpha > 0.7f ? 0.35f : 1f, 0.4f));
        var bounceButton = ButtonWith(root.transform, buttonSprite, "Bounce", new Vec2(0, -722), new Vec2(300, 120), 50);
        // Configured once here; each press replays it from the boat's first size.
        var bounce = boat.gameObject.AddComponent<TweenAnimation>();
        bounce.kind = TweenAnimationKind.Scale;
        bounce.endValue = new Vec3(1.25f, 1.25f, 1.25f);
        bounce.duration = 0.15f;
        bounce.loops = 2;
        bounce.loopType = LoopType.Yoyo;
        bounce.ease = Ease.OutQuad;
        bounceButton.onClick.AddListener(bounce.Restart);
        var countButton = ButtonWith(root.transform, buttonSprite, "Taps: 0", new Vec2(340, -722), new Vec2(300, 120), 50);
        var countLabel = countButton.GetComponentInChildren<Text>()!;
        countButton.onClick.AddListener(() => countLabel.text = "Taps: " + ++counter);

        ComposeViewAndAdRow(root.transform, buttonSprite);
    }

    public const string PushViewCaption = "View";
    public const string ToastCaption = "Toast";
    public const string RewardedCaption = "Rewarded";
    public const string InterstitialCaption = "Interstitial";
    public const string RewardEarnedToast = "Reward earned: +1 hint";
    public const string NoInterstitialToast = "No interstitial now: still loading, or within 20 s of the start or of a rewarded ad";

    /// <summary>
    /// The sample dialog's template and, when the stack has none, a toast, added to the view stack the
    /// showcase's dialogs use (on its canvas, above the showcase's).
    /// </summary>
    public static void ComposeViewSamples(UIManager manager)
    {
        var canvasRoot = manager.canvas?.transform ?? manager.transform;
        var world = manager.world;
        var buttonSprite = new Sprite(Texture.RoundedRect("rounded", 96, 96, 28), border: new Vec4Border(32, 32, 32, 32));
        var templates = new GameObject("Showcase Templates", canvasRoot, world);
        templates.SetActive(false);
        var view = RectTransform.Create("ShowcaseView", templates.transform, CanvasScaler.defaultReference).gameObject;
        // A dim layer over the whole canvas takes the presses meant for what lies under the dialog.
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0.45f);
        var panel = RectTransform.Create("Panel", view.transform, new Vec2(820, 560), new Vec2(0, 80));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = buttonSprite;
        panelImage.type = Image.Type.Sliced;
        var dialog = view.AddComponent<ShowcaseView>();
        dialog.m_viewRenderOption = UIView.ViewRenderOption.Transparent;
        dialog.m_isPopup = true;
        dialog.caption = RectTransform.CreateLabel("Caption", panel.transform, "", new Vec2(760, 120), new Vec2(0, 150), 56, s_ink);
        dialog.pushButton = ButtonWith(panel.transform, buttonSprite, "Push", new Vec2(-180, -130), new Vec2(300, 140), 54);
        dialog.closeButton = ButtonWith(panel.transform, buttonSprite, "Close", new Vec2(180, -130), new Vec2(300, 140), 54);
        foreach (var image in new[] { dialog.pushButton.GetComponent<Image>()!, dialog.closeButton.GetComponent<Image>()! })
            image.color = Color.FromHex("#D8F1FF");
        manager.m_registeredViews.Add(dialog);

        if (manager.basicToast != null) return;
        var toast = RectTransform.Create("Toast", canvasRoot, new Vec2(960, 150), new Vec2(0, -360)).gameObject;
        var back = toast.AddComponent<Image>();
        back.color = new Color(0.05f, 0.12f, 0.2f, 0.85f);
        back.raycastTarget = false;
        manager.basicToast = toast.AddComponent<UIBasicToast>();
        manager.basicToast.message = RectTransform.CreateLabel("Message", toast.transform, "", new Vec2(920, 130), Vec2.zero, 40, Color.white);
        toast.SetActive(false);
    }

    private static void ComposeViewAndAdRow(Transform parent, Sprite buttonSprite)
    {
        var push = ButtonWith(parent, buttonSprite, PushViewCaption, new Vec2(-372, -866), new Vec2(230, 110), 44);
        push.onClick.AddListener(static () => UIManager.instance.PushView(typeof(ShowcaseView)));
        var toast = ButtonWith(parent, buttonSprite, ToastCaption, new Vec2(-124, -866), new Vec2(230, 110), 44);
        var shown = 0;
        toast.onClick.AddListener(() => UIManager.instance.ShowToast("Toast " + ++shown + ": gone in two seconds"));
        var rewarded = ButtonWith(parent, buttonSprite, RewardedCaption, new Vec2(124, -866), new Vec2(230, 110), 44);
        rewarded.onClick.AddListener(ShowRewarded);
        var interstitial = ButtonWith(parent, buttonSprite, InterstitialCaption, new Vec2(372, -866), new Vec2(230, 110), 36);
        interstitial.onClick.AddListener(ShowInterstitial);
    }

    /// <summary>As the hint button does with no hints left: a rewarded ad when one is ready, else the reason why not.</summary>
    private static void ShowRewarded()
    {
        var ads = AdMobManager.instance;
        if (!ads.IsRewardVideoLoaded())
        {
            ads.ShowRewardVideoError();
            return;
        }
        ads.ShowRewardVideo(static earned => UIManager.instance.ShowToast(earned ? RewardEarnedToast : GlobalString.AdNotComplete), "test");
    }

    private static void ShowInterstitial()
    {
        AdMobManager.instance.ShowInterstial();
        if (LocalAdNetwork.current?.showing is not InterstitialAd) UIManager.instance.ShowToast(NoInterstitialToast);
    }

    private static Button ButtonWith(Transform parent, Sprite sprite, string caption, Vec2 at, Vec2 size, float fontSize)
    {
        var rt = RectTransform.Create("Button " + caption, parent, size, at);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = Image.Type.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        RectTransform.CreateLabel("Caption", rt.transform, caption, size - new Vec2(20, 20), Vec2.zero, fontSize, s_ink);
        return button;
    }

    private static void LocalLabel(string name, Transform parent, string code, Vec2 at, float fontSize)
    {
        var label = RectTransform.CreateLabel(name, parent, "", new Vec2(1000, 120), at, fontSize, s_ink);
        label.gameObject.AddComponent<UILocalText>().Configure("common_string", code);
    }
}
