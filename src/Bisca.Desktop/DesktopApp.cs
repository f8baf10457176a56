/*
 * Runs one session of the desktop window, from opening it to closing it, and returns the process's
 * exit code. After the window opens, Run takes one of three paths: the gallery, which needs only a
 * renderer; a still page (glyph sheet or test card) on a manual clock; or the full game with its
 * services and scripted input. The last two end in the private Run, which ties the frame capture
 * to the frame runner and starts it. Whatever the path, the window is closed last, in the finally
 * block.
 */
using Bisca.Desktop.Audio;
using Bisca.Desktop.Rendering;
using Bisca.Desktop.Services;
using Bisca.Desktop.Tools;
using Bisca.Platform.Hosting;
using Bisca.Platform.Resources;
using Bisca.Platform.Services;
using Bisca.Platform.Storage;
using Bisca.Platform.Timing;
using Raylib_cs;

namespace Bisca.Desktop;

/// <summary>Opens the window, builds the game on the window's services and runs it until the window closes.</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        // Created before the game because the audio device and the renderer take log.Write; Target
        // is set once the game, and with it the game's log, exists.
        var log = new LateLog();
        // A failure returns before the try block, so CloseWindow runs only for a window that
        // opened.
        if (!OpenWindow(options.Width, options.Height))
        {
            log.Write("The window could not be opened (is there a display?)");
            return 1;
        }

        try
        {
            if (options.Gallery is { } folder)
            {
                using var drawer = new WindowRenderer(new ResourceLoader(), log.Write, packedFonts: !options.RaylibFontAtlas);
                // DesktopOptions.Parse makes this same selection and reports an error when it
                // gives null, so the "!" relies on options that parsed without error.
                var shots = Gallery.Select(options.GalleryShotList, options.GalleryOnly, out _)!;
                return new Gallery(drawer, folder, Console.Error.WriteLine).Run(shots);
            }

            var resources = new ResourceLoader();
            using var audio = new RaylibAudio(resources.Root, log.Write);
            // Declared empty because the capture is needed by the game's services before a
            // renderer can be made. The lambda reads the variable when called, so it sees the
            // renderer assigned later and a default letterbox until then.
            WindowRenderer? renderer = null;
            var capture = new FrameCapture(() => renderer?.Letterbox ?? default);
            if (options.GlyphSheet != null || options.TestCard)
            {
                // The glyph sheet wins when both it and the test card are asked for.
                var loop = new FrameLoop(new ManualClock(), options.GlyphSheet is { } text ? GlyphSheet.Build(text) : TestCard.Build());
                using (renderer = new WindowRenderer(resources, log.Write, packedFonts: !options.RaylibFontAtlas))
                {
                    return Run(new FrameRunner(loop, renderer, audio, log.Write) { RedrawAlways = options.RedrawAlways }, capture, options);
                }
            }

            var services = new HostServices(audio, capture, new SystemBrowser(log.Write), new DeviceLanguage(), new WindowClipboard());
            using var game = new Game.Game(GameOptionsFor(options), services);
            log.Target = game.Log;
            var software = GraphicsDriver.IsSoftware(GraphicsDriver.Renderer());
            if (software)
            {
                log.Write("The window is drawn by a software rasteriser: changes are drawn 30 times a second");
            }

            QuickStart.Apply(game, options, log.Write);
            if (options.Clicks.Count > 0 || options.ClickListFrames.Count > 0)
            {
                game.Loop.Add(new ScriptedClicks(game, options.Clicks, options.ClickListFrames, game.Log));
            }

            var pointer = options.Hovers.Count > 0 || options.Holds.Count > 0
                ? game.Loop.Add(new ScriptedPointer(game, options.Hovers, options.Holds, game.Log))
                : null;

            var resultStop = options.UntilResult ? game.Loop.Add(new ResultStop(game)) : null;
            // The using scopes unwind from the inside out: renderer, game, audio, then the window
            // in finally. Raylib's graphics resources belong to the window's context, so the
            // renderer has to go while the window is still open.
            using (renderer = new WindowRenderer(game.Resources, log.Write, packedFonts: !options.RaylibFontAtlas))
            {
                // StopWhen stays null unless a result is awaited. PointerFrom is set only for
                // fixed-step runs, and then yields null when no hover or hold was scripted.
                var runner = new FrameRunner(game.Loop, renderer, audio, log.Write)
                {
                    RedrawAlways = options.RedrawAlways,
                    HalfRateChanges = software,
                    StopWhen = resultStop == null ? null : () => resultStop.Reached,
                    QuitWhen = () => game.QuitRequested,
                    PointerFrom = options.FixedStep ? () => pointer?.Position : null,
                };
                return Run(runner, capture, options);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Run(FrameRunner runner, FrameCapture capture, DesktopOptions options)
    {
        capture.EnsureDrawn = runner.EnsureDrawn;
        return runner.Run(options, capture);
    }

    private static Game.GameOptions GameOptionsFor(DesktopOptions options)
    {
        var game = new Game.GameOptions
        {
            Profile = options.Profile,
            ServerAddress = options.Server,
            RoomServerAddress = options.Rooms,
            LogPath = Path.ChangeExtension(Preferences.ProfilePath(options.Profile), ".log"),
            Seed = options.Seed,
        };
        // A match overrides the scene; Parse has already refused --match together with the demo
        // scene.
        if (options.Match != null)
        {
            return game with { Scene = Game.GameScene.Table };
        }

        // The game with its menus is the front door; the renderer's demo stays behind --scene demo.
        return game with { Scene = options.Scene ?? Game.GameScene.Table };
    }

    private static bool OpenWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the renderer smooths its own edges, and on a software driver 4x samples
        // cost several times the processor time of the whole frame.
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        // Raylib reads the config flags while it creates the window, so they are set before this
        // call; the minimum size and exit key below need the window to exist.
        Raylib.InitWindow(width, height, "Bisca");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(320, 180);
        // Escape pauses the game; only the window's close button ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame runner paces the frames itself, drawn or not.
        Raylib.SetTargetFPS(0);
        return true;
    }
}
