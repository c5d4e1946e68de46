using SkiaSharp;

namespace ArtForge.Draw;

/// <summary>How a bevelled box looks: body gradient, lit top edge, shaded bottom edge, outline, drop shadow.</summary>
public sealed record BoxStyle(SKColor top, SKColor bottom, SKColor outline)
{
    public float outlineWidth { get; init; } = 5f;
    public SKColor highlight { get; init; } = SKColors.White.WithAlpha(0.45f);
    public SKColor shade { get; init; } = SKColors.Black.WithAlpha(0.18f);
    /// <summary>Depth of the lit and shaded edges in pixels.</summary>
    public float bevel { get; init; } = 9f;
    public SKColor shadow { get; init; } = SKColors.Black.WithAlpha(0.30f);
    public SKPoint shadowOffset { get; init; } = new(0, 6);
    public float shadowBlur { get; init; } = 5f;
}

/// <summary>The shape helpers every family draws with.</summary>
public static class Shapes
{
    public static SKRoundRect Box(float x, float y, float w, float h, float radius) => new(SKRect.Create(x, y, w, h), radius, radius);

    public static SKRoundRect Inset(SKRoundRect box, float by)
    {
        var r = box.Rect;
        r.Inflate(-by, -by);
        var radius = Math.Max(0, box.Radii[0].X - by);
        return new SKRoundRect(r, radius, radius);
    }

    public static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor colour, float width) =>
        new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKShader Linear(SKPoint from, SKPoint to, params SKColor[] colours) =>
        SKShader.CreateLinearGradient(from, to, colours, null, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint from, SKPoint to, SKColor[] colours, float[] stops) =>
        SKShader.CreateLinearGradient(from, to, colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, params SKColor[] colours) =>
        SKShader.CreateRadialGradient(centre, radius, colours, null, SKShaderTileMode.Clamp);

    /// <summary>A top-to-bottom gradient over the rectangle.</summary>
    public static SKShader Vertical(SKRect r, params SKColor[] colours) => Linear(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colours);

    /// <summary>A blurred copy of the path, offset, under whatever is drawn next.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, SKPoint offset, float blur, SKColor colour)
    {
        using var paint = Fill(colour);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(offset.X, offset.Y);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static void Shadow(SKCanvas canvas, SKRoundRect box, SKPoint offset, float blur, SKColor colour)
    {
        using var path = new SKPath();
        path.AddRoundRect(box);
        Shadow(canvas, path, offset, blur, colour);
    }

    /// <summary>A stroke that lies wholly inside the path's edge.</summary>
    public static void InnerOutline(SKCanvas canvas, SKPath path, float width, SKColor colour)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        using var paint = Stroke(colour, width * 2);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Lit top edge and shaded bottom edge inside the path: the path less itself moved down (or up) by
    /// <paramref name="depth"/>, softened a little.
    /// </summary>
    public static void Bevel(SKCanvas canvas, SKPath path, float depth, SKColor light, SKColor dark)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);
        Crescent(canvas, path, depth, light);
        Crescent(canvas, path, -depth, dark);
        canvas.Restore();
    }

    private static void Crescent(SKCanvas canvas, SKPath path, float dy, SKColor colour)
    {
        using var moved = new SKPath(path);
        moved.Transform(SKMatrix.CreateTranslation(0, dy));
        using var crescent = path.Op(moved, SKPathOp.Difference);
        if (crescent == null) return;
        using var paint = Fill(colour);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Abs(dy) * 0.25f);
        canvas.DrawPath(crescent, paint);
    }

    /// <summary>Shadow, gradient body, bevel and outline of any closed path.</summary>
    public static void BevelPath(SKCanvas canvas, SKPath path, BoxStyle style, Action<SKCanvas>? inside = null)
    {
        if (style.shadow.Alpha > 0) Shadow(canvas, path, style.shadowOffset, style.shadowBlur, style.shadow);
        var bounds = path.Bounds;
        using (var body = Fill(style.top))
        {
            body.Shader = Vertical(bounds, style.top, style.bottom);
            canvas.DrawPath(path, body);
        }
        if (inside != null)
        {
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);
            inside(canvas);
            canvas.Restore();
        }
        Bevel(canvas, path, style.bevel, style.highlight, style.shade);
        if (style.outlineWidth > 0) InnerOutline(canvas, path, style.outlineWidth, style.outline);
    }

    /// <summary>A rounded box with shadow, gradient body, bevel and outline; <paramref name="inside"/> draws clipped to it before the bevel.</summary>
    public static void BevelBox(SKCanvas canvas, SKRoundRect box, BoxStyle style, Action<SKCanvas>? inside = null)
    {
        using var path = new SKPath();
        path.AddRoundRect(box);
        BevelPath(canvas, path, style, inside);
    }

    /// <summary>A glossy sheen over the upper part of a shape (clip to the shape first).</summary>
    public static void Gloss(SKCanvas canvas, SKRect bounds, float strength = 0.35f)
    {
        using var paint = Fill(SKColors.White);
        paint.Shader = Linear(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.MidY),
            SKColors.White.WithAlpha(strength), SKColors.White.WithAlpha(0f));
        canvas.DrawRect(bounds, paint);
    }

    /// <summary>The outline of <paramref name="path"/> with every sharp corner rounded off by <paramref name="radius"/>.</summary>
    public static SKPath RoundCorners(SKPath path, float radius)
    {
        using var corners = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = corners, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(path, rounded);
        return rounded;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>A star with rounded-looking points (round joins on a thin stroke give them their softness).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var a = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A gear of <paramref name="teeth"/> rounded teeth around a hole.</summary>
    public static SKPath Gear(float cx, float cy, float outer, float root, float hole, int teeth)
    {
        var p = new SKPath();
        var step = MathF.PI * 2 / teeth;
        for (var i = 0; i < teeth; i++)
        {
            var a = i * step - MathF.PI / 2;
            SKPoint At(float angle, float r) => new(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
            var p0 = At(a - step * 0.30f, root);
            var p1 = At(a - step * 0.17f, outer);
            var p2 = At(a + step * 0.17f, outer);
            var p3 = At(a + step * 0.30f, root);
            if (i == 0) p.MoveTo(p0); else p.LineTo(p0);
            p.LineTo(p1); p.LineTo(p2); p.LineTo(p3);
            p.ArcTo(SKRect.Create(cx - root, cy - root, root * 2, root * 2), (a + step * 0.30f) * 180 / MathF.PI, step * 0.40f * 180 / MathF.PI, false);
        }
        p.Close();
        p.AddCircle(cx, cy, hole, SKPathDirection.CounterClockwise);
        p.FillType = SKPathFillType.EvenOdd;
        return p;
    }
}
