// The baseline for start-up time and frame cost: the window library alone opens the same window and draws.
// With "loop N [WxH]" it draws N frames unpaced after a warm-up, in a window made as the game makes its own, each frame
// timed as the game's benchmark times its frames (from the start of drawing until the picture is presented, waiting
// for OpenGL to finish the drawing before presenting), and prints the median and 99th percentile of a frame.
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

bool loop = args.Length >= 2 && args[0] == "loop" && int.TryParse(args[1], out _);
int width = 540, height = 960;
if (loop && args.Length >= 3)
{
    var wh = args[2].Split('x');
    width = int.Parse(wh[0]); height = int.Parse(wh[1]);
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The start-up figure keeps the flags it was first measured with; the loop uses the game's own window flags.
// "loop N WxH msaa" asks for multisampling as the start-up figure does (the game's window does not).
bool msaa = !loop || (args.Length >= 4 && args[3] == "msaa");
Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(92, 61, 51, 255));
Raylib.DrawRectangle(100, 400, 340, 160, new Color(140, 84, 51, 255));
Raylib.EndDrawing();
Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}");
if (loop && int.TryParse(args[1], out var frames) && frames > 0)
{
    Raylib.SetTargetFPS(0);
    var finish = GlFinish();
    var times = new double[frames];
    for (int i = -60; i < frames; i++)
    {
        long a = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(92, 61, 51, 255));
        Raylib.DrawRectangle(100, 400, 340, 160, new Color(140, 84, 51, 255));
        Rlgl.DrawRenderBatchActive();
        finish?.Invoke();
        Raylib.EndDrawing();
        if (i >= 0) times[i] = (Stopwatch.GetTimestamp() - a) * 1000.0 / Stopwatch.Frequency;
    }
    Array.Sort(times);
    double P(double q) => times[Math.Min(frames - 1, (int)(q * frames))];
    Console.WriteLine(System.FormattableString.Invariant($"frames {frames} total {P(0.5):0.00} {P(0.99):0.00}"));
}
Raylib.CloseWindow();

static Action? GlFinish()
{
    foreach (var n in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f))
            return Marshal.GetDelegateForFunctionPointer<FinishFn>(f).Invoke;
    return null;
}

delegate void FinishFn();
