using Tidegate.Engine;
using Tidegate.Engine.Animation;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Scenery;

/// <summary>
/// The living harbour behind the board, composed in world space: a background root at the canvas centre
/// scaled to one reference pixel per local unit holds the rising background (sky, clouds, the sun on
/// its pivot, the far shore, the sea, light rays and the bobbing boat), the water-wave layer with the
/// float, and the fishing line from the rod tip to the float; the background fish wander in board cells
/// beneath. Every renderer draws on sorting layer <see cref="SortingLayer"/>, behind the board, and
/// nothing here carries a hit area. Art reaches far past the portrait frame so wide windows show no edge.
/// A scene adds it with <see cref="Compose"/>; <see cref="WatchBoard"/> lets the line react to the game
/// and <see cref="AddFishToBlock"/> puts the swimming fish into the fish block's picture.
/// </summary>
public sealed class HarbourScenery : Component
{
    /// <summary>Sorting layer of every scenery renderer: below the board's (0).</summary>
    public const int SortingLayer = -10;
    /// <summary>The waterline, in canvas pixels above the canvas centre.</summary>
    public const float Waterline = 470f;

    /// <summary>How far the sky and sea reach left and right of the canvas centre, and how deep the sea's gradient goes, in canvas pixels.</summary>
    public const float WideHalf = 3584f;
    public const float SeaDepth = 1500f;
    /// <summary>How far the deepest colour goes on below the gradient.</summary>
    public const float DeepDepth = 1200f;
    private const int BoatWidth = 360, BoatHeight = 300;
    private const float BoatWaterlineFromTop = 252f;
    private const float BoatX = -250f;
    private static readonly Vec3 s_sunPivot = new(0, 330);
    private const float SunRadius = 520f, SunSize = 230f;

    /// <summary>
    /// Everything of the boat that moves, in the background root's units with the background risen: the
    /// boat's picture from its rest place to the bottom of its bob, with the fishing line and the float
    /// as far as the float bobs and sways.
    /// </summary>
    public static readonly RectF boatReach = new(BoatLeft, BoatLowest, FloatRightmost - BoatLeft, BoatTop - BoatLowest);

    private const float BoatLeft = BoatX - BoatWidth / 2f;
    private const float BoatTop = Waterline + BoatWaterlineFromTop;
    /// <summary>The hull's bottom at the bottom of the bob, with a margin for the line where it leaves the water.</summary>
    private const float BoatLowest = BoatTop - BoatHeight - BoatController.Depth - 20f;
    /// <summary>How far the float's wave sways either way, where the float rides on it, and its width.</summary>
    private const float FloatSway = 40f, FloatX = 70f, FloatWidth = 40f;
    /// <summary>The float's right edge at the far end of its sway, with a small margin.</summary>
    private const float FloatRightmost = FloatSway + FloatX + FloatWidth / 2 + 10f;

    /// <summary>The sun's pivot in the background root's units, with the background risen.</summary>
    public static Vec2 sunPivot => s_sunPivot;

    /// <summary>Nearest and farthest from its pivot the sun's disc comes as it sweeps; below the waterline the shore and sea hide it.</summary>
    public const float SunInner = SunRadius - SunSize / 2f, SunOuter = SunRadius + SunSize / 2f;
    private static readonly Vec2 s_rodTipFromTopLeft = new(348, 34);
    private static readonly Vec3[] s_fishPlaces = [new(-290, -690), new(300, -770), new(20, -880), new(-500, -420), new(520, -300)];
    private static readonly Color[] s_fishTints = [Color.FromHex("#FFE08A"), Color.FromHex("#9FE3D8"), Color.FromHex("#FFB8A0"), Color.FromHex("#C9B8FF"), Color.FromHex("#FFE08A")];

    private readonly List<FishController> m_fish = new();
    private SkeletonData? m_blockFish;

