/*
 * Paints the backdrop pieces as separate pictures, each a SpriteSpec whose callback draws in that
 * picture's own pixels. Gradients, paths and clips use fixed coordinates, so a size changed in
 * Sprites needs the matching painter changed too. Shore, Wave and Rays scatter details with a
 * Seeded generator created inside the call, which keeps the painters independent of each other;
 * within one painter the order of the draws decides the result. The boat's size, rod tip and
 * waterline are public so other code can line things up with the picture.
 */
using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The harbour behind the board (data/Sprites/Scenery/): sky and sea gradients (thin strips the game
/// stretches), a hazy far shore, clouds, the sun with its glow, the wave layer that laps at the
/// waterline, soft light rays under the surface, the fishing boat with its rod, and the float. Backdrop
/// pieces are drawn at reference-canvas pixels (the game's background root scales one pixel to one
/// local unit); the fish parts are in <see cref="SceneryFishFamily"/>. Soft colours, low contrast: the
/// puzzle in front reads first.
/// </summary>
public sealed class SceneryFamily : ISpriteFamily
{
    /// <summary>
    /// Boat is drawn at fixed coordinates, and only its stripe and keel bands read BoatWidth, so
    /// changing these numbers resizes the canvas without scaling the boat.
    /// </summary>
    public const int BoatWidth = 360, BoatHeight = 300;
    /// <summary>The rod's tip and the hull's waterline, in pixels from the boat picture's top-left corner.</summary>
    public static readonly SKPoint rodTip = new(348, 34);
    /// <summary>
    /// Set by hand to suit the hull in Boat, which spans y 186 to 278: it lies 6 px above the top
    /// of the keel band at 258. Nothing computes it, so move it along with the hull.
    /// </summary>
    public const float BoatWaterline = 252f;

    public string name => "scenery";

    public IEnumerable<SpriteSpec> Sprites()
    {
        yield return new SpriteSpec("Scenery/sky", 8, 512, Sky);
        yield return new SpriteSpec("Scenery/sea", 8, 512, Sea);
        yield return new SpriteSpec("Scenery/shore", 1024, 160, Shore);
        yield return new SpriteSpec("Scenery/clouds", 512, 160, Clouds);
        yield return new SpriteSpec("Scenery/sun", 256, 256, Sun);
        yield return new SpriteSpec("Scenery/wave", 1024, 96, Wave);
        yield return new SpriteSpec("Scenery/light_rays", 512, 512, Rays);
        yield return new SpriteSpec("Scenery/boat", BoatWidth, BoatHeight, Boat);
        yield return new SpriteSpec("Scenery/float", 40, 72, Float);
    }

    private static void Sky(SKCanvas canvas)
    {
        var r = SKRect.Create(0, 0, 8, 512);
        using var fill = Shapes.Fill(Palette.sky);
        // The stops fall at y 0, 230, 435 and 512, so the sky lightens towards the bottom. Colour
        // changes only with y, which lets the 8 px strip be stretched sideways without a visible
        // change.
        fill.Shader = Shapes.Linear(new SKPoint(0, 0), new SKPoint(0, 512),
            [Palette.Darker(Palette.sky, 0.06f), Palette.sky, Palette.skyLight, Palette.Lighter(Palette.skyLight, 0.4f)], [0f, 0.45f, 0.85f, 1f]);
        canvas.DrawRect(r, fill);
    }

    private static void Sea(SKCanvas canvas)
    {
        var r = SKRect.Create(0, 0, 8, 512);
        using var fill = Shapes.Fill(Palette.sea);
        // The stops fall at y 0, 61, 282 and 512: a quick change from the bright surface, then a
        // long slide into the deep colour.
        fill.Shader = Shapes.Linear(new SKPoint(0, 0), new SKPoint(0, 512),
            [Palette.Lighter(Palette.sea, 0.18f), Palette.sea, Palette.Mix(Palette.sea, Palette.seaDeep, 0.6f), Palette.seaDeep], [0f, 0.12f, 0.55f, 1f]);
        canvas.DrawRect(r, fill);
    }

    /// <summary>Low hills on the horizon in haze, with a lighthouse and a few harbour roofs; tiles side by side.</summary>
    private static void Shore(SKCanvas canvas)
    {
        var haze = Palette.Mix(Palette.skyLight, Palette.Hex("#7FB7A8"), 0.45f);
        var near = Palette.Mix(Palette.skyLight, Palette.Hex("#5E9C8A"), 0.6f);
        // The order of draws from this generator is part of the picture: two hill phases first,
        // then an offset and a height for each roof. An extra draw in between would shift all the
        // later ones.
        var rng = new Seeded(31);
        DrawHills(canvas, haze, 118f, 34f, 3, rng.Range(0, 6.28f));
        DrawHills(canvas, near, 134f, 22f, 5, rng.Range(0, 6.28f));
        // The lighthouse on a small headland.
        using (var white = Shapes.Fill(Palette.Mix(SKColors.White, near, 0.15f)))
        using (var red = Shapes.Fill(Palette.Mix(Palette.Hex("#E0604A"), Palette.skyLight, 0.35f)))
        {
            using var tower = new SKPath();
            // The tower narrows from 26 px at the foot to 14 at the top around x 755. The red
            // bands below are plain rectangles sized by hand to that taper, so a new tower shape
            // needs new bands.
            tower.MoveTo(742, 128); tower.LineTo(748, 66); tower.LineTo(762, 66); tower.LineTo(768, 128); tower.Close();
            canvas.DrawPath(tower, white);
            canvas.DrawRect(SKRect.Create(745, 86, 20, 10), red);
            canvas.DrawRect(SKRect.Create(745, 106, 21, 9), red);
            canvas.DrawRect(SKRect.Create(744, 56, 22, 10), red);
            using var glow = Shapes.Fill(Palette.gold.WithAlpha(0.8f));
            canvas.DrawCircle(755, 61, 4, glow);
        }
        // Harbour roofs.
        var roofs = new[] { Palette.Hex("#E89A7A"), Palette.Hex("#F2C98A"), Palette.Hex("#A9C7E0") };
        for (var i = 0; i < 6; i++)
        {
            // Houses stand 26 px apart and are 22 wide, so the usual gap is 4 px; with offsets of
            // up to 4 either way it can vary from a 4 px overlap to 12.
            var x = 150 + i * 26 + rng.Range(-4, 4);
            var h = rng.Range(12, 20);
            using var wall = Shapes.Fill(Palette.Mix(SKColors.White, Palette.skyLight, 0.3f));
            // The extra 8 puts the foot of the wall at y 142 whatever h is. The near hills never
            // dip below about y 132, so no sky shows under a house.
            canvas.DrawRect(SKRect.Create(x, 134 - h, 22, h + 8), wall);
            using var roof = Shapes.Fill(Palette.Mix(roofs[i % 3], Palette.skyLight, 0.35f));
            using var tri = new SKPath();
            tri.MoveTo(x - 3, 134 - h); tri.LineTo(x + 11, 134 - h - 10); tri.LineTo(x + 25, 134 - h); tri.Close();
            canvas.DrawPath(tri, roof);
        }
    }

    /// <summary>
    /// Draws a filled silhouette from the hill line down to y 160, the bottom of the shore picture.
    /// The caller draws the far range first so that the near one covers its foot.
    /// </summary>
    private static void DrawHills(SKCanvas canvas, SKColor colour, float baseY, float height, int waves, float phase)
    {
        using var path = new SKPath();
        path.MoveTo(0, 160);
        for (var x = 0; x <= 1024; x += 8)
        {
            // Whole waves across the width, so copies laid side by side join without a seam.
            var t = x / 1024f * MathF.PI * 2f;
            // The bracket runs from 0.1 to 1, so hills rise between a tenth and all of height
            // above baseY: for 118 and 34, y stays between 84 and about 115. Both waves values
            // must stay whole; 3 gives 3 and 7 full cycles, which makes the heights at x 0 and
            // 1024 equal.
            var y = baseY - height * (0.55f + 0.3f * MathF.Sin(t * waves + phase) + 0.15f * MathF.Sin(t * (waves * 2 + 1) + phase * 2));
            path.LineTo(x, y);
        }
        path.LineTo(1024, 160);
        path.Close();
        using var fill = Shapes.Fill(colour);
        canvas.DrawPath(path, fill);
    }

    private static void Clouds(SKCanvas canvas)
    {
        // Draws one cloud around (cx, cy), with every offset and radius multiplied by s. At s 1
        // the puffs reach from 80 left to 82 right of the centre.
        void Cloud(float cx, float cy, float s)
        {
            using var shade = Shapes.Fill(Palette.Mix(SKColors.White, Palette.sky, 0.35f));
            using var fill = Shapes.Fill(SKColors.White.WithAlpha(0.95f));
            // All the shaded circles go down before any white one, 4 * s lower, so only a grey
            // lower edge stays visible. Joining the two loops would lay the shade of one puff over
            // its white neighbour.
            foreach (var (dx, dy, r) in new[] { (-50f, 10f, 30f), (-15f, -8f, 42f), (30f, 0f, 34f), (60f, 14f, 22f) })
                canvas.DrawCircle(cx + dx * s, cy + dy * s + 4 * s, r * s, shade);
            foreach (var (dx, dy, r) in new[] { (-50f, 10f, 30f), (-15f, -8f, 42f), (30f, 0f, 34f), (60f, 14f, 22f) })
                canvas.DrawCircle(cx + dx * s, cy + dy * s, r * s, fill);
            using var flat = Shapes.Fill(SKColors.White.WithAlpha(0.95f));
            // The base spans the same -80 to 82 as the puffs and ends at 40 * s, level with the
            // lowest of them, so it fills the dips between circles without widening the cloud.
            canvas.DrawRoundRect(SKRect.Create(cx - 80 * s, cy + 6 * s, 162 * s, 34 * s), 17 * s, 17 * s, flat);
        }
        using (var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(1.2f, 1.2f) })
        {
            // Both clouds are drawn into a layer and blurred together at Restore, which softens
            // the finished outline and not each circle on its own.
            canvas.SaveLayer(blur);
            Cloud(130, 80, 1.1f);
            Cloud(390, 96, 0.75f);
            canvas.Restore();
        }
    }

    private static void Sun(SKCanvas canvas)
    {
        var c = new SKPoint(128, 128);
        using (var glow = Shapes.Fill(Palette.gold))
        {
            // The glow's radius is half the picture and its last colour is fully transparent, so
            // it fades out before the border and leaves no square edge.
            glow.Shader = Shapes.Radial(c, 128, Palette.Hex("#FFF3B0").WithAlpha(0.9f), Palette.Hex("#FFE27A").WithAlpha(0.35f), Palette.Hex("#FFE27A").WithAlpha(0f));
            canvas.DrawCircle(c, 128, glow);
        }
        using (var disc = Shapes.Fill(Palette.Hex("#FFD75E")))
        {
            // The highlight is centred 12 px left of and 16 above the middle of the disc, so the
            // sun looks lit from the upper left.
            disc.Shader = Shapes.Radial(new SKPoint(116, 112), 70, Palette.Hex("#FFF6C8"), Palette.Hex("#FFDD66"), Palette.Hex("#FFC83D"));
            canvas.DrawCircle(c, 62, disc);
        }
        using var rim = Shapes.Stroke(Palette.Hex("#FFF8DA").WithAlpha(0.7f), 3f);
        canvas.DrawCircle(c, 62, rim);
    }

    /// <summary>The lapping edge of the sea: a scalloped crest with foam, fading down into the water. Tiles side by side.</summary>
    private static void Wave(SKCanvas canvas)
    {
        const int w = 1024;
        const int crests = 8;
        // Gives the y of the crest at x, between 12 and 32. It makes 8 slow and 24 quick full
        // cycles across the width, so Crest(0) and Crest(1024) match; crests must stay a whole
        // number for the copies to join. Body, foam and glints all use it, which keeps them on the
        // same line.
        float Crest(float x) => 22f + 7f * MathF.Sin(x / w * MathF.PI * 2 * crests) + 3f * MathF.Sin(x / w * MathF.PI * 2 * crests * 3 + 1f);
        using var body = new SKPath();
        body.MoveTo(0, 96);
        for (var x = 0; x <= w; x += 4) body.LineTo(x, Crest(x));
        body.LineTo(w, 96);
        body.Close();
        using (var fill = Shapes.Fill(Palette.sea))
        {
            // Opacity falls to 85 % near y 51 and to nothing at 96, so the bottom edge of the
            // picture does not show over the sea behind it.
            fill.Shader = Shapes.Linear(new SKPoint(0, 14), new SKPoint(0, 96),
                [Palette.Lighter(Palette.sea, 0.35f), Palette.Lighter(Palette.sea, 0.12f).WithAlpha(0.85f), Palette.sea.WithAlpha(0f)], [0f, 0.45f, 1f]);
            canvas.DrawPath(body, fill);
        }
        // The foam gets its own open path, because stroking the closed body would also draw a
        // white line down the sides and along the bottom.
        using var foam = new SKPath();
        foam.MoveTo(0, Crest(0));
        for (var x = 4; x <= w; x += 4) foam.LineTo(x, Crest(x));
        using var line = Shapes.Stroke(SKColors.White.WithAlpha(0.75f), 4f);
        canvas.DrawPath(foam, line);
        // Glints on the swell.
        var rng = new Seeded(5);
        using var glint = Shapes.Stroke(SKColors.White.WithAlpha(0.35f), 3f);
        for (var i = 0; i < 14; i++)
        {
            // A glint starts at 964 at the latest and is at most 40 long, so it ends by 1004 and
            // is not cut at the seam between copies.
            var x = rng.Range(20, w - 60);
            var y = Crest(x) + rng.Range(14, 40);
            canvas.DrawLine(x, y, x + rng.Range(16, 40), y, glint);
        }
    }

    /// <summary>Soft beams of light slanting down from the surface, brightest at the top.</summary>
    private static void Rays(SKCanvas canvas)
    {
        var rng = new Seeded(12);
        for (var i = 0; i < 7; i++)
        {
            // Each beam takes four draws in order: top, width, slant and, further down, its
            // opacity.
            var top = rng.Range(20, 470);
            var width = rng.Range(26, 60);
            var slant = rng.Range(80, 140);
            using var beam = new SKPath();
            beam.MoveTo(top, 0);
            beam.LineTo(top + width, 0);
            // The foot is 2.2 times as wide as the top and shifted left by slant. With top 100,
            // width 40 and slant 100, the beam runs from 100 to 140 at the surface and from 0 to
            // 88 at the bottom. Beams that start near the left leave the picture and are cut
            // there.
            beam.LineTo(top + width * 2.2f - slant, 512);
            beam.LineTo(top - slant, 512);
            beam.Close();
            using var fill = Shapes.Fill(SKColors.White);
            fill.Shader = Shapes.Linear(new SKPoint(0, 0), new SKPoint(0, 512), SKColors.White.WithAlpha(rng.Range(0.28f, 0.42f)), SKColors.White.WithAlpha(0f));
            fill.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
            canvas.DrawPath(beam, fill);
        }
    }

    /// <summary>A small fishing boat facing right: red hull with a white stripe, a cabin, and a rod leaning out over the bow.</summary>
    private static void Boat(SKCanvas canvas)
    {
        var outline = Palette.Hex("#5A2A1C");
        // Rod first, so the cabin overlaps its butt.
        using (var rod = Shapes.Stroke(Palette.Hex("#6B4A2B"), 6f))
        {
            using var path = new SKPath();
            // The butt lies below the hull's top edge, about y 190 at this x, so the hull drawn
            // later hides it. Both rod curves end at rodTip, which keeps the picture and the
            // public point in step.
            path.MoveTo(214, 204);
            path.QuadTo(300, 110, rodTip.X, rodTip.Y);
            canvas.DrawPath(path, rod);
            using var tipLine = Shapes.Stroke(Palette.Hex("#3C2A1A"), 3f);
            using var tip = new SKPath();
            tip.MoveTo(318, 70);
            tip.QuadTo(336, 50, rodTip.X, rodTip.Y);
            canvas.DrawPath(tip, tipLine);
            using var reel = Shapes.Fill(Palette.Hex("#9AA7B0"));
            canvas.DrawCircle(236, 184, 9, reel);
        }

        // Cabin with a window and a roof.
        var cabin = Shapes.Box(92, 120, 108, 92, 12);
        Shapes.BevelBox(canvas, cabin, new BoxStyle(SKColors.White, Palette.Hex("#DCE7EE"), Palette.Hex("#7C8C99")) { bevel = 5, outlineWidth = 4, shadowBlur = 3, shadowOffset = new SKPoint(0, 3) });
        using (var glass = Shapes.Fill(Palette.Hex("#8FD3F4")))
        {
            glass.Shader = Shapes.Linear(new SKPoint(0, 138), new SKPoint(0, 176), Palette.Hex("#D8F1FF"), Palette.Hex("#5FB6DE"));
            canvas.DrawRoundRect(SKRect.Create(114, 138, 64, 38), 8, 8, glass);
        }
        using (var frame = Shapes.Stroke(Palette.Hex("#7C8C99"), 4f)) canvas.DrawRoundRect(SKRect.Create(114, 138, 64, 38), 8, 8, frame);
        // The roof overhangs the cabin by 12 px on each side and covers its top 8 px, so it has to
        // follow the cabin.
        var roof = Shapes.Box(80, 106, 132, 22, 10);
        Shapes.BevelBox(canvas, roof, new BoxStyle(Palette.Hex("#3F8FC2"), Palette.Hex("#1C5D87"), Palette.Hex("#16476A")) { bevel = 4, outlineWidth = 4, shadowBlur = 2, shadowOffset = new SKPoint(0, 2) });

        // Hull: a deep curve, bow raised to the right.
        using var hull = new SKPath();
        hull.MoveTo(14, 196);
        hull.LineTo(352, 186);
        hull.CubicTo(340, 236, 300, 274, 250, 278);
        hull.LineTo(86, 278);
        hull.CubicTo(46, 270, 22, 236, 14, 196);
        hull.Close();
        Shapes.Shadow(canvas, hull, new SKPoint(0, 4), 4, SKColors.Black.WithAlpha(0.25f));
        using (var fill = Shapes.Fill(Palette.Hex("#D8553B")))
        {
            fill.Shader = Shapes.Linear(new SKPoint(0, 190), new SKPoint(0, 278), Palette.Hex("#EE6E4E"), Palette.Hex("#B83E29"));
            canvas.DrawPath(hull, fill);
        }
        canvas.Save();
        // The stripe and keel are plain bands across the whole picture, and the clip trims them to
        // the curve of the hull. It must be lifted before the rim and outline: the rim is wider
        // than the hull, and half of the outline's width falls outside the path.
        canvas.ClipPath(hull, SKClipOperation.Intersect, true);
        using (var stripe = Shapes.Fill(SKColors.White.WithAlpha(0.92f))) canvas.DrawRect(SKRect.Create(0, 212, BoatWidth, 14), stripe);
        using (var keel = Shapes.Fill(Palette.Hex("#1C5D87"))) canvas.DrawRect(SKRect.Create(0, 258, BoatWidth, 30), keel);
        canvas.Restore();
        // The level strip from y 186 to 198 covers the hull's sloping top edge, which climbs from
        // 196 at the left to 186 at the bow.
        using (var rim = Shapes.Fill(Palette.Hex("#A06A3A"))) canvas.DrawRoundRect(SKRect.Create(10, 186, 346, 12), 6, 6, rim);
        using (var line = Shapes.Stroke(outline, 4f)) canvas.DrawPath(hull, line);
        // Portholes.
        using var port = Shapes.Fill(Palette.Hex("#FFF3D6"));
        using var portRim = Shapes.Stroke(outline, 3f);
        // At y 240 with radius 8, the portholes sit between the white stripe, which ends at 226,
        // and the keel band, which starts at 258.
        foreach (var x in new[] { 110f, 160f, 210f })
        {
            canvas.DrawCircle(x, 240, 8, port);
            canvas.DrawCircle(x, 240, 8, portRim);
        }
    }

    /// <summary>The float: a red cap over a white body with a thin antenna; the line ties on at the top.</summary>
    private static void Float(SKCanvas canvas)
    {
        // The antenna runs 6 px below the top of the body, which is drawn over it, so the two join
        // without a gap.
        using (var stick = Shapes.Stroke(Palette.Hex("#3C2A1A"), 3f)) canvas.DrawLine(20, 4, 20, 26, stick);
        using var body = new SKPath();
        body.AddOval(SKRect.Create(6, 20, 28, 44));
        using (var white = Shapes.Fill(SKColors.White)) canvas.DrawPath(body, white);
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        // The body spans y 20 to 64, so a red band ending at 42 covers exactly its upper half, and
        // the clip gives it the oval's edge. The rim waits until the clip is lifted, or its outer
        // half would be cut away.
        using (var red = Shapes.Fill(Palette.Hex("#E5412D"))) canvas.DrawRect(SKRect.Create(0, 18, 40, 24), red);
        using (var shine = Shapes.Fill(SKColors.White.WithAlpha(0.45f))) canvas.DrawOval(SKRect.Create(12, 24, 8, 12), shine);
        canvas.Restore();
        using var rim = Shapes.Stroke(Palette.Hex("#5A2A1C"), 2.5f);
        canvas.DrawPath(body, rim);
    }
}
