using System.Diagnostics;
using System.Numerics;
using Bisca.Desktop.Audio;
using Bisca.Desktop.Input;
using Bisca.Desktop.Rendering;
using Bisca.Desktop.Services;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Raylib_cs;
using StbImageWriteSharp;

namespace Bisca.Desktop;

/// <summary>
/// Runs the frame loop in the window: input first, then the frame with its drawing, then the
/// window shows it. Real frame times drive the game's clock, held to at most a third of a
/// second so that a stalled window does not make everything jump.
/// </summary>
public sealed class FrameRunner
{
    public const double FixedFrameSeconds = 1.0 / 60.0;
    private const double LongestFrameSeconds = 1.0 / 3.0;

    private readonly FrameLoop loop;
    private readonly WindowRenderer renderer;
    private readonly RaylibAudio? audio;
    private readonly Action<string> log;
    private readonly PointerClicks clicks = new();

    public FrameRunner(FrameLoop loop, WindowRenderer renderer, RaylibAudio? audio, Action<string> log)
    {
        this.loop = loop;
        this.renderer = renderer;
        this.audio = audio;
        this.log = log;
    }

    /// <summary>Runs until the window closes or <paramref name="frames"/> have run; 0 when all went well.</summary>
    public int Run(int? frames, bool fixedStep, string? screenshotPath)
    {
        var scene = loop.Scene;
        var drawing = false;
        loop.Draw = () =>
        {
            renderer.BeginFrame(scene);
            drawing = true;
        };

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var result = 0;
        loop.Start();
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            ReadInput(scene);
            var now = clock.Elapsed.TotalSeconds;
            loop.RunFrame(fixedStep ? FixedFrameSeconds : Math.Min(now - last, LongestFrameSeconds));
            last = now;
            audio?.Update();
            if (!drawing)
            {
                renderer.BeginFrame(scene);
            }

            var lastFrame = frame == frames;
            if (lastFrame && screenshotPath != null && !SaveScreenshot(screenshotPath))
            {
                result = 1;
            }

            renderer.EndFrame();
            drawing = false;
            if (frame == 1)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                log($"First frame shown {sinceStart.TotalMilliseconds:F0} ms after start");
            }

            if (lastFrame)
            {
                break;
            }
        }

        loop.Draw = null;
        return result;
    }

    private void ReadInput(SceneTree scene)
    {
        KeyboardFeed.Poll(loop.Keys);
        var box = renderer.Letterbox;
        var mouse = Raylib.GetMousePosition();
        Vector2? point = box.Covers(mouse) ? box.WindowToLayout(mouse) : null;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            clicks.Press(scene, point);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            clicks.Release(scene, point);
        }

        if (point is { } p)
        {
            ScrollWheel.Apply(scene, p, Raylib.GetMouseWheelMove());
        }
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var image = FrameCapture.CaptureWindow();
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory != null)
            {
                Directory.CreateDirectory(directory);
            }

            using var file = File.Create(path);
            new ImageWriter().WritePng(image.Rgb, image.Width, image.Height, ColorComponents.RedGreenBlue, file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Screenshot {path} could not be saved: {ex.Message}");
            return false;
        }
    }
}
