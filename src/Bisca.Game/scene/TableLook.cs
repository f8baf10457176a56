using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The table's colours, sizes and small widgets, shared by the table, its panels and the menus.</summary>
public static class TableLook
{
    /// <summary>Hand faces are drawn at half their pixel size: 220×330 pixels.</summary>
    public static readonly Vector2 HandCard = new(110, 165);

    /// <summary>Table faces: 240×360 pixels.</summary>
    public static readonly Vector2 TableCard = new(120, 180);

    /// <summary>The pile images: 240×380 pixels.</summary>
    public static readonly Vector2 Pile = new(120, 190);

    public static readonly Vector2 OpponentCard = new(56, 84);

    public static readonly Rgba Plate = Rgba.FromBytes(8, 28, 18, 200);
    public static readonly Rgba PlateRim = Rgba.FromBytes(214, 170, 84);
    public static readonly Rgba Ink = Rgba.FromBytes(252, 246, 230);
    public static readonly Rgba Gold = Rgba.FromBytes(247, 208, 110);
    public static readonly Rgba Muted = Rgba.FromBytes(196, 214, 196);
    public static readonly Rgba Dim = Rgba.FromBytes(0, 0, 0, 150);
    public static readonly Rgba PanelFace = Rgba.FromBytes(22, 58, 38);
    public static readonly Rgba ButtonFace = Rgba.FromBytes(176, 72, 36);
    public static readonly Rgba ButtonChosen = Rgba.FromBytes(214, 170, 84);
    public static readonly Rgba ButtonDark = Rgba.FromBytes(32, 82, 56);

    /// <summary>A rounded, rimmed plate that keeps labels readable over the felt.</summary>
    public static ImageComponent PlateImage(float radius = 14, Rgba? colour = null) => new()
    {
        Color = colour ?? Plate,
        CornerRadius = radius,
        Outline = true,
        OutlineColor = PlateRim.WithAlpha(0.85f),
        OutlineWidth = 2,
    };

    public static Node Label(string name, Vector2 at, Vector2 size, string text = "", float fontSize = 28, Rgba? colour = null) =>
        new(name)
        {
            LocalPosition = at,
            Size = size,
            Label = new LabelComponent { Text = text, FontSize = fontSize, Color = colour ?? Ink },
        };

    /// <summary>A rounded button with its text as its only child.</summary>
    public static Node Button(string name, Vector2 at, Vector2 size, string text, Action? onClick = null, Rgba? face = null)
    {
        var button = new Node(name)
        {
            LocalPosition = at,
            Size = size,
            Image = new ImageComponent
            {
                Color = face ?? ButtonFace,
                CornerRadius = size.Y / 2.6f,
                Outline = true,
                OutlineColor = PlateRim,
                OutlineWidth = 2,
            },
            Button = new ButtonComponent(),
        };
        if (onClick != null)
        {
            button.Button.AddListener(onClick);
        }

        // The caption keeps clear of the rim and its round ends, so a long one shrinks before touching them.
        var inset = size.Y / 4f;
        var caption = new Vector2(MathF.Max(size.X / 2f, size.X - 2f * inset), size.Y);
        button.Add(Label("Texto", Vector2.Zero, caption, text, MathF.Min(30, size.Y * 0.45f)));
        return button;
    }

    /// <summary>A full-canvas node that darkens what lies below and swallows clicks meant for it.</summary>
    public static Node Blocker(string name) => new(name)
    {
        Size = new Vector2(SceneTree.Width, SceneTree.Height),
        Image = new ImageComponent { Color = Dim },
        Button = new ButtonComponent(),
    };
}
