using System.Numerics;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The buttons' looks in the real window: with the pointer over a button it is drawn lit, held
/// down it is drawn darker, and the buttons beside it keep their rest look.
/// </summary>
public class ButtonLookWindowTests
{
    // Canvas points from the menu's layout: the centre panel rests at (0, -50).
    private static readonly Vector2 PlayFace = new(-390, 0);
    private static readonly Vector2 FriendsFace = new(-390, -106);
    private static readonly Vector2 RankButton = new(548, 272);
    private static readonly Vector2 RankSize = new(60, 60);

    /// <summary>A later start shows the menu by frame 160, its slides done.</summary>
    private static string[] Later(params string[] more) => ["--size", "1280x720", .. more, "--frames", "180"];

    [SkippableFact]
    public async Task A_hovered_button_is_lit_a_held_one_darker_and_the_others_keep_their_look()
    {
        Display.Require();
        var shots = await DesktopProcess.ScreenshotsAsync(
            ["--size", "1280x720", "--click", "English@130", "--click", "Seguinte@140", "--click", "AgoraNao@170", "--frames", "200"],
            Later(),
            Later("--hover", "Treino@170"),
            Later("--hold", "Treino@170"),
            Later("--hover", "btnRank@170"));
        var (rest, hovered, held, rankHovered) = (shots[1], shots[2], shots[3], shots[4]);

        var restFace = Brightness(rest.AtLayout(PlayFace));
        Assert.True(Brightness(hovered.AtLayout(PlayFace)) > restFace + 60, $"the hovered play button is {hovered.AtLayout(PlayFace)}, at rest {rest.AtLayout(PlayFace)}");
        Assert.True(Brightness(held.AtLayout(PlayFace)) < restFace - 60, $"the held play button is {held.AtLayout(PlayFace)}, at rest {rest.AtLayout(PlayFace)}");
        foreach (var shot in new[] { hovered, held })
        {
            Assert.Equal(rest.AtLayout(FriendsFace), shot.AtLayout(FriendsFace));
        }

        // A picture button brightens where its picture is drawn.
        var scale = rest.Canvas.Scale;
        var lit = Brighter(rest, rankHovered, RankButton, RankSize);
        Assert.True(lit > 600 * scale * scale, $"only {lit} pixels of the hovered ranking button are brighter");
        Assert.Equal(rest.AtLayout(PlayFace), rankHovered.AtLayout(PlayFace));
    }

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    /// <summary>Pixels inside a layout rectangle clearly brighter in the second picture.</summary>
    private static int Brighter(Screenshot before, Screenshot after, Vector2 centre, Vector2 size)
    {
        var (x0, y0) = before.ToPixel(centre + new Vector2(-size.X, size.Y) / 2);
        var (x1, y1) = before.ToPixel(centre + new Vector2(size.X, -size.Y) / 2);
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                count += Brightness(after.Pixel(x, y)) > Brightness(before.Pixel(x, y)) + 30 ? 1 : 0;
            }
        }

        return count;
    }
}
