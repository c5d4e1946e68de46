using Tidegate.Engine;

namespace Tidegate.Window.Tests;

/// <summary>
/// A frame whose opaque quads paint the whole screen is not cleared first; one they leave the least gap in
/// must be. Each case follows frames painted red all over, so a pixel wrongly left uncleared shows red.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class ScreenCoverWindowTests
{
    private const int Width = 540, Height = 960;

    /// <summary>Opaque quads (left, top, right, bottom) and a pixel none of them paints.</summary>
    public static TheoryData<string, float[][], int, int> gaps => new()
    {
        { "a column between two halves", [[0, 0, 269.4f, Height], [270, 0, Width, Height]], 269, 480 },
        { "the last column", [[0, 0, Width - 0.6f, Height]], Width - 1, 300 },
        { "the last row", [[0, 0, Width, Height - 0.6f]], 100, Height - 1 },
        { "a hole amid four bands", [[0, 0, Width, 400], [0, 560, Width, Height], [0, 0, 200, Height], [340, 0, Width, Height]], 270, 480 },
    };

    [WindowTheory]
    [MemberData(nameof(gaps))]
    public void A_gap_the_opaque_quads_leave_shows_the_background(string gap, float[][] quads, int x, int y)
    {
        using var w = new WindowSession(Width, Height, drawEveryFrame: true);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = new Color(0, 1, 0, 1);
        var px = new byte[64 * 64 * 4];
        Array.Fill(px, (byte)255);
        var white = Texture.FromPixels("white", 64, 64, px);
        var painted = false;
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            if (!painted)
            {
                list.AddQuad(white, new RectF(0, 0, 64, 64), new Vec2(Width / 2f, Height / 2f), new Vec2(Width, Height), 0, new Color(1, 0, 0, 1));
                return;
            }
            foreach (var q in quads)
                list.AddQuad(white, new RectF(0, 0, 64, 64), new Vec2((q[0] + q[2]) / 2, (q[1] + q[3]) / 2), new Vec2(q[2] - q[0], q[3] - q[1]), 0, new Color(0, 0, 1, 1));
        });
        w.Frames(3);
        Assert.Equal((255, 0, 0), Rgb(w.Shoot("render-cover-red").At(Width / 2, Height / 2)));
        painted = true;
        w.Frames(3);
        var shot = w.Shoot("render-cover-gap");
        Assert.True(Rgb(shot.At(x, y)) == (0, 255, 0), $"{gap}: pixel ({x}, {y}) is {shot.At(x, y)}, not the background");
        Assert.Equal((0, 0, 255), Rgb(shot.At(5, 5)));
    }

    private static (int r, int g, int b) Rgb((byte r, byte g, byte b, byte a) p) => (p.r, p.g, p.b);
}