    public SceneryFrame frame { get; private set; }
    public Transform backgroundRoot { get; private set; } = null!;
    public BackGroundController background { get; private set; } = null!;
    public BoatController boat { get; private set; } = null!;
    public SunController sun { get; private set; } = null!;
    public Transform rodTip { get; private set; } = null!;
    public Transform floatTie { get; private set; } = null!;
    public LineController line { get; private set; } = null!;
    public SceneryDirector director { get; private set; } = null!;
    public IReadOnlyList<FishController> fish => m_fish;
    /// <summary>The power pad, kept inactive: no controller reads it yet.</summary>
    public UIInputEvents? pad { get; private set; }

    /// <summary>
    /// Builds the scenery in the world for the given frame (the board's, by default). With
    /// <paramref name="canvas"/> the power pad is added to it, inactive. The background's rise starts at
    /// once (until the start-up sequence takes that call over), so the boat bobs once it has risen.
    /// </summary>
    public static HarbourScenery Compose(World world, SceneryFrame? frame = null, Transform? canvas = null, bool rise = true)
    {
        var f = frame ?? SceneryFrame.ForBoard();
        var host = world.Compose(w =>
        {
            var made = new GameObject("Scenery", null, w).AddComponent<HarbourScenery>();
            made.frame = f;
            made.Build(w.resources, canvas);
            return made;
        });
        if (rise) host.background.PlayAnim();
        return host;
    }

    /// <summary>A rectangle of the background root's units in world units, where the root's fit has put it.</summary>
    public RectF ToWorld(RectF local)
    {
        var p = backgroundRoot.position;
        var k = backgroundRoot.localScale.x;
        return new RectF(p.x + local.x * k, p.y + local.y * k, local.width * k, local.height * k);
    }

    /// <summary>A point of the background root's units in world units.</summary>
    public Vec2 ToWorld(Vec2 local)
    {
        var p = backgroundRoot.position;
        var k = backgroundRoot.localScale.x;
        return new Vec2(p.x + local.x * k, p.y + local.y * k);
    }

    /// <summary>World units per unit of the background root.</summary>
    public float rootScale => backgroundRoot.localScale.x;

    /// <summary>
    /// Lets the line react to the board: <paramref name="isWon"/> true from a win until the next level is
    /// laid out, <paramref name="isReady"/> true once every block has flown in. The game screen passes
    /// its board controller's two flags.
    /// </summary>
    public void WatchBoard(Func<bool> isWon, Func<bool> isReady) => director.WatchBoard(isWon, isReady);

    /// <summary>
    /// Puts the swimming fish into a fish block: its skeleton becomes a child of the block's picture (so it
    /// hides, fades and dims with it), drawn right after the picture at its sorting order. Give the picture the plain fish block
    /// sprite, which has no fish painted on it.
    /// </summary>
    public FishInBlockController? AddFishToBlock(SpriteRenderer picture) => world.Compose(_ => ComposeFishInBlock(picture));

    private FishInBlockController? ComposeFishInBlock(SpriteRenderer picture)
    {
        m_blockFish ??= SkeletonJson.Load(world.resources, "Skeletons/fish");
        if (m_blockFish == null) return null;
        var obj = new GameObject("FishInBlock", picture.transform);
        // The fish runs from its tail tip 206 px behind the head to its nose 20 px ahead; centre it.
        obj.transform.localPosition = new Vec3(93f / 160f, 0, 0);
        var visual = new GameObject("Visual", obj.transform);
        var spine = new GameObject("Skeleton", visual.transform).AddComponent<SkeletonAnimation>();
        // The picture's own order: drawn right after it (it is enabled after its parent), under any overlay above the picture.
        spine.sortingLayer = picture.sortingLayer;
        spine.sortingOrder = picture.sortingOrder;
        spine.Initialize(m_blockFish);
        var actor = obj.AddComponent<FishInBlockController>();
        actor.Configure(spine, visual.transform);
        return actor;
    }

