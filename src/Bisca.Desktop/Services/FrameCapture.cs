using Bisca.Desktop.Rendering;
using Bisca.Platform.Imaging;
using Bisca.Platform.Scene;
using Bisca.Platform.Services;
using Raylib_cs;

namespace Bisca.Desktop.Services;

/// <summary>
/// Reads back what the frame drew. The frame loop captures from end-of-frame routines, which
/// run after the scene is drawn and before the window shows it, so the picture is this frame's.
/// </summary>
public sealed class FrameCapture : IScreenCapture
{
    private readonly Func<Letterbox> letterbox;

    public FrameCapture(Func<Letterbox> letterbox) => this.letterbox = letterbox;

    /// <summary>Makes sure the frame is drawn before it is read; a frame left undrawn has no pixels to read.</summary>
    public Action? EnsureDrawn { get; set; }

    /// <summary>The canvas as drawn, at its size on screen, without the bars.</summary>
    public RgbImage Capture()
    {
        EnsureDrawn?.Invoke();
        var box = letterbox();
        if (box.IsEmpty)
        {
            return new RgbImage((int)SceneTree.Width, (int)SceneTree.Height, new byte[(int)SceneTree.Width * (int)SceneTree.Height * 3]);
        }

        return Read(box.OffsetX, box.OffsetY, box.Width, box.Height);
    }

    /// <summary>The whole window, bars included.</summary>
    public static RgbImage CaptureWindow() => Read(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static unsafe RgbImage Read(int x, int y, int width, int height)
    {
        var windowWidth = Raylib.GetRenderWidth();
        var windowHeight = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        var rgb = new byte[width * height * 3];
        var pixels = Rlgl.ReadScreenPixels(windowWidth, windowHeight);
        try
        {
            for (var row = 0; row < height; row++)
            {
                var source = pixels + ((y + row) * windowWidth + x) * 4;
                var target = row * width * 3;
                for (var col = 0; col < width; col++)
                {
                    rgb[target + col * 3] = source[col * 4];
                    rgb[target + col * 3 + 1] = source[col * 4 + 1];
                    rgb[target + col * 3 + 2] = source[col * 4 + 2];
                }
            }
        }
        finally
        {
            Raylib.MemFree(pixels);
        }

        return new RgbImage(width, height, rgb);
    }
}
