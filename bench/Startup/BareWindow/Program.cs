using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Opens a 540 × 960 window, draws FRAMES frames (default 1) at 60 a second and closes, as quickly as
// raylib can. Prints the same figures as the game's start-up lines: launch to the first frame (its first
// frame is not black) and the longest frame after it (time between the ends of two frames).
var frames = args.Length > 0 ? int.Parse(args[0]) : 1;
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(540, 960, "bare");
var first = DateTime.MinValue;
double worst = 0;
var last = 0L;
for (var i = 0; i < frames; i++)
{
    RL.BeginDrawing();
    RL.ClearBackground(Color.SkyBlue);
    RL.EndDrawing();
    var now = Stopwatch.GetTimestamp();
    if (i == 0)
    {
        first = DateTime.Now;
        // From the second frame on: a cap set before the first would hold it back to 1/60 s after the window opened.
        RL.SetTargetFPS(60);
    }
    else worst = Math.Max(worst, Stopwatch.GetElapsedTime(last, now).TotalSeconds);
    last = now;
}
RL.CloseWindow();
Console.WriteLine($"first frame {(first - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after launch");
if (frames > 1) Console.WriteLine($"worst frame {worst * 1000:0.0} ms");
