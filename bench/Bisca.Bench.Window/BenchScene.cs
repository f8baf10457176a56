/*
 * Builds a fixed scene of images and labels and shifts it between frames, giving the draw
 * benchmark the same work on every run. Build lays a full-size background first and then pairs of
 * image and label on a grid, choosing each one's look from its index by remainders. Animate relies
 * on that order, as it leaves the first child still.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Bench.Window;

/// <summary>
/// A busy table for the draw benchmark: 300 nodes, half images (plain, rounded with outlines,
/// textured, a few turned or filling clockwise) and half labels of several sizes, some wrapped.
/// </summary>
public static class BenchScene
{
    /// <summary>
    /// Counts the background, but not the tree's root.
    /// </summary>
    public const int Nodes = 300;

    public static SceneTree Build()
    {
        var scene = new SceneTree();
        scene.Root.Add(new Node("Felt")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Color = Rgba.FromBytes(24, 96, 56) },
        });

        var art = Sprite.FromPicture(CardArt(), "bench-card");
        var count = 1;
        // The count starts at 1 for the background, and each pass adds an image and then a label.
        // After the image of pass i it is 2i + 2, so it reaches 300 at i = 149 and the break
        // leaves that image without a label: 1 background, 150 images and 149 labels.
        for (var i = 0; count < Nodes; i++)
        {
            // Fifteen columns, 85 apart, with rows 70 apart; the integer division gives the row.
            // For i = 32 that is column 2, row 2: (-430, 180).
            var position = new Vector2(-600 + i % 15 * 85, 320 - i / 15 * 70);
            var kind = i % 4;
            var node = new Node($"N{i}")
            {
                LocalPosition = position,
                Size = new Vector2(70, 56),
                Rotation = i % 7 == 0 ? 12f : 0f,
            };
            switch (kind)
            {
                case 0:
                    node.Image = new ImageComponent { Color = Rgba.FromBytes(200, 40, 40) };
                    break;
                case 1:
                    node.Image = new ImageComponent { Color = Rgba.FromBytes(250, 246, 236), CornerRadius = 8, Outline = true, OutlineColor = Rgba.Black, OutlineWidth = 2 };
                    break;
                case 2:
                    node.Image = new ImageComponent { Sprite = art };
                    break;
                default:
                    node.Image = new ImageComponent { Color = Rgba.FromBytes(240, 200, 60), FillMethod = FillMethod.Radial, FillAmount = 0.6f };
                    break;
            }

            scene.Root.Add(node);
            if (++count == Nodes)
            {
                break;
            }

            scene.Root.Add(new Node($"L{i}")
            {
                LocalPosition = position + new Vector2(0, -20),
                Size = new Vector2(80, 40),
                Rotation = i % 9 == 0 ? -10f : 0f,
                Label = new LabelComponent
                {
                    Text = i % 5 == 0 ? "Nhô Zidu joga a carta" : $"Ás {i}",
                    FontSize = 16 + i % 4 * 8,
                    Wrap = i % 5 == 0,
                    Color = Rgba.White,
                },
            });
            count++;
        }

        return scene;
    }

    /// <summary>Moves every node a little, as tweens and deals do, so each frame is new.</summary>
    public static void Animate(SceneTree scene, int frame)
    {
        // Starts at 1 to keep the background in place. The offsets add up from frame to frame, but
        // over successive frames the sine swings back about every 63 frames, so a node stays
        // within roughly 10 units of where it began.
        var children = scene.Root.Children;
        for (var i = 1; i < children.Count; i++)
        {
            var node = children[i];
            node.Y += MathF.Sin((frame + i) * 0.1f) * 0.5f;
        }
    }

    private static Picture CardArt()
    {
        const int width = 140;
        const int height = 112;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Four bytes a pixel, row by row. The gradients stay within a byte: the last
                // column gives 139 * 255 / 140 = 253.
                var i = (y * width + x) * 4;
                rgba[i] = (byte)(x * 255 / width);
                rgba[i + 1] = (byte)(y * 255 / height);
                rgba[i + 2] = 160;
                rgba[i + 3] = 255;
            }
        }

        return new Picture(width, height, rgba);
    }
}
