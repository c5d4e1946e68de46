using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The title shown when the game first appears: the word "Tidegate" in gold over a curl of sea with the
/// fish leaping through it, and the soft sunlit glow that stays behind it at low opacity afterwards.
/// </summary>
public sealed class TitleFamily : ISpriteFamily
{
    public string name => "title";

    public IEnumerable<SpriteSpec> Sprites()
    {
        yield return new SpriteSpec("UI/title", 960, 440, Title);
        yield return new SpriteSpec("UI/title_glow", 1080, 600, Glow);
    }

    private static void Title(SKCanvas canvas)
    {
        // The sea curl under the word.
        using var sea = new SKPath();
        sea.MoveTo(70, 330);
        sea.CubicTo(230, 280, 330, 380, 480, 330);
        sea.CubicTo(630, 280, 730, 380, 890, 330);
        sea.LineTo(890, 372);
        sea.CubicTo(730, 420, 630, 322, 480, 372);
        sea.CubicTo(330, 422, 230, 322, 70, 372);
        sea.Close();
        var seaStyle = new BoxStyle(Palette.Hex("#4FB3E6"), Palette.sea, Palette.ink)
        {
            outlineWidth = 6f, bevel = 6f, highlight = SKColors.White.WithAlpha(0.6f), shadowOffset = new SKPoint(0, 8), shadowBlur = 6f,
        };
        Shapes.BevelPath(canvas, sea, seaStyle);
        // Spray drops where the fish leaves the water.
        using (var drop = Shapes.Fill(Palette.Hex("#BDE6FA")))
        using (var rim = Shapes.Stroke(Palette.ink, 4f))
        {
            foreach (var (x, y, r) in new[] { (846f, 318f, 11f), (876f, 296f, 8f), (818f, 300f, 7f) })
            {
                canvas.DrawCircle(x, y, r, drop);
                canvas.DrawCircle(x, y, r, rim);
            }
        }
        Lettering.Title(canvas, "Tidegate", 420, 258, 170, Palette.Hex("#FFE98F"), Palette.Hex("#FFB21A"), Palette.ink, 14f);
        // The fish leaping out past the last letter, towards the open sea on the right.
        canvas.Save();
        canvas.Translate(862, 206);
        canvas.RotateDegrees(-24);
        Fish.Draw(canvas, new SKPoint(0, 0), 0.66f);
        canvas.Restore();
    }

    private static void Glow(SKCanvas canvas)
    {
        var centre = new SKPoint(540, 300);
        using var glow = Shapes.Fill(SKColors.White);
        glow.Shader = SKShader.CreateRadialGradient(centre, 300,
            [Palette.Hex("#FFF6D6").WithAlpha(0.95f), Palette.Hex("#FFE9A8").WithAlpha(0.55f), Palette.Hex("#FFE9A8").WithAlpha(0f)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp, SKMatrix.CreateScale(1.75f, 1f, centre.X, centre.Y));
        canvas.DrawRect(SKRect.Create(0, 0, 1080, 600), glow);
        // Soft sun rays fanning out from behind the title.
        using var ray = Shapes.Fill(SKColors.White.WithAlpha(0.16f));
        ray.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
        for (var i = 0; i < 12; i++)
        {
            var a = (i * 30f + 8f) * MathF.PI / 180f;
            var b = a + 11f * MathF.PI / 180f;
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + 700 * MathF.Cos(a), centre.Y + 330 * MathF.Sin(a));
            wedge.LineTo(centre.X + 700 * MathF.Cos(b), centre.Y + 330 * MathF.Sin(b));
            wedge.Close();
            canvas.DrawPath(wedge, ray);
        }
        // Faded out towards the picture's edges (the ellipse that touches them), so neither the glow nor a
        // ray ends in a straight line where the picture does.
        using var fade = new SKPaint { BlendMode = SKBlendMode.DstIn, IsAntialias = true };
        fade.Shader = SKShader.CreateRadialGradient(centre, 300,
            [SKColors.White, SKColors.White.WithAlpha(0.75f), SKColors.White.WithAlpha(0f)],
            [0f, 0.6f, 0.97f], SKShaderTileMode.Clamp, SKMatrix.CreateScale(1.8f, 1f, centre.X, centre.Y));
        canvas.DrawRect(SKRect.Create(0, 0, 1080, 600), fade);
    }
}
