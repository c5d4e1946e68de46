using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Opens a 540 × 960 window, draws one frame and closes, as quickly as raylib can.
RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.InitWindow(540, 960, "bare");
RL.BeginDrawing();
RL.ClearBackground(Color.SkyBlue);
RL.EndDrawing();
RL.CloseWindow();
