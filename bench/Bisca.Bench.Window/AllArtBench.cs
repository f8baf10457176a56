using System.Globalization;
using System.Numerics;
using Bisca.Desktop.Rendering;
using Bisca.Platform.Resources;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Bench.Window;

/// <summary>
/// Child process: draws every packaged image once, so the window holds all of the game's
/// textures, then prints how many there are and the process's resident memory at its peak.
/// </summary>
public static class AllArtBench
{
    public const string Mode = "--all-art";
    private const int Frames = 120;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Bisca art benchmark");
        Raylib.SetTargetFPS(60);
        var resources = new ResourceLoader();
        var scene = new SceneTree();
        var sprites = Directory.EnumerateDirectories(resources.Root, "*", SearchOption.AllDirectories)
            .Prepend(resources.Root)
            .SelectMany(d => resources.LoadFolder(Path.GetRelativePath(resources.Root, d)))
            .ToList();
        for (var i = 0; i < sprites.Count; i++)
        {
            // Tiny nodes in a grid: a texture is loaded at its full size however small it is drawn.
            scene.Root.Add(new Node($"Art{i}")
            {
                LocalPosition = new Vector2(-620 + 24 * (i % 50), 340 - 24 * (i / 50)),
                Size = new Vector2(20, 20),
                Image = new ImageComponent { Sprite = sprites[i] },
            });
        }

        using (var renderer = new WindowRenderer(resources, Console.Error.WriteLine))
        {
            for (var frame = 0; frame < Frames; frame++)
            {
                renderer.BeginFrame(scene);
                renderer.EndFrame();
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ART images={sprites.Count} peak_kib={Status("VmHWM:")} rss_kib={Status("VmRSS:")}"));
        Raylib.CloseWindow();
        return 0;
    }

    private static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                return long.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }
}
