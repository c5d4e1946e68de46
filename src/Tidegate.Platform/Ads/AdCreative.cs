using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;

namespace Tidegate.Platform.Ads;

/// <summary>
/// The house ad for Tidegate's level packs, on a 1080 × 1920 stage in the middle of the ad screen: a
/// harbour sky and sea with a pulsing sun, the game's title, a little board on which two blocks make way
/// and the fish block slides out through the exit (in a loop), and the level packs popping in one after
/// the other with their level counts. Animated by the seconds the ad has been up.
/// </summary>
internal sealed class AdCreative
{
    private const float Cell = 96f;
    private const float Loop = 4.2f;
    private static readonly Vec2 s_boardCentre = new(0, 60);

    private readonly List<Piece> m_pieces = new();
    private readonly List<RectTransform> m_tiles = new();
    private readonly List<RectTransform> m_stars = new();
    private RectTransform m_sun = null!;
    private RectTransform m_play = null!;
    private Image m_fish = null!;
    private CanvasGroup m_board = null!;

    /// <summary>A block of the little board: where it starts, where it goes and when.</summary>
    private sealed class Piece(RectTransform rect, Vec2 from, Vec2 to, float start, float duration)
    {
        public readonly RectTransform rect = rect;
        public readonly Vec2 from = from;
        public readonly Vec2 to = to;
        public readonly float start = start;
        public readonly float duration = duration;
    }

    public static AdCreative Build(Transform parent, AdArt art, LocalAdNetwork network)
    {
        var creative = new AdCreative();
        creative.Compose(parent, art, network);
        return creative;
    }

    private void Compose(Transform parent, AdArt art, LocalAdNetwork network)
    {
        var stage = RectTransform.Create("Stage", parent, new Vec2(1080, 1920)).transform;
        Picture("Sky", stage, art.sky, new Vec2(1080, 1000), new Vec2(0, 460), Color.white);
        Picture("Sea", stage, art.sea, new Vec2(1080, 1000), new Vec2(0, -500), Color.white);
        m_sun = Picture("Sun", stage, art.disc, new Vec2(150, 150), new Vec2(450, 330), Color.FromHex("#FFD75E")).rectTransform;

        RectTransform.CreateLabel("Title", stage, network.Text("title_name"), new Vec2(1000, 150), new Vec2(0, 700), 120, Color.FromHex("#12476A"));
        RectTransform.CreateLabel("Subtitle", stage, network.Text("title_subtitle"), new Vec2(1000, 90), new Vec2(0, 580), 50, Color.FromHex("#1C5D87"));

        ComposeBoard(stage, art, network.world.resources);
        ComposePacks(stage, art, network.packs);

        // The call to action: a gold play button that breathes.
        var play = Panel("Play", stage, art.pill, new Vec2(420, 130), new Vec2(0, -845), Color.FromHex("#FFC94A"));
        m_play = play.rectTransform;
        Picture("Arrow", play.transform, art.play, new Vec2(76, 76), new Vec2(6, 0), Color.white);
    }

    private void ComposeBoard(Transform stage, AdArt art, Engine.Storage.ResourceLoader resources)
    {
        var board = RectTransform.Create("Board", stage, new Vec2(Cell * 6 + 56, Cell * 6 + 56), s_boardCentre).transform;
        m_board = board.gameObject.AddComponent<CanvasGroup>();
        var frame = board.gameObject.AddComponent<Image>();
        frame.sprite = art.panel;
        frame.type = Image.Type.Sliced;
        frame.color = Color.FromHex("#8A5A2B");
        frame.raycastTarget = false;
        Panel("Floor", board, art.panel, new Vec2(Cell * 6, Cell * 6), Vec2.zero, Color.FromHex("#F3E2C0"));
        // The opening on the right of the exit row, open water beyond it.
        Panel("Exit", board, art.pill, new Vec2(80, Cell * 0.92f), CellCentre(5.5f + 0.35f, 3), Color.FromHex("#3FA3D6"));
        for (var i = 1; i < 6; i++)
        {
            Panel("Row " + i, board, null, new Vec2(Cell * 6, 2), new Vec2(0, (i - 3) * Cell), Color.FromHex("#E2CDA3"));
            Panel("Column " + i, board, null, new Vec2(2, Cell * 6), new Vec2((i - 3) * Cell, 0), Color.FromHex("#E2CDA3"));
        }

        // Two blocks make way, then the fish leaves through the exit.
        Block(board, art, resources, "block_h3_0", 3, 1, 0, 5, 0, 5, 0, 0);
        Block(board, art, resources, "block_h2_1", 2, 1, 1, 1, 1, 1, 0, 0);
        Block(board, art, resources, "block_v2_0", 1, 2, 4, 0, 4, 0, 0, 0);
        Block(board, art, resources, "block_v2_1", 1, 2, 3, 2, 3, 4, 0.5f, 0.45f);
        Block(board, art, resources, "block_v3_0", 1, 3, 5, 3, 5, 0, 1.15f, 0.5f);
        m_fish = Block(board, art, resources, "block_fish", 2, 1, 0, 3, 6.6f, 3, 1.9f, 0.95f);

        // Three stars for the cleared board once the fish is away.
        for (var i = 0; i < 3; i++)
        {
            var star = Picture("Win star " + i, board, art.star, new Vec2(150, 150), new Vec2((i - 1) * 165, i == 1 ? 30 : 0), Color.FromHex("#FFC94A"));
            star.rectTransform.transform.localScale = Vec3.zero;
            m_stars.Add(star.rectTransform);
        }
    }

