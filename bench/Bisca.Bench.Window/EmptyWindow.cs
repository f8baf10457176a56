using System.Diagnostics;
using Raylib_cs;

namespace Bisca.Bench.Window;

/// <summary>
/// Child process: the least a Raylib window can do, with the game window's settings (vsync,
/// 60 frames a second): clear and show, for a given number of frames.
/// </summary>
public static class EmptyWindow
{
    public const string Mode = "--empty-window";

    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Empty window");
        Raylib.SetTargetFPS(60);
        var first = true;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.Error.WriteLine($"First frame shown {sinceStart.TotalMilliseconds:F0} ms after start");
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
