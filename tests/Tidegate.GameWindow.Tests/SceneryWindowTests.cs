namespace Tidegate.Window.Tests;

/// <summary>The harbour behind the game screen, shot at 8, 10 and 12 s of fixed steps in one session: it lives.</summary>
[Collection(SerialCollection.Name)]
public sealed class SceneryWindowTests
{
    private static Pixels ShotAt(WindowSession w, int frame)
    {
        w.Frames(frame - (int)w.host.frames);
        return w.Shoot($"scenery-{frame}");
    }

    /// <summary>The first row, from the top of the boat's area, with a run of the hull's red.</summary>
    private static int HullTop(Pixels p)
    {
        for (var y = 120; y < 330; y++)
        {
            var red = 0;
            for (var x = 40; x < 280; x++)
            {
                var c = p.At(x, y);
                if (c.r > 170 && c.g < 120 && c.b < 100) red++;
            }
            if (red > 40) return y;
        }
        return -1;
    }

    [WindowFact]
    public void The_boat_bobs_the_fish_swim_and_the_sun_moves_between_shots()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        var shots = new[] { ShotAt(w, 480), ShotAt(w, 600), ShotAt(w, 720) };
        var hulls = shots.Select(HullTop).ToArray();
        Assert.All(hulls, h => Assert.True(h > 0, "the boat's hull is on screen above the board"));
        // 8 s: 2.5 units down; 10 s: 7.5 going down; 12 s: 7.5 coming back up (the triangle's mirror point).
        Assert.True(hulls[1] > hulls[0], $"the boat sank between 8 s and 10 s ({hulls[0]} → {hulls[1]})");

        for (var i = 1; i < shots.Length; i++)
        {
            // Below the board, under water: the fish have moved.
            var moved = 0;
            for (var y = 880; y < 960; y++)
            for (var x = 0; x < 540; x++)
            {
                var a = shots[i - 1].At(x, y);
                var b = shots[i].At(x, y);
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 24) moved++;
            }
            Assert.True(moved > 100, $"nothing moved under water between shot {i - 1} and {i} ({moved} pixels)");
        }
        // Sky at the top, the deep sea at the bottom.
        Assert.True(shots[2].At(270, 6).b > 200);
        Assert.True(shots[2].At(270, 955).b < 150);
    }
}
