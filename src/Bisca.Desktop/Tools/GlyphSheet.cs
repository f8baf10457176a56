using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tools;

/// <summary>
/// A page that shows each character of a text alone in a cell, large, white on black: a
/// translator or a test can see at a glance whether the font has every letter it needs.
/// </summary>
public static class GlyphSheet
{
    public const int Columns = 10;
    public const int Rows = 4;
    public const float CellWidth = SceneTree.Width / Columns;
    public const float CellHeight = SceneTree.Height / Rows;
    public const float FontSize = 100f;

    public static SceneTree Build(string text)
    {
        var scene = new SceneTree();
        scene.Root.Add(new Node("Background")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Color = Rgba.Black },
        });

        var index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (index == Columns * Rows)
            {
                break;
            }

            scene.Root.Add(new Node($"Cell{index}")
            {
                LocalPosition = CellCentre(index),
                Size = new Vector2(CellWidth, CellHeight),
                Label = new LabelComponent { Text = rune.ToString(), FontSize = FontSize, Color = Rgba.White },
            });
            index++;
        }

        return scene;
    }

    /// <summary>The centre of cell <paramref name="index"/> in layout units, filled row by row from the top left.</summary>
    public static Vector2 CellCentre(int index) => new(
        -SceneTree.Width / 2 + CellWidth * (index % Columns + 0.5f),
        SceneTree.Height / 2 - CellHeight * (index / Columns + 0.5f));
}
