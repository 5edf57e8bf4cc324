// The baseline for start-up time and frame cost: the window library alone opens the same window and draws.
// With "loop N" it draws N frames unpaced after a warm-up and prints the median and 99th percentile of a frame.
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
if (args.Length == 2 && args[0] == "loop" && int.TryParse(args[1], out var frames) && frames > 0)
{
    Raylib.SetTargetFPS(0);
    var times = new double[frames];
    for (int i = -60; i < frames; i++)
    {
        long a = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(92, 61, 51, 255));
        Raylib.DrawRectangle(100, 400, 340, 160, new Color(140, 84, 51, 255));
        Raylib.EndDrawing();
        if (i >= 0) times[i] = (Stopwatch.GetTimestamp() - a) * 1000.0 / Stopwatch.Frequency;
    }
    Array.Sort(times);
    double P(double q) => times[Math.Min(frames - 1, (int)(q * frames))];
    Console.WriteLine(System.FormattableString.Invariant($"frames {frames} total {P(0.5):0.00} {P(0.99):0.00}"));
}
Raylib.CloseWindow();
