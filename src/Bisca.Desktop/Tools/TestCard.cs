using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tools;

/// <summary>
/// A page of the renderer's harder cases at known places, like a broadcaster's test card: a
/// scroll view that must clip, a bar filled from the left, a faded group, turned text, wrapped
/// and aligned text. Window tests read it; a developer can look at it after renderer changes.
/// </summary>
public static class TestCard
{
    public static readonly Rgba Red = Rgba.FromBytes(220, 40, 40);
    public static readonly Rgba Green = Rgba.FromBytes(40, 200, 60);
    public static readonly Rgba Blue = Rgba.FromBytes(40, 60, 220);

    /// <summary>The scroll view: 300×100, its content three 300-wide blocks (red, green, blue) scrolled half way.</summary>
    public static readonly Vector2 ScrollCentre = new(-400, 200);
    public static readonly Vector2 ScrollSize = new(300, 100);

    /// <summary>A white bar 300×40 filled to a quarter from the left.</summary>
    public static readonly Vector2 BarCentre = new(300, 200);
    public static readonly Vector2 BarSize = new(300, 40);
    public const float BarFill = 0.25f;

    /// <summary>A white square 100×100 in a group at half alpha.</summary>
    public static readonly Vector2 FadedCentre = new(0, 200);

    /// <summary>"BISCA" turned a quarter counter-clockwise, so it reads upwards, in a 400×80 box.</summary>
    public static readonly Vector2 TurnedCentre = new(-450, -150);
    public const string TurnedText = "BISCA";

    /// <summary>Four words wrapped in a 160-wide box, left aligned, and the same words right aligned.</summary>
    public static readonly Vector2 WrappedLeftCentre = new(0, -120);
    public static readonly Vector2 WrappedRightCentre = new(300, -120);
    public static readonly Vector2 WrappedSize = new(160, 240);
    public const string WrappedText = "quatro três quatro";

    /// <summary>The same accented words at the sizes the game uses, along the bottom.</summary>
    public static readonly float[] TextSizes = [16, 20, 28, 40, 56, 72];

    /// <summary>
    /// A 192-pixel picture of red and blue 16-pixel blocks, each shaded by a one-pixel checker,
    /// drawn at 60 units twice (from two sprites) and at 192 units once (from the second sprite,
    /// after its small draw): a small draw samples only the halved levels, where the blocks still
    /// show; the large one needs the full-size level, the only one with the checker.
    /// </summary>
    public const int CheckerSide = 192;
    // 64 units apart: a whole number of pixels in the tests' window, so both sample alike.
    public static readonly Vector2 CheckerSmallAlone = new(-200, 60);
    public static readonly Vector2 CheckerSmallShared = new(-200, -4);
    public static readonly Vector2 CheckerSmallSize = new(60, 60);
    public static readonly Vector2 CheckerLarge = new(500, -40);

    public static SceneTree Build()
    {
        var scene = new SceneTree();
        var root = scene.Root;
        root.Add(new Node("Background") { Size = new Vector2(SceneTree.Width, SceneTree.Height), Image = new ImageComponent { Color = Rgba.Black } });

        var view = root.Add(new Node("Scroll") { LocalPosition = ScrollCentre, Size = ScrollSize, Scroll = new ScrollComponent { HorizontalPosition = 0.5f } });
        var content = view.Add(new Node("Content") { LocalPosition = new Vector2(300, 0), Size = new Vector2(900, 100) });
        var colours = new[] { Red, Green, Blue };
        for (var i = 0; i < 3; i++)
        {
            content.Add(new Node($"Block{i}") { LocalPosition = new Vector2(-300 + i * 300, 0), Size = new Vector2(300, 100), Image = new ImageComponent { Color = colours[i] } });
        }

        root.Add(new Node("Bar") { LocalPosition = BarCentre, Size = BarSize, Image = new ImageComponent { FillAmount = BarFill } });

        var faded = root.Add(new Node("Faded") { LocalPosition = FadedCentre, Group = new GroupComponent { Alpha = 0.5f } });
        faded.Add(new Node("Square") { Size = new Vector2(100, 100), Image = new ImageComponent() });

        root.Add(new Node("Turned")
        {
            LocalPosition = TurnedCentre,
            Size = new Vector2(400, 80),
            Rotation = 90f,
            Label = new LabelComponent { Text = TurnedText, FontSize = 64 },
        });

        root.Add(new Node("WrappedLeft")
        {
            LocalPosition = WrappedLeftCentre,
            Size = WrappedSize,
            Label = new LabelComponent { Text = WrappedText, FontSize = 36, Wrap = true, Align = TextAlign.Left },
        });
        root.Add(new Node("WrappedRight")
        {
            LocalPosition = WrappedRightCentre,
            Size = WrappedSize,
            Label = new LabelComponent { Text = WrappedText, FontSize = 36, Wrap = true, Align = TextAlign.Right },
        });
        var x = -330f;
        foreach (var size in TextSizes)
        {
            var width = size * 3.2f;
            root.Add(new Node($"Size{size}")
            {
                LocalPosition = new Vector2(x + width / 2, -310),
                Size = new Vector2(width, 90),
                Label = new LabelComponent { Text = "Ação É", FontSize = size, Align = TextAlign.Left },
            });
            x += width + 16;
        }

        var alone = Sprite.FromPicture(Checker(), "checker-alone");
        var shared = Sprite.FromPicture(Checker(), "checker-shared");
        root.Add(new Node("CheckerSmallAlone") { LocalPosition = CheckerSmallAlone, Size = CheckerSmallSize, Image = new ImageComponent { Sprite = alone } });
        root.Add(new Node("CheckerSmallShared") { LocalPosition = CheckerSmallShared, Size = CheckerSmallSize, Image = new ImageComponent { Sprite = shared } });
        root.Add(new Node("CheckerLarge") { LocalPosition = CheckerLarge, Size = new Vector2(CheckerSide, CheckerSide), Image = new ImageComponent { Sprite = shared } });
        return scene;
    }

    private static Picture Checker()
    {
        var rgba = new byte[CheckerSide * CheckerSide * 4];
        for (var y = 0; y < CheckerSide; y++)
        {
            for (var x = 0; x < CheckerSide; x++)
            {
                var i = (y * CheckerSide + x) * 4;
                var light = (x + y) % 2 == 0 ? 255 : 90;
                var red = (x / 16 + y / 16) % 2 == 0;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(red ? light : 0), (byte)(light / 4), (byte)(red ? 0 : light), 255);
            }
        }

        return new Picture(CheckerSide, CheckerSide, rgba);
    }
}