    private void Build(ResourceLoader resources, Transform? canvas)
    {
        var u = frame.unitsPerPixel;
        backgroundRoot = new GameObject("BackgroundRoot", transform).transform;
        backgroundRoot.position = frame.canvasCentre;
        backgroundRoot.localScale = new Vec3(u, u, 1);

        // The background that rises, with everything that rises with it.
        var bgObj = Child("BackGround", backgroundRoot, Vec3.zero);
        Picture(resources, "Scenery/sky", bgObj, new Vec3(0, 1180), new Vec2(2 * WideHalf, 1500), 0);
        Picture(resources, "Scenery/clouds", bgObj, new Vec3(-250, 820), new Vec2(512, 160), 1);
        var drift = Picture(resources, "Scenery/clouds", bgObj, new Vec3(420, 700), new Vec2(410, 128), 1);
        drift.flipX = true;
        drift.transform.TweenLocalMoveX(300f, 40f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Picture(resources, "Scenery/clouds", bgObj, new Vec3(1150, 780), new Vec2(512, 160), 1);
        Picture(resources, "Scenery/clouds", bgObj, new Vec3(-1250, 690), new Vec2(410, 128), 1).flipX = true;

        var pivot = Child("SunPivot", bgObj, s_sunPivot);
        pivot.localAngle = 40f;
        var sunPicture = Picture(resources, "Scenery/sun", pivot, new Vec3(0, SunRadius), new Vec2(SunSize, SunSize), 2);
        sun = sunPicture.gameObject.AddComponent<SunController>();
        sun.root = pivot;

        for (var i = -4; i <= 3; i++)
            Picture(resources, "Scenery/shore", bgObj, new Vec3(512 + i * 1024, Waterline + 55), new Vec2(1024, 160), 3);
        // The sea deepens down to the bottom of the portrait frame; below it (seen while the background
        // rises, or in tall windows) its deepest colour goes on.
        var sea = Picture(resources, "Scenery/sea", bgObj, new Vec3(0, Waterline - SeaDepth / 2), new Vec2(2 * WideHalf, SeaDepth), 4);
        if (sea.sprite is { } seaSprite)
        {
            var deep = Picture(resources, "Scenery/sea", bgObj, new Vec3(0, Waterline - SeaDepth - DeepDepth / 2), new Vec2(2 * WideHalf, DeepDepth), 4);
            deep.sprite = new Sprite(seaSprite.texture, new RectF(0, seaSprite.texture.height - 2, seaSprite.texture.width, 2));
        }
        var rays = Picture(resources, "Scenery/light_rays", bgObj, new Vec3(-120, Waterline - 540), new Vec2(1100, 1080), 5);
        rays.color = new Color(1, 1, 1, 0.55f);
        rays.TweenFade(1f, 6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var rays2 = Picture(resources, "Scenery/light_rays", bgObj, new Vec3(820, Waterline - 560), new Vec2(1100, 1080), 5);
        rays2.flipX = true;
        rays2.color = new Color(1, 1, 1, 0.8f);
        rays2.TweenFade(0.4f, 7.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var boatPicture = Picture(resources, "Scenery/boat", bgObj, new Vec3(BoatX, Waterline + (BoatWaterlineFromTop - BoatHeight / 2f)), new Vec2(BoatWidth, BoatHeight), 7);
        boatPicture.gameObject.name = "Boat";
        boat = boatPicture.gameObject.AddComponent<BoatController>();
        rodTip = Child("RodTip", boatPicture.transform, new Vec3(s_rodTipFromTopLeft.x - BoatWidth / 2f, BoatHeight / 2f - s_rodTipFromTopLeft.y));

        var marker = Child("WaterWaveMarker", bgObj, new Vec3(0, Waterline - 22));
        marker.TweenLocalMoveX(FloatSway, 7f).From(-FloatSway).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        // The water-wave layer follows its marker; the float rides on it, bobbing.
        var wave = Child("WaterWave", backgroundRoot, marker.localPosition);
        for (var i = -4; i <= 3; i++)
            Picture(resources, "Scenery/wave", wave, new Vec3(512 + i * 1024, 0), new Vec2(1024, 96), 9);
        // Red cap above the crest, white body below it, riding up and down by 8 px.
        var bob = Child("FloatBob", wave, new Vec3(FloatX, 28));
        bob.TweenLocalMoveY(36f, 1.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var floatPicture = Picture(resources, "Scenery/float", bob, Vec3.zero, new Vec2(FloatWidth, 72), 8);
        floatTie = Child("FloatTie", floatPicture.transform, new Vec3(0, 32));

        background = bgObj.gameObject.AddComponent<BackGroundController>();
        background.waterWaveTransform = marker;
        background.waterWave = wave;
        background.boatController = boat;

        // The fishing line, in world units, from the rod tip to the float.
        var lineObj = new GameObject("FishingLine", transform);
        lineObj.layer = Layers.BackGround;
        var renderer = lineObj.AddComponent<LineRenderer>();
        renderer.sortingLayer = SortingLayer;
        renderer.sortingOrder = 10;
        line = lineObj.AddComponent<LineController>();
        line.lineRenderer = renderer;
        line.ropeStart = rodTip;
        line.ropeEnd = floatTie;
        director = lineObj.AddComponent<SceneryDirector>();
        director.line = line;

        ComposeFish(resources);
        if (canvas != null) pad = ComposePad(canvas);
    }

    private void ComposeFish(ResourceLoader resources)
    {
        var data = SkeletonJson.Load(resources, "Skeletons/bgfish");
        if (data == null) return;
        var school = new GameObject("Fish", transform);
        for (var i = 0; i < s_fishPlaces.Length; i++)
        {
            var place = s_fishPlaces[i];
            var obj = new GameObject("Fish " + i, school.transform);
            obj.layer = Layers.BackGround;
            obj.transform.position = frame.ToWorld(place.x, place.y);
            var visual = new GameObject("Visual", obj.transform);
            var spine = new GameObject("Skeleton", visual.transform).AddComponent<SkeletonAnimation>();
            spine.sortingLayer = SortingLayer;
            spine.sortingOrder = 6;
            spine.timeScale = 0.85f + 0.1f * i;
            spine.Initialize(data);
            spine.skeleton!.color = s_fishTints[i % s_fishTints.Length];
            var actor = obj.AddComponent<FishController>();
            actor.Configure(spine, visual.transform);
            m_fish.Add(actor);
        }
    }

    /// <summary>The power pad: a strip at the bottom of the canvas with its three named zones, inactive.</summary>
    private static UIInputEvents ComposePad(Transform canvas)
    {
        var padRect = RectTransform.Create("PowerPad", canvas, new Vec2(1080, 360), new Vec2(0, -780));
        padRect.gameObject.SetActive(false);
        padRect.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.08f);
        var pad = padRect.gameObject.AddComponent<UIInputEvents>();
        foreach (var (name, x) in new[] { ("PowerLeft", -360f), ("Fever", 0f), ("PowerRight", 360f) })
            RectTransform.Create(name, padRect.transform, new Vec2(320, 320), new Vec2(x, 0)).gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0.12f);
        return pad;
    }

    private static Transform Child(string name, Transform parent, Vec3 localPosition)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = localPosition;
        return t;
    }

    private static SpriteRenderer Picture(ResourceLoader resources, string sprite, Transform parent, Vec3 localPosition, Vec2 size, int order)
    {
        var obj = new GameObject(sprite[(sprite.LastIndexOf('/') + 1)..], parent);
        obj.layer = Layers.BackGround;
        obj.transform.localPosition = localPosition;
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = resources.LoadSprite("Sprites/" + sprite);
        if (r.sprite == null) Log.Warning($"[Scenery] sprite '{sprite}' is missing");
        r.size = size;
        r.sortingLayer = SortingLayer;
        r.sortingOrder = order;
        return r;
    }
}
