using System.Diagnostics;
using Raylib_cs;

namespace Bisca.Bench.Window;

/// <summary>
/// Child process: the least a Raylib window can do, with the game window's settings (vsync,
/// 60 frames a second): clear and show, for a given number of frames. With "--drawing" it also
/// draws one mipmapped picture, one line of text and one translucent shape a frame: the least
/// that makes a software rasteriser compile its drawing code, which the clear alone never does.
/// </summary>
public static class EmptyWindow
{
    public const string Mode = "--empty-window";
    public const string Drawing = "--drawing";

    public static int Run(int frames, bool drawing)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "Empty window");
        Raylib.SetTargetFPS(60);
        var picture = drawing ? Picture() : default;
        var first = true;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (drawing)
            {
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(200, 200, 110, 165), default, frame % 30, Color.White);
                Raylib.DrawText("Nhô Zidu", 400, 300, 40, Color.White);
                Raylib.DrawRectangleRounded(new Rectangle(600, 200, 200, 60), 0.3f, 8, new Color(0, 160, 0, 160));
            }

            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.Error.WriteLine($"First frame shown {sinceStart.TotalMilliseconds:F0} ms after start");
            }
        }

        if (drawing)
        {
            Raylib.UnloadTexture(picture);
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A card-sized checker, filtered as the game filters its pictures.</summary>
    private static Texture2D Picture()
    {
        var image = Raylib.GenImageChecked(220, 330, 11, 11, Color.Red, Color.Blue);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
