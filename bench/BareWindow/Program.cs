using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A window of the game's size that clears itself at 60 frames a second and does nothing else.
// With TESSAL_FIRST_FRAME_PROBE set it prints the monotonic clock after its first presented frame and quits.
var (width, height) = args is ["--size", var size] && size.Split('x') is [var w, var h]
    ? (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture))
    : (540, 960);
var probe = Environment.GetEnvironmentVariable("TESSAL_FIRST_FRAME_PROBE") != null;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Bare window");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkBlue);
    Raylib.EndDrawing();
    if (!probe) continue;
    Console.WriteLine($"first-frame-ticks {Stopwatch.GetTimestamp()}");
    break;
}
Raylib.CloseWindow();
