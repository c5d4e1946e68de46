using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.UI.Layout;

/// <summary>The level and move labels' side of the HUD layout: their size and their clear place.</summary>
public sealed partial class GameHudLayout
{
    public Text? levelLabel;
    public Text? moveLabel;

    /// <summary>The harbour whose boat and sun the labels keep clear of (none: nothing to keep clear of).</summary>
    public HarbourScenery? scenery;

    /// <summary>Rectangles (the corner buttons) that the labels keep clear of.</summary>
    public readonly List<RectTransform> keepClearOf = new();

    /// <summary>The labels' largest sizes in canvas units.</summary>
    public float levelFontSize = 76f;
    public float moveFontSize = 58f;

    /// <summary>Least capital height of the labels as a share of the window's shorter side.</summary>
    public float capHeightShare = 0.025f;

    /// <summary>Capital height per em of the labels' font (Noto Sans).</summary>
    public const float CapHeightPerEm = 0.714f;

    /// <summary>Least distance between the labels and what they keep clear of (their outline reaches a little past their box).</summary>
    public float clearGap = 12f;

    /// <summary>Steps by which the labels shrink while no place is clear.</summary>
    public const float FontStep = 4f;

    /// <summary>The widest number the labels are sized for.</summary>
    public const int WidestNumber = 888;

    /// <summary>
    /// Puts the labels at the place of their band nearest its middle that keeps clear of the corner
    /// buttons and the boat (and of the sun, where the band allows), at the largest size that has one.
    /// </summary>
    private void PlaceLabels(Camera camera, Vec2 screen, float scale, Vec2 canvas, RectF board, Side[] bands)
    {
        var least = LeastFontSize(screen, scale);
        var count = KeepClear(camera, screen, scale);
        var keep = new ReadOnlySpan<RectF>(m_keepClear, 0, count);
        var sun = SunSweep(camera, screen, scale);
        // The column's size at each size tried, largest first, down to the least.
        var sizes = 0;
        for (var size = MathF.Max(levelFontSize, least); sizes < m_boxes.Length; size -= FontStep)
        {
            var level = MathF.Max(size, least);
            m_boxes[sizes++] = (level, SizeLabels(level, MoveSizeFor(level, least)));
            if (size <= least) break;
        }
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 0 && sun == null) continue;
            foreach (var side in bands)
            {
                var (region, preferred) = Band(side, canvas, board);
                for (var i = 0; i < sizes; i++)
                {
                    if (ClearSpot.Find(m_boxes[i].box, region, preferred, keep, clearGap, pass == 0 ? sun : null) is not { } at) continue;
                    SizeLabels(m_boxes[i].level, MoveSizeFor(m_boxes[i].level, least));
                    labels!.anchoredPosition = at;
                    return;
                }
            }
        }
        // Nowhere clear (a window too small for anything but the board): the least size, in the first band's middle.
        SizeLabels(least, least);
        labels!.anchoredPosition = Band(bands[0], canvas, board).preferred;
    }

    private string? m_widestLevel, m_widestMove;
    private LocalManager.Language m_widestLanguage;

    private readonly (float level, Vec2 box)[] m_boxes = new (float, Vec2)[16];

    private float MoveSizeFor(float levelSize, float least) => MathF.Max(levelSize * moveFontSize / levelFontSize, least);

    private RectF[] m_keepClear = new RectF[4];

    /// <summary>Fills <see cref="m_keepClear"/> with the canvas rectangles the labels keep clear of; their count.</summary>
    private int KeepClear(Camera camera, Vec2 screen, float scale)
    {
        var needed = keepClearOf.Count + 1;
        if (m_keepClear.Length < needed) m_keepClear = new RectF[needed];
        var n = 0;
        foreach (var rect in keepClearOf)
            if (rect.gameObject.activeInHierarchy) m_keepClear[n++] = rect.worldRect;
        if (scenery != null) m_keepClear[n++] = ToCanvas(camera, scenery.ToWorld(HarbourScenery.boatReach), screen, scale);
        return n;
    }

    /// <summary>The sun's sweep on the canvas, or none without scenery.</summary>
    private Sweep? SunSweep(Camera camera, Vec2 screen, float scale)
    {
        if (scenery == null) return null;
        var pivot = ToCanvas(camera, scenery.ToWorld(HarbourScenery.sunPivot), screen, scale);
        var horizon = ToCanvas(camera, scenery.ToWorld(new Vec2(0, HarbourScenery.Waterline)), screen, scale);
        var k = camera.pixelsPerUnit * scenery.rootScale / scale;
        return new Sweep(pivot, HarbourScenery.SunInner * k, HarbourScenery.SunOuter * k, horizon.y);
    }

    /// <summary>The least font size, in canvas units, whose capital height is <see cref="capHeightShare"/> of the window's shorter side.</summary>
    public float LeastFontSize(Vec2 screen, float scale) =>
        capHeightShare * MathF.Min(screen.x, screen.y) / (CapHeightPerEm * scale) + 0.5f;

    /// <summary>Gives both labels their sizes, the column the width of the widest label, and lays it out now; the column's size.</summary>
    private Vec2 SizeLabels(float levelSize, float moveSize)
    {
        // The widest texts, made again only when the language changes (a resize arranges every frame).
        var language = LocalManager.instance.curLanguage;
        if (m_widestLevel == null || language != m_widestLanguage)
        {
            m_widestLanguage = language;
            m_widestLevel = HudLabels.Level(WidestNumber);
            m_widestMove = HudLabels.Move(WidestNumber);
        }
        var width = 0f;
        if (levelLabel != null) width = MathF.Max(width, SizeLabel(levelLabel, levelSize, m_widestLevel));
        if (moveLabel != null) width = MathF.Max(width, SizeLabel(moveLabel, moveSize, m_widestMove!));
        var pad = labels!.GetComponent<LayoutGroup>()?.padding.horizontal ?? 0;
        labels.SetSizeWithCurrentAnchors(0, MathF.Ceiling(width) + pad);
        LayoutRebuilder.ForceRebuildLayoutImmediate(labels);
        return labels.rect.size;
    }

    /// <summary>A label's size and line height; the width its widest text takes.</summary>
    private static float SizeLabel(Text label, float size, string widest)
    {
        label.fontSize = size;
        // Best fit stays on, at this size: a number wider than the widest planned for shrinks rather than spills.
        label.resizeTextMaxSize = (int)MathF.Ceiling(size);
        label.resizeTextMinSize = (int)MathF.Floor(size * 0.8f);
        var a = label.Measure(widest, size);
        var b = label.Measure(label.text, size);
        var need = new Vec2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
        // As tall as the font's line (taller for the CJK faces), so best fit keeps the size.
        if (label.GetComponent<LayoutElement>() is { } element) element.preferredHeight = MathF.Ceiling(need.y + 1f);
        return need.x;
    }
}
