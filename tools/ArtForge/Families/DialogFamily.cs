using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// Dialogs at reference-canvas scale: the panel (nine-slice), its title plaque, wide buttons, the round
/// close button, the switch pictures and the on/off indicators, the row icons of the options dialog, the
/// options and quit header icons, and the consent form's panel.
/// </summary>
public sealed class DialogFamily : ISpriteFamily
{
    public const int PanelSize = 880;
    /// <summary>Corner room of the panels that must not stretch when they are nine-sliced.</summary>
    public const int PanelBorder = 100;
    public const int IconSize = 120;
    /// <summary>The chosen-side ring's picture: an indicator's 110 plus room for the ring round the disc.</summary>
    public const int RingSize = 130;

    private static readonly SKColor s_cream = Palette.Hex("#FFFDF7");
    private static readonly SKColor s_creamShade = Palette.Hex("#EEF5FA");
    private static readonly SKColor s_green = Palette.Hex("#6BCB4F");
    private static readonly SKColor s_greenDark = Palette.Hex("#3A9A2E");
    private static readonly SKColor s_greenOutline = Palette.Hex("#24651C");
    private static readonly SKColor s_offGrey = Palette.Hex("#B9C7D2");
    private static readonly SKColor s_offGreyDark = Palette.Hex("#8EA1B0");
    private static readonly SKColor s_offOutline = Palette.Hex("#4E6475");

    public string name => "dialogs";

    public IEnumerable<SpriteSpec> Sprites()
    {
        yield return new SpriteSpec("UI/dialog_panel", PanelSize, PanelSize, c => Panel(c, PanelSize, PanelSize, header: false));
        yield return new SpriteSpec("UI/dialog_header", 760, 150, Header);
        yield return new SpriteSpec("UI/btn_wide_green", 440, 140, c => WideButton(c, 440, 140, s_green, s_greenDark, s_greenOutline));
        yield return new SpriteSpec("UI/btn_wide_white", 440, 140, c => WideButton(c, 440, 140, SKColors.White, s_creamShade, Palette.ink));
        yield return new SpriteSpec("UI/btn_close", 110, 110, Close);
        yield return new SpriteSpec("UI/toggle_on", 200, 110, c => Toggle(c, on: true));
        yield return new SpriteSpec("UI/toggle_off", 200, 110, c => Toggle(c, on: false));
        yield return new SpriteSpec("UI/choice_on", 190, 110, c => WideButton(c, 190, 110, s_green, s_greenDark, s_greenOutline));
        yield return new SpriteSpec("UI/choice_off", 190, 110, c => WideButton(c, 190, 110, Palette.Hex("#F08A7E"), Palette.Hex("#D4503F"), Palette.Hex("#8A2A1E")));
        yield return new SpriteSpec("UI/indicator_on", 110, 110, c => Indicator(c, on: true));
        yield return new SpriteSpec("UI/indicator_off", 110, 110, c => Indicator(c, on: false));
        yield return new SpriteSpec("UI/indicator_ring", RingSize, RingSize, IndicatorRing);
        yield return new SpriteSpec("UI/icon_music", IconSize, IconSize, MusicIcon);
        yield return new SpriteSpec("UI/icon_music_unfocused", IconSize, IconSize, MusicUnfocusedIcon);
        yield return new SpriteSpec("UI/icon_sound", IconSize, IconSize, SoundIcon);
        yield return new SpriteSpec("UI/icon_vibration", IconSize, IconSize, VibrationIcon);
        yield return new SpriteSpec("UI/icon_privacy", IconSize, IconSize, PrivacyIcon);
        yield return new SpriteSpec("UI/icon_options", IconSize, IconSize, OptionsIcon);
        yield return new SpriteSpec("UI/icon_quit", IconSize, IconSize, QuitIcon);
        yield return new SpriteSpec("UI/consent_panel", 960, 1240, c => Panel(c, 960, 1240, header: true));
    }

