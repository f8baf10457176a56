/*
 * Checks that the art the game asks for exists on disk and that each card gets the right face. The
 * tests build a table and look from three sides: the lists of paths and folders in CardArt, the
 * sprites held by the built scene and the manager, and the image keys of single cards after a
 * language is loaded. Loading a language changes the court faces, so a test that depends on them
 * loads one first or checks which one is loaded.
 */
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

        // The total of 102 is pinned as well, since an emptied path list would have nothing
        // missing and pass the next check.
        Assert.Equal(40 + 40 + 3 + 1 + 6 + 4 + 2 + 6, CardArt.Caminhos().Count());
        Assert.Empty(missing);
    }

    /// <summary>
    /// The play folder needs at least 11 frames because the computer's card lands on the eleventh.
    /// </summary>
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
        // The nodes without an image give null here, and OfType drops those before the count.
        var sprites = t.Game.Scene.Root.DescendantsAndSelf().Select(n => n.Image?.Sprite)
            .Concat(m.imagemCartas).Concat(m.imagemCartaMesa).Concat(m.estadoCartaMesa).Append(m.imageNhoZidu)
            .Concat(m.playAnimation).Concat(m.loseAnimation).Concat(m.winAnimation).Concat(m.drawAnimation).Concat(m.waitingAnimation)
            .OfType<Sprite>()
            .ToList();

        Assert.True(sprites.Count > 150);
        // The expression gives null both for a sprite with no file and for one whose file is not
        // on disk, so one check covers the two cases.
        Assert.All(sprites, s => Assert.NotNull(t.Game.Resources.FileOf(s) is { } f && File.Exists(f) ? f : null));
    }

    [Fact]
    public void The_cards_are_numbered_ten_per_suit_in_deck_order()
    {
        using var t = new TableFixture();
        // The common faces; a language with court letters of its own swaps this king's face (below).
        t.Game.LanguageManager.LoadLanguageSettings("portuguese");
        // The image number is ten times the suit's place plus the card's own number. Cruz is suit
        // 2, counting from 0, so 7-Cruz is 27, just as 8-Ouro is 18.
        var card = t.Card("7-Cruz");

        Assert.Equal("Cartas/Mao/mao_27.png", card.imagemMao!.Key);
        Assert.Equal("Cartas/Mesa/mesa_27.png", card.imagemMesa!.Key);
        Assert.Equal(["monte_0", "monte_1", "monte_2"], t.M.estadoCartaMesa.Select(s => s.Name));
    }

    /// <summary>
    /// Only numbers 5, 6 and 7 of a suit are court cards. English has a folder of its own for them,
    /// while 8 and 9 keep the common faces, as do the courts in the other languages listed.
    /// </summary>
    [Theory]
    [InlineData("english", "7-Cruz", "Cartas/Mao/english/mao_27.png", "Cartas/Mesa/english/mesa_27.png")]
    [InlineData("english", "5-Copa", "Cartas/Mao/english/mao_05.png", "Cartas/Mesa/english/mesa_05.png")]
    [InlineData("english", "6-Espada", "Cartas/Mao/english/mao_36.png", "Cartas/Mesa/english/mesa_36.png")]
    [InlineData("english", "8-Ouro", "Cartas/Mao/mao_18.png", "Cartas/Mesa/mesa_18.png")]
    [InlineData("english", "9-Ouro", "Cartas/Mao/mao_19.png", "Cartas/Mesa/mesa_19.png")]
    [InlineData("portuguese", "7-Cruz", "Cartas/Mao/mao_27.png", "Cartas/Mesa/mesa_27.png")]
    [InlineData("french", "5-Copa", "Cartas/Mao/mao_05.png", "Cartas/Mesa/mesa_05.png")]
    [InlineData("kriolu", "6-Espada", "Cartas/Mao/mao_36.png", "Cartas/Mesa/mesa_36.png")]
    public void The_court_cards_carry_the_letters_of_the_language_chosen_and_the_rest_the_common_faces(string language, string name, string hand, string table)
    {
        using var t = new TableFixture();
        // From another language first, so that the faces must change on the way.
        t.Game.LanguageManager.LoadLanguageSettings(language == "english" ? "portuguese" : "english");
        t.Game.LanguageManager.LoadLanguageSettings(language);
        var card = t.Card(name);

        Assert.Equal((hand, table), (card.imagemMao!.Key, card.imagemMesa!.Key));
    }

    [Fact]
    public void A_player_who_starts_in_english_is_dealt_english_court_faces()
    {
        using var t = new TableFixture();
        // No language is loaded by hand here: the faces must be right from the start-up choice
        // alone, without a change of language to refresh them.
        Assert.Equal("english", t.Game.Localization.LoadedLanguage);
        t.Deal(9);

        var faces = t.M.cartasJogador.Select(v => v.Image!.Sprite!.Key).ToList();
        // Twelve names, three for each of the four suits: 05, 06, 07, 15 and so on up to 37.
        var courts = Enumerable.Range(0, 40).Where(i => i % 10 is 5 or 6 or 7).Select(i => $"mao_{i:00}.png").ToHashSet();
        var dealtCourts = faces.Where(f => courts.Contains(Path.GetFileName(f))).ToList();
        // Needed because the check on all court faces would also pass on a hand without any.
        Assert.NotEmpty(dealtCourts);
        Assert.All(dealtCourts, f => Assert.StartsWith("Cartas/Mao/english/", f, StringComparison.Ordinal));
    }
}
