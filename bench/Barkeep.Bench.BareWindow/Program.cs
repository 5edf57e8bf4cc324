// The baseline for start-up time: the window library alone opens the same window and draws one frame.
using System.Diagnostics;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(92, 61, 51, 255));
Raylib.DrawRectangle(100, 400, 340, 160, new Color(140, 84, 51, 255));
Raylib.EndDrawing();
Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}");
Raylib.CloseWindow();
