/*
 * Measures what drawing the benchmark scene costs per frame and prints it as one line of key=value
 * pairs, which Report runs this mode to read. Each frame moves the scene, has the renderer walk it
 * in BeginFrame and finishes it in EndFrame. The first 60 frames are drawn but left out of the
 * timings.
 */
using System.Diagnostics;
using System.Globalization;
using Bisca.Desktop.Rendering;
using Bisca.Platform.Resources;
using Raylib_cs;

namespace Bisca.Bench.Window;

/// <summary>
/// Child process: draws the 300-node scene as fast as the machine allows (no vsync, no frame
/// cap) and prints the processor and wall time per frame, and the share spent walking the scene.
/// </summary>
public static class DrawBench
{
    public const string Mode = "--draw";
    public const int WarmupFrames = 60;
    public const int Frames = 600;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Bisca draw benchmark");
        Raylib.SetTargetFPS(0);
        var scene = BenchScene.Build();
        // The root is counted by DescendantsAndSelf, so it is taken off.
        var nodes = scene.Root.DescendantsAndSelf().Count() - 1;
        using (var renderer = new WindowRenderer(new ResourceLoader(), Console.Error.WriteLine))
        {
            var process = Process.GetCurrentProcess();
            var walk = new Stopwatch();
            var wall = new Stopwatch();
            var cpuStart = TimeSpan.Zero;
            for (var frame = 0; frame < WarmupFrames + Frames; frame++)
            {
                if (frame == WarmupFrames)
                {
                    // Process keeps the values it has read, so it is refreshed before each reading
                    // of processor time.
                    process.Refresh();
                    cpuStart = process.TotalProcessorTime;
                    wall.Start();
                    // The walk watch has also run during the warm-up, so its total goes back to
                    // zero here, where the other two measures begin.
                    walk.Reset();
                }

                BenchScene.Animate(scene, frame);
                walk.Start();
                renderer.BeginFrame(scene);
                walk.Stop();
                renderer.EndFrame();
            }

            wall.Stop();
            process.Refresh();
            var cpu = process.TotalProcessorTime - cpuStart;
            // Report splits this line at spaces and equals signs, so no value may contain either.
            // Processor time covers all threads and can exceed wall time.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"DRAW nodes={nodes} drawn={renderer.DrawnNodes} frames={Frames} cpu_ms={cpu.TotalMilliseconds / Frames:F3} wall_ms={wall.Elapsed.TotalMilliseconds / Frames:F3} walk_ms={walk.Elapsed.TotalMilliseconds / Frames:F3}"));
        }

        Raylib.CloseWindow();
        return 0;
    }
}
