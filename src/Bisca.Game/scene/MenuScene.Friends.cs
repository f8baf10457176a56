using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

internal static partial class MenuScene
{
    public const int FriendPhotoSide = 80;

    /// <summary>One friend in the friends list: photo, first name, challenge button (label at child 0).</summary>
    public static Node FriendRowTemplate()
    {
        var row = new Node("Amigo") { Size = new Vector2(168, 184), Image = TableLook.PlateImage(16, TableLook.ButtonDark), Active = false };
        row.Add(new Node("Foto") { LocalPosition = new Vector2(0, 42), Size = new Vector2(FriendPhotoSide, FriendPhotoSide), Image = new ImageComponent() });
        row.Add(TableLook.Label("Nome", new Vector2(0, -18), new Vector2(160, 30), "", 22));
        var botao = row.Add(TableLook.Button("Desafiar", new Vector2(0, -62), new Vector2(150, 46), ""));
        botao.Child(0).Label!.FontSize = 22;
        return row;
    }

    /// <summary>The photo a friend's row shows until theirs arrives: a head and shoulders on the panel's green.</summary>
    public static Sprite DefaultFriendPhoto()
    {
        const int side = FriendPhotoSide;
        var rgba = new byte[side * side * 4];
        var back = TableLook.PanelFace;
        var figure = TableLook.Muted;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // Rows run from the top; the head sits above the shoulders' arc.
                var head = Vector2.Distance(new Vector2(x, y), new Vector2(side / 2f, side * 0.36f)) < side * 0.18f;
                var shoulders = Vector2.Distance(new Vector2(x, y), new Vector2(side / 2f, side * 1.02f)) < side * 0.42f;
                var colour = head || shoulders ? figure : back;
                var at = (y * side + x) * 4;
                rgba[at] = (byte)(colour.R * 255);
                rgba[at + 1] = (byte)(colour.G * 255);
                rgba[at + 2] = (byte)(colour.B * 255);
                rgba[at + 3] = 255;
            }
        }

        return Sprite.FromPicture(new Picture(side, side, rgba), "fotopadrao");
    }
}