    /// <summary>A cream panel with a rounded ink rim and a soft shadow; the consent form's has a sea-blue header band.</summary>
    private static void Panel(SKCanvas canvas, int w, int h, bool header)
    {
        var box = Shapes.Box(18, 12, w - 36, h - 40, 56);
        var style = new BoxStyle(s_cream, s_creamShade, Palette.ink)
        {
            outlineWidth = 7f, bevel = 10f, shade = Palette.ink.WithAlpha(0.10f), highlight = SKColors.White,
            shadow = SKColors.Black.WithAlpha(0.35f), shadowOffset = new SKPoint(0, 12), shadowBlur = 9f,
        };
        Shapes.BevelBox(canvas, box, style, c =>
        {
            if (header)
            {
                var band = SKRect.Create(box.Rect.Left, box.Rect.Top, box.Rect.Width, 200);
                using var fill = Shapes.Fill(Palette.sea);
                fill.Shader = Shapes.Vertical(band, Palette.Hex("#4FB3E6"), Palette.sea);
                c.DrawRect(band, fill);
                using var edge = Shapes.Stroke(Palette.ink.WithAlpha(0.6f), 5f);
                c.DrawLine(band.Left, band.Bottom, band.Right, band.Bottom, edge);
                Waves(c, band.Left + 40, band.Bottom - 46, band.Width - 80);
            }
            // A second, lighter rim inside the outline.
            using var rim = Shapes.Stroke(Buttons.rim.WithAlpha(0.8f), 5f);
            c.DrawRoundRect(Shapes.Inset(box, 16), rim);
        });
    }

    private static void Waves(SKCanvas canvas, float x, float y, float width)
    {
        using var wave = Shapes.Stroke(SKColors.White.WithAlpha(0.45f), 5f);
        using var path = new SKPath();
        const float step = 60;
        path.MoveTo(x, y);
        for (var at = x; at + step <= x + width; at += step)
            path.QuadTo(at + step / 4, y - 12, at + step / 2, y);
        canvas.DrawPath(path, wave);
    }

    /// <summary>The plaque that carries a dialog's title text.</summary>
    private static void Header(SKCanvas canvas)
    {
        var box = Shapes.Box(10, 8, 740, 124, 62);
        var style = new BoxStyle(Palette.Hex("#4FB3E6"), Palette.Hex("#1F84BC"), Palette.ink)
        {
            outlineWidth = 6f, bevel = 10f, highlight = SKColors.White.WithAlpha(0.55f), shadowOffset = new SKPoint(0, 7), shadowBlur = 5f,
        };
        Shapes.BevelBox(canvas, box, style, c => Shapes.Gloss(c, box.Rect, 0.25f));
    }

    private static void WideButton(SKCanvas canvas, int w, int h, SKColor top, SKColor bottom, SKColor outline)
    {
        var box = Shapes.Box(8, 6, w - 16, h - 22, (h - 22) / 2f);
        var style = new BoxStyle(top, bottom, outline)
        {
            outlineWidth = 6f, bevel = 11f, highlight = SKColors.White.WithAlpha(0.6f), shadowOffset = new SKPoint(0, 8), shadowBlur = 4f,
        };
        Shapes.BevelBox(canvas, box, style, c => Shapes.Gloss(c, box.Rect, 0.3f));
    }

