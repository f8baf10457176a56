using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

/// <summary>The game finds every file it asks for in the generated art; a stand-in sprite here means a missing file.</summary>
public sealed class ArtTests
{
    [Fact]
    public void Every_single_image_the_table_names_is_a_file()
    {
        using var t = new TableFixture();
        var missing = CardArt.Caminhos().Where(p => t.Game.Resources.LoadImage(p) == null).ToList();

        Assert.Equal(40 + 40 + 3 + 1 + 6 + 4 + 2 + 6, CardArt.Caminhos().Count());
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Jogar", 11)]
    [InlineData("Derrota", 1)]
    [InlineData("Ganhar", 1)]
    [InlineData("Empate", 1)]
    [InlineData("WaitingAnimation/", 1)]
    public void Every_frame_folder_holds_frames(string folder, int atLeast)
    {
        using var t = new TableFixture();
        Assert.Contains(folder, CardArt.PastasDeFrames);

        Assert.True(t.Game.Resources.LoadFolder(folder).Count >= atLeast, $"{folder} holds fewer than {atLeast} frames");
    }

    [Fact]
    public void No_sprite_of_the_built_scene_or_the_controllers_is_a_stand_in()
    {
        using var t = new TableFixture();
        t.Host.Step();
        var m = t.M;
        var sprites = t.Game.Scene.Root.DescendantsAndSelf().Select(n => n.Image?.Sprite)
            .Concat(m.imagemCartas).Concat(m.imagemCartaMesa).Concat(m.estadoCartaMesa).Append(m.imageNhoZidu)
            .Concat(m.playAnimation).Concat(m.loseAnimation).Concat(m.winAnimation).Concat(m.drawAnimation).Concat(m.waitingAnimation)
            .OfType<Sprite>()
            .ToList();

        Assert.True(sprites.Count > 150);
        Assert.All(sprites, s => Assert.NotNull(t.Game.Resources.FileOf(s) is { } f && File.Exists(f) ? f : null));
    }

    [Fact]
    public void The_cards_are_numbered_ten_per_suit_in_deck_order()
    {
        using var t = new TableFixture();
        var card = t.Card("7-Cruz");

        Assert.Equal("Cartas/Mao/mao_27.png", card.imagemMao!.Key);
        Assert.Equal("Cartas/Mesa/mesa_27.png", card.imagemMesa!.Key);
        Assert.Equal(["monte_0", "monte_1", "monte_2"], t.M.estadoCartaMesa.Select(s => s.Name));
    }
}