    private void ComposePacks(Transform stage, AdArt art, IReadOnlyList<AdPack> packs)
    {
        if (packs.Count == 0) return;
        var count = Math.Min(packs.Count, 5);
        const float width = 196;
        const float gap = 12;
        var left = -(count * width + (count - 1) * gap) / 2 + width / 2;
        for (var i = 0; i < count; i++)
        {
            var hue = count == 1 ? 0f : i / (count - 1f);
            var colour = Color.Lerp(Color.FromHex("#4CC38A"), Color.FromHex("#F0644A"), hue);
            var tile = Panel("Pack " + i, stage, art.panel, new Vec2(width, 250), new Vec2(left + i * (width + gap), -620), colour).rectTransform;
            RectTransform.CreateLabel("Levels", tile.transform, packs[i].levels.ToString(), new Vec2(180, 90), new Vec2(0, 40), 72, Color.white);
            RectTransform.CreateLabel("Name", tile.transform, packs[i].name, new Vec2(184, 60), new Vec2(0, -30), 32, Color.white, minFitSize: 18);
            for (var s = 0; s < 3; s++)
            {
                var lit = s <= i * 3 / Math.Max(count, 1);
                Picture("Star " + s, tile.transform, art.star, new Vec2(44, 44), new Vec2((s - 1) * 48, -88),
                    lit ? Color.FromHex("#FFC94A") : new Color(1, 1, 1, 0.35f));
            }
            m_tiles.Add(tile);
        }
    }

    /// <summary>Back to the first frame of the animation.</summary>
    public void Restart() => Animate(0);

    public void Animate(float seconds)
    {
        m_sun.transform.localScale = Vec3.one * (1f + 0.06f * MathF.Sin(seconds * 2.4f));

        var t = seconds % Loop;
        for (var i = 0; i < m_pieces.Count; i++)
        {
            var piece = m_pieces[i];
            var p = piece.duration <= 0 ? 0 : Math.Clamp((t - piece.start) / piece.duration, 0f, 1f);
            p = p * p * (3 - 2 * p);
            piece.rect.anchoredPosition = piece.from + (piece.to - piece.from) * p;
        }
        // The fish fades as it swims out through the exit, then the stars pop in.
        var away = Math.Clamp((t - 2.45f) / 0.4f, 0f, 1f);
        m_fish.color = new Color(1, 1, 1, 1 - away);
        for (var i = 0; i < m_stars.Count; i++)
            m_stars[i].transform.localScale = Vec3.one * Pop(Math.Clamp((t - 2.9f - i * 0.12f) / 0.3f, 0f, 1f));
        m_play.transform.localScale = Vec3.one * (1f + 0.05f * MathF.Sin(seconds * 4.2f));

        // The board fades out once the fish is away and back in as the loop starts again.
        m_board.alpha = t < 0.25f ? t / 0.25f : t > Loop - 0.4f ? (Loop - t) / 0.4f : 1f;

        for (var i = 0; i < m_tiles.Count; i++)
        {
            var p = Math.Clamp((seconds - 0.3f - i * 0.18f) / 0.35f, 0f, 1f);
            m_tiles[i].transform.localScale = Vec3.one * Pop(p);
        }
    }

    /// <summary>Grows from 0 to 1 with a small overshoot on the way.</summary>
    private static float Pop(float p) => p >= 1 ? 1f : p + 0.25f * MathF.Sin(p * MathF.PI);

    private Image Block(Transform board, AdArt art, Engine.Storage.ResourceLoader resources, string sprite,
        int w, int h, float x, float y, float toX, float toY, float start, float duration)
    {
        var size = new Vec2(w * Cell, h * Cell);
        var from = CellCentre(x + (w - 1) / 2f, y + (h - 1) / 2f);
        var to = CellCentre(toX + (w - 1) / 2f, toY + (h - 1) / 2f);
        var rt = RectTransform.Create(sprite, board, size, from);
        var image = rt.gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        var picture = resources.LoadSprite("Sprites/Board/" + sprite, 144f);
        if (picture != null) image.sprite = picture;
        else
        {
            Log.Warning($"[LocalAdNetwork] sprite {sprite} is missing; the house ad draws a plain block");
            image.sprite = art.panel;
            image.type = Image.Type.Sliced;
            image.color = sprite == "block_fish" ? Color.FromHex("#BDE6FA") : Color.FromHex("#E8B96A");
        }
        m_pieces.Add(new Piece(rt, from, to, start, duration));
        return image;
    }

    private static Vec2 CellCentre(float x, float y) => new((x - 2.5f) * Cell, (y - 2.5f) * Cell);

    private static Image Picture(string name, Transform parent, Sprite sprite, Vec2 size, Vec2 at, Color colour)
    {
        var image = RectTransform.Create(name, parent, size, at).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        image.raycastTarget = false;
        return image;
    }

    private static Image Panel(string name, Transform parent, Sprite? sprite, Vec2 size, Vec2 at, Color colour)
    {
        var image = RectTransform.Create(name, parent, size, at).gameObject.AddComponent<Image>();
        if (sprite != null)
        {
            image.sprite = sprite;
            image.type = Image.Type.Sliced;
        }
        image.color = colour;
        image.raycastTarget = false;
        return image;
    }
}
