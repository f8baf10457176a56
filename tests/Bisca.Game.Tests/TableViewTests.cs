/*
 * Checks what the card table displays by driving a TableFixture: a test deals or starts from a
 * position, acts through the Manager in t.M, and reads the nodes, sprites and labels. Where the
 * display follows the game state, the host is stepped first, so that a frame has run between the
 * change and the reading. Snapshot flattens the state into one string, which lets the last-trick
 * test show that looking at a trick alters nothing.
 */
using Bisca.Platform.Hosting;
using Bisca.Platform.Input;

namespace Bisca.Game.Tests;

/// <summary>What the table shows beyond the match engine's own elements.</summary>
public sealed class TableViewTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void Each_hand_size_sits_centred_under_the_table(int size)
    {
        using var t = new TableFixture();
        t.Deal(size);
        t.Host.Step();

        var shown = t.M.painelCarta.Children.Where(p => p.Active).ToList();
        Assert.Equal(size, shown.Count);
        Assert.Equal(0f, shown.Average(p => p.WorldPosition.X), 3);
        // Pairs each shown card with the next one; a step of at least one card width keeps them in
        // left-to-right order without overlap.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.True(pair.Second.WorldPosition.X - pair.First.WorldPosition.X >= pair.First.Size.X));
    }

    [Fact]
    public void Tilting_the_table_cards_leaves_the_shuffle_and_the_computers_choices_as_they_were()
    {
        // Both fixtures get the same argument and the same deal, and only one is tilted first, so
        // a difference in the deck or in the computer's play can come only from the tilting.
        using var plain = new TableFixture(4);
        using var tilted = new TableFixture(4);
        var tilts = new HashSet<float>();
        for (var i = 0; i < 10; i++)
        {
            tilted.M.RotateTableCardPosition();
            tilts.Add(tilted.M.mesaJogador1.Parent!.Rotation);
            Assert.InRange(tilted.M.mesaJogador1.Parent.Rotation, 0, 9);
            Assert.InRange(tilted.M.mesaJogador2.Parent!.Rotation, -9, 0);
        }

        // Ten calls must give at least two angles; with a constant tilt the comparison below would
        // prove little.
        Assert.True(tilts.Count > 1);
        // The computer leads here, so _cartaJogador2 already holds a card it chose.
        plain.Deal(9, vez: 1);
        tilted.Deal(9, vez: 1);

        Assert.Equal(plain.M.DeckDealt.Select(c => c.Nome), tilted.M.DeckDealt.Select(c => c.Nome));
        Assert.Equal(plain.M._cartaJogador2.Nome, tilted.M._cartaJogador2.Nome);
        Assert.Equal(plain.M.LastSeen.Select(c => c.Nome), tilted.M.LastSeen.Select(c => c.Nome));
    }

    [Fact]
    public void The_opponents_backs_follow_the_cards_it_holds()
    {
        using var t = new TableFixture();
        int Backs() => t.M.cartasAdversario.Children.Count(c => c.Active);
        t.Deal(9, vez: 0);
        t.Host.Step();
        Assert.Equal(9, Backs());

        // The computer has answered by the time the next frame is read, so its nine backs become
        // eight until the draw.
        t.PlayCard(0);
        t.Host.Step();
        Assert.Equal(8, Backs());

        Assert.True(t.Jump(() => t.M.compraCarta && t.M.CartasNaMao(t.M.lista_Cartas_Jogador2) == 9));
        t.Host.Step();
        Assert.Equal(9, Backs());
    }

    [Fact]
    public void The_message_plate_shows_only_with_a_message()
    {
        using var t = new TableFixture();
        t.Deal(5);
        t.Host.Step();
        Assert.False(t.M.numVitoria.Image!.Enabled);

        t.M.numVitoria.Label!.Text = "Olá";
        t.Host.Step();
        Assert.True(t.M.numVitoria.Image.Enabled);
    }

    [Fact]
    public void Holding_tab_or_the_control_shows_the_last_trick_and_changes_nothing()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        var view = t.M.ultimaVaza;
        // No trick is finished yet, so holding the control must leave the view hidden.
        t.Host.Hold(t.M.botaoUltima);
        t.Host.Step();
        Assert.False(view.Active);
        HeadlessHost.LetGo(t.M.botaoUltima);

        t.PlayCard(1);
        // Two listed cards mean the trick is resolved. The list is in player order, so index 0 is
        // player 1's card.
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        var mine = t.M.listaCartasJogadas[0];
        var theirs = t.M.listaCartasJogadas[1];
        // Taken between the resolved trick and its draw. The steps up to the second snapshot have
        // to end before that draw, which would change both hands.
        var before = Snapshot(t.M);

        t.Game.Loop.Keys.Press(Key.Tab);
        t.Host.Step();
        Assert.True(view.Active);
        Assert.Same(mine.imagemMesa, view.Child(0).Image!.Sprite);
        Assert.Same(theirs.imagemMesa, view.Child(1).Image!.Sprite);
        t.Game.Loop.Keys.Release(Key.Tab);
        t.Host.Step();
        Assert.False(view.Active);

        Assert.True(t.Host.Hold(t.M.botaoUltima));
        t.Host.Step();
        Assert.True(view.Active);
        HeadlessHost.LetGo(t.M.botaoUltima);
        t.Host.Step();
        Assert.False(view.Active);
        Assert.Equal(before, Snapshot(t.M));
    }

    [Fact]
    public void A_series_continued_from_a_position_shows_the_last_trick_played_before_it()
    {
        using var t = new TableFixture();
        // Played holds two finished tricks, so the view must pick the last pair, 8-Cruz and
        // 9-Cruz, and not 6-Cruz and 7-Cruz.
        var position = Cards.Position(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10)
            with { Played = [Cards.Of("6-Cruz"), Cards.Of("7-Cruz"), Cards.Of("8-Cruz"), Cards.Of("9-Cruz")] };
        t.StartFromMenu(new MatchSettings { HandSize = 4, Position = position });

        t.Game.Loop.Keys.Press(Key.Tab);
        t.Host.Step();

        Assert.True(t.M.ultimaVaza.Active);
        Assert.Same(t.Card("8-Cruz").imagemMesa, t.M.ultimaVaza.Child(0).Image!.Sprite);
        Assert.Same(t.Card("9-Cruz").imagemMesa, t.M.ultimaVaza.Child(1).Image!.Sprite);
    }

    /// <summary>
    /// Player 1's cards carry their estado, so a card that was only raised or lowered also changes
    /// the string.
    /// </summary>
    private static string Snapshot(Manager m) =>
        string.Join("|", m.vez, m.canPlay, m.numCartas, m.pontosTotal1, m.pontosTotal2, m.listaCartasJogadas.Count,
            string.Join(",", m.lista_Cartas_Jogador.Select(c => c.Nome + c.estado)), string.Join(",", m.lista_Cartas_Jogador2.Select(c => c.Nome)));
}
