using System.Diagnostics;
using System.Numerics;
using Bisca.Desktop.Audio;
using Bisca.Desktop.Input;
using Bisca.Desktop.Rendering;
using Bisca.Desktop.Services;
using Bisca.Desktop.Tools;
using Bisca.Platform.Hosting;
using Bisca.Platform.Imaging;
using Bisca.Platform.Scene;
using Bisca.Platform.Services;
using Raylib_cs;

namespace Bisca.Desktop;

/// <summary>
/// Runs the frame loop in the window: input first, then the frame with its drawing, then the
/// window shows it. Real frame times drive the game's clock, held to at most a third of a
/// second so that a stalled window does not make everything jump.
/// </summary>
/// <remarks>
/// A frame whose scene is exactly as last drawn is not drawn again: the window keeps showing the
/// same picture, and the processor rests until the next frame is due. For desktops that do not
/// keep a window's contents, the window is drawn again when it gains the focus or comes back
/// from the task bar, as when the player brings it back in front, and once a second regardless.
/// </remarks>
public sealed class FrameRunner
{
    public const double FixedFrameSeconds = 1.0 / 60.0;
    private const double LongestFrameSeconds = 1.0 / 3.0;
    private const int MostFramesUndrawn = 60;

    private readonly FrameLoop loop;
    private readonly WindowRenderer renderer;
    private readonly RaylibAudio? audio;
    private readonly Action<string> log;
    private readonly PointerClicks clicks = new();
    private readonly SceneSnapshot snapshot = new();
    private readonly DrawPacing pacing = new(halfRate: false);
    private bool drawnThisFrame;
    private bool looksChanged;
    private int framesUndrawn;
    private (bool Focused, bool Minimised) windowState;
    private bool pointerMoved;
    private Vector2 firstMouse;
    private int inputFrames;

    public FrameRunner(FrameLoop loop, WindowRenderer renderer, RaylibAudio? audio, Action<string> log)
    {
        this.loop = loop;
        this.renderer = renderer;
        this.audio = audio;
        this.log = log;
    }

    /// <summary>Draw every frame even when nothing changed (to compare the cost).</summary>
    public bool RedrawAlways { get; init; }

    /// <summary>Changes are drawn at most every other frame; see <see cref="DrawPacing"/>.</summary>
    public bool HalfRateChanges
    {
        get => pacing.HalfRate;
        init => pacing = new DrawPacing(value);
    }

    /// <summary>
    /// Asked after each frame: true makes it the last, with the pictures the options ask for.
    /// The options' frame count then bounds the wait, and running out of it is a failure.
    /// </summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>
    /// Where the scene takes the pointer from (hover looks, a card's lift), in layout units,
    /// instead of the mouse: a run that saves pictures draws the same ones wherever the
    /// desktop's mouse happens to be.
    /// </summary>
    public Func<Vector2?>? PointerFrom { get; init; }

    /// <summary>Asked before each frame: true ends the run as the window's close button does.</summary>
    public Func<bool>? QuitWhen { get; init; }

    /// <summary>Draws this frame now if it was left undrawn; a capture needs this frame's pixels.</summary>
    public void EnsureDrawn()
    {
        if (!drawnThisFrame)
        {
            renderer.BeginFrame(loop.Scene);
            drawnThisFrame = true;
        }
    }

    /// <summary>
    /// Runs until the window closes, the options' frames have run or the stop condition holds,
    /// then saves the pictures the options ask for; 0 when all went well.
    /// </summary>
    public int Run(DesktopOptions options, IScreenCapture capture)
    {
        var frames = options.Frames;
        var fixedStep = options.FixedStep;
        var scene = loop.Scene;
        loop.Draw = () =>
        {
            var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            var changed = snapshot.Changed(scene, box) | WindowStateChanged();
            var urgent = looksChanged || RedrawAlways || framesUndrawn >= MostFramesUndrawn || Raylib.IsWindowResized();
            if (pacing.ShouldDraw(changed, urgent))
            {
                EnsureDrawn();
            }
        };

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frameEnd = last;
        var result = 0;
        loop.Start();
        for (var frame = 1; !Raylib.WindowShouldClose() && QuitWhen?.Invoke() != true; frame++)
        {
            ReadInput(scene);
            var now = clock.Elapsed.TotalSeconds;
            loop.RunFrame(fixedStep ? FixedFrameSeconds : Math.Min(now - last, LongestFrameSeconds));
            last = now;
            audio?.Update();

            var stopped = StopWhen?.Invoke() == true;
            var lastFrame = frame == frames || stopped;
            if (lastFrame)
            {
                if (StopWhen != null && !stopped)
                {
                    log($"The run's end condition did not come within {frames} frames");
                    result = 1;
                }

                EnsureDrawn();
                if ((options.ScreenshotPath is { } window && !Save(FrameCapture.CaptureWindow(), window))
                    | (options.CapturePath is { } canvas && !Save(capture.Capture(), canvas)))
                {
                    result = 1;
                }
            }

            if (drawnThisFrame)
            {
                renderer.EndFrame();
                framesUndrawn = 0;
            }
            else
            {
                // Nothing new to show: the window keeps its picture; only its events are taken.
                renderer.SkipFrame();
                Raylib.PollInputEvents();
                framesUndrawn++;
            }

            // Frames are paced here rather than by Raylib, which would not count the frames left undrawn.
            RestUntil(clock, frameEnd + FixedFrameSeconds);

            drawnThisFrame = false;
            frameEnd = clock.Elapsed.TotalSeconds;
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

    private bool WindowStateChanged()
    {
        var now = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        var changed = now != windowState;
        windowState = now;
        return changed;
    }

    /// <summary>
    /// Sleeps whole milliseconds, then leaves what is left to Raylib's timer: Raylib spins for a
    /// twentieth of every wait it is given, which over a whole frame's wait is a twentieth of a
    /// core spent doing nothing.
    /// </summary>
    private static void RestUntil(Stopwatch clock, double seconds)
    {
        var whole = (int)((seconds - clock.Elapsed.TotalSeconds) * 1000);
        if (whole > 0)
        {
            Thread.Sleep(whole);
        }

        var rest = seconds - clock.Elapsed.TotalSeconds;
        if (rest > 0)
        {
            Raylib.WaitTime(rest);
        }
    }

    private void ReadInput(SceneTree scene)
    {
        KeyboardFeed.Poll(loop.Keys);
        var box = renderer.Letterbox;
        var mouse = Raylib.GetMousePosition();
        Vector2? point = box.Covers(mouse) ? box.WindowToLayout(mouse) : null;
        // A pointer that has stayed where it was when the window opened is nobody's: it hovers
        // nothing. Where it was is taken over the first half second, as the window learns it.
        if (inputFrames++ < 30)
        {
            firstMouse = mouse;
        }

        pointerMoved |= mouse != firstMouse;

        // The one pointer the scene sees, for the cards' lift and the buttons' looks alike.
        scene.Pointer = PointerFrom != null ? PointerFrom() : pointerMoved ? point : null;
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

        looksChanged = renderer.Looks.Update(scene, scene.Pointer);
    }

    private bool Save(RgbImage image, string path)
    {
        try
        {
            PngFile.Write(image, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Screenshot {path} could not be saved: {ex.Message}");
            return false;
        }
    }
}