    private static void Close(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, 110);
        using var cross = Buttons.IconStroke(11f);
        const float d = 17;
        canvas.DrawLine(c.X - d, c.Y - d, c.X + d, c.Y + d, cross);
        canvas.DrawLine(c.X + d, c.Y - d, c.X - d, c.Y + d, cross);
    }

    /// <summary>A pill switch: green with the knob on the right when on, grey with the knob on the left when off.</summary>
    private static void Toggle(SKCanvas canvas, bool on)
    {
        var track = Shapes.Box(8, 10, 184, 84, 42);
        var style = on
            ? new BoxStyle(s_green, s_greenDark, s_greenOutline) { outlineWidth = 6f, bevel = 8f, shadowOffset = new SKPoint(0, 5), shadowBlur = 3f }
            : new BoxStyle(s_offGrey, s_offGreyDark, s_offOutline) { outlineWidth = 6f, bevel = 8f, shadowOffset = new SKPoint(0, 5), shadowBlur = 3f };
        Shapes.BevelBox(canvas, track, style, c =>
        {
            // The sunk inside of the track.
            using var inner = Shapes.Stroke(SKColors.Black.WithAlpha(0.18f), 8f);
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawRoundRect(track, inner);
            using var mark = Shapes.Stroke(SKColors.White.WithAlpha(0.9f), 8f);
            if (on)
            {
                c.DrawLine(42, 54, 54, 66, mark);
                c.DrawLine(54, 66, 76, 40, mark);
            }
            else c.DrawCircle(148, 52, 14, mark);
        });
        var knobX = on ? 150f : 50f;
        using var knob = Shapes.Circle(knobX, 50, 36);
        var knobStyle = new BoxStyle(SKColors.White, Palette.Hex("#DCE8F0"), on ? s_greenOutline : s_offOutline)
        {
            outlineWidth = 5f, bevel = 6f, highlight = SKColors.White, shadowOffset = new SKPoint(0, 4), shadowBlur = 3f,
        };
        Shapes.BevelPath(canvas, knob, knobStyle);
    }

    /// <summary>
    /// The pair shown beside each switch of the options dialog: a deep green disc with a white tick (on) and
    /// a pale rose disc with a deep red cross (off). One is dark and the other light, so they stay apart
    /// with any colour vision; the marks differ in shape as well.
    /// </summary>
    private static void Indicator(SKCanvas canvas, bool on)
    {
        using var disc = Shapes.Circle(55, 52, 46);
        var style = on
            ? new BoxStyle(Palette.Hex("#20742A"), Palette.Hex("#13541A"), Palette.Hex("#0B3510")) { outlineWidth = 6f, bevel = 7f, highlight = SKColors.White.WithAlpha(0.45f), shadowOffset = new SKPoint(0, 4), shadowBlur = 3f }
            : new BoxStyle(Palette.Hex("#FFF6F4"), Palette.Hex("#FDE2DD"), Palette.Hex("#E58275")) { outlineWidth = 6f, bevel = 7f, highlight = SKColors.White.WithAlpha(0.8f), shadowOffset = new SKPoint(0, 4), shadowBlur = 3f };
        Shapes.BevelPath(canvas, disc, style, c =>
        {
            using var mark = Shapes.Stroke(on ? SKColors.White : Palette.Hex("#DA5E50"), 11f);
            if (on)
            {
                using var tick = new SKPath();
                tick.MoveTo(33, 54); tick.LineTo(49, 70); tick.LineTo(78, 38);
                c.DrawPath(tick, mark);
            }
            else
            {
                c.DrawLine(38, 35, 72, 69, mark);
                c.DrawLine(72, 35, 38, 69, mark);
            }
        });
    }

    /// <summary>
    /// The ring the options dialog draws round the chosen disc, so the chosen side shows by shape and not
    /// by opacity alone. Centred like the indicator's disc (3 px above the picture's middle).
    /// </summary>
    private static void IndicatorRing(SKCanvas canvas)
    {
        using var ring = Shapes.Stroke(Palette.ink, 6f);
        canvas.DrawCircle(RingSize / 2f, RingSize / 2f - 3, 56, ring);
    }

    private static void MusicIcon(SKCanvas canvas)
    {
        using var fill = Buttons.IconFill();
        // Two beamed eighth notes.
        canvas.DrawOval(new SKPoint(36, 88), new SKSize(18, 14), fill);
        canvas.DrawOval(new SKPoint(86, 78), new SKSize(18, 14), fill);
        using var stem = Buttons.IconStroke(8f);
        stem.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(50, 88, 50, 28, stem);
        canvas.DrawLine(100, 78, 100, 18, stem);
        using var beam = new SKPath();
        beam.MoveTo(46, 24); beam.LineTo(104, 12); beam.LineTo(104, 30); beam.LineTo(46, 42); beam.Close();
        canvas.DrawPath(beam, fill);
    }

    /// <summary>
    /// Music that plays on while the game's window is in the background: a window frame behind, and a single
    /// note in front of its corner, cut clear of the frame so the two shapes read apart at a small size.
    /// </summary>
    private static void MusicUnfocusedIcon(SKCanvas canvas)
    {
        var window = new SKRoundRect(SKRect.Create(12, 12, 64, 64), 10, 10);
        using (var frame = Buttons.IconStroke(8f))
            canvas.DrawRoundRect(window, frame);
        // Its title bar: the frame's outer shape filled across the top.
        using (var bar = Buttons.IconFill())
        {
            canvas.Save();
            canvas.ClipRect(SKRect.Create(0, 0, IconSize, window.Rect.Top + 18));
            canvas.DrawRoundRect(Shapes.Inset(window, -4), bar);
            canvas.Restore();
        }

        // An eighth note whose head covers the window's lower right corner.
        using var note = new SKPath();
        note.AddOval(SKRect.Create(58, 80, 38, 28));
        note.AddRect(SKRect.Create(88, 26, 8, 68));
        note.MoveTo(96, 26);
        note.CubicTo(100, 40, 122, 42, 114, 70);
        note.CubicTo(110, 58, 104, 52, 96, 52);
        note.Close();
        // The gap round the note: whatever of the frame lies under it and a margin is cleared first.
        using (var gap = Shapes.Stroke(SKColors.Transparent, 14f))
        {
            gap.BlendMode = SKBlendMode.Clear;
            gap.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(note, gap);
            gap.Style = SKPaintStyle.Fill;
            canvas.DrawPath(note, gap);
        }
        using var fill = Buttons.IconFill();
        canvas.DrawPath(note, fill);
    }

    private static void SoundIcon(SKCanvas canvas)
    {
        using var fill = Buttons.IconFill();
        fill.PathEffect = SKPathEffect.CreateCorner(5f);
        using var speaker = new SKPath();
        speaker.MoveTo(14, 44); speaker.LineTo(38, 44); speaker.LineTo(66, 18); speaker.LineTo(66, 102); speaker.LineTo(38, 76); speaker.LineTo(14, 76); speaker.Close();
        canvas.DrawPath(speaker, fill);
        using var wave = Buttons.IconStroke(8f);
        canvas.DrawArc(SKRect.Create(56, 38, 28, 44), -55, 110, false, wave);
        canvas.DrawArc(SKRect.Create(56, 22, 50, 76), -55, 110, false, wave);
    }

    private static void VibrationIcon(SKCanvas canvas)
    {
        // A phone between buzz marks.
        using var body = Buttons.IconStroke(8f);
        canvas.DrawRoundRect(SKRect.Create(38, 14, 44, 92), 10, 10, body);
        using var fill = Buttons.IconFill();
        canvas.DrawCircle(60, 92, 5, fill);
        using var buzz = Buttons.IconStroke(7f);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = 60 + side * 38;
            using var zig = new SKPath();
            zig.MoveTo(x, 34); zig.LineTo(x + side * 8, 46); zig.LineTo(x - side * 2, 58); zig.LineTo(x + side * 8, 70); zig.LineTo(x, 84);
            canvas.DrawPath(zig, buzz);
        }
    }

    private static void PrivacyIcon(SKCanvas canvas)
    {
        using var shield = new SKPath();
        shield.MoveTo(60, 10);
        shield.CubicTo(80, 22, 96, 24, 104, 24);
        shield.CubicTo(104, 70, 88, 96, 60, 110);
        shield.CubicTo(32, 96, 16, 70, 16, 24);
        shield.CubicTo(24, 24, 40, 22, 60, 10);
        shield.Close();
        using var fill = Buttons.IconFill();
        canvas.DrawPath(shield, fill);
        using var tick = Shapes.Stroke(SKColors.White, 9f);
        canvas.DrawLine(40, 58, 54, 72, tick);
        canvas.DrawLine(54, 72, 80, 44, tick);
    }

    private static void OptionsIcon(SKCanvas canvas)
    {
        using var gear = Shapes.Gear(60, 60, 52, 39, 15, 8);
        using var fill = Buttons.IconFill();
        canvas.DrawPath(gear, fill);
    }

    /// <summary>Leaving: an open door with an arrow stepping out of it.</summary>
    private static void QuitIcon(SKCanvas canvas)
    {
        using var frame = Buttons.IconStroke(8f);
        frame.StrokeJoin = SKStrokeJoin.Round;
        using var door = new SKPath();
        door.MoveTo(62, 30); door.LineTo(62, 14); door.LineTo(16, 14); door.LineTo(16, 106); door.LineTo(62, 106); door.LineTo(62, 90);
        canvas.DrawPath(door, frame);
        using var leaf = Buttons.IconFill();
        using var panel = new SKPath();
        panel.MoveTo(16, 14); panel.LineTo(44, 26); panel.LineTo(44, 112); panel.LineTo(16, 106); panel.Close();
        canvas.DrawPath(panel, leaf);
        using var arrow = Buttons.IconStroke(9f);
        canvas.DrawLine(56, 60, 100, 60, arrow);
        using var head = new SKPath();
        head.MoveTo(112, 60); head.LineTo(90, 42); head.LineTo(90, 78); head.Close();
        leaf.PathEffect = SKPathEffect.CreateCorner(3f);
        canvas.DrawPath(head, leaf);
    }
}
