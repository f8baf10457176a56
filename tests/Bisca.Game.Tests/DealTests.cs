/*
 * Checks the start of a hand on the scene table: who gets which card and when, what the views show
 * meanwhile, and which side may play afterwards. Most tests start through TableFixture and step
 * the simulated host time, so the waits of the deal can be measured exactly. The fixed tutorial
 * deck makes the hands predictable, and HandDealt marks the moment when they are complete but the
 * computer has not yet led. The remaining tests cover what surrounds a deal: choosing the series
 * length, the labels, the tutorial flag and the sprites.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

public sealed class DealTests
{
    // The deals of the fixed tutorial deck, player 1 first.
    [Theory]
    [InlineData(4, "7-Cruz,5-Cruz,5-Copa,6-Copa", "8-Copa,7-Copa,1-Espada,6-Ouro", "0-Cruz", 31)]
    [InlineData(5, "7-Cruz,5-Cruz,5-Copa,6-Copa,0-Cruz", "8-Copa,7-Copa,1-Espada,6-Ouro,0-Espada", "2-Ouro", 29)]
    [InlineData(9, "7-Cruz,5-Cruz,5-Copa,6-Copa,0-Cruz,2-Ouro,4-Cruz,2-Cruz,0-Copa", "8-Copa,7-Copa,1-Espada,6-Ouro,0-Espada,8-Espada,3-Cruz,5-Espada,5-Ouro", "4-Copa", 21)]
    public void A_deal_alternates_from_the_side_to_lead_then_turns_up_the_trump(int size, string first, string second, string trump, int stock)
    {
        // The stock left is 40 less both hands and the turned-up trump: 40 - 8 - 1 = 31 for four
        // cards, 29 for five and 21 for nine.
        foreach (var vez in new[] { 0, 1 })
        {
            using var t = new TableFixture();
            var m = t.M;

            // Read at the end of the deal: with player 2 to lead, the computer plays right after it.
            string? hand1 = null, hand2 = null;
            m.HandDealt += () =>
            {
                hand1 = string.Join(",", m.lista_Cartas_Jogador.Select(c => c.Nome));
                hand2 = string.Join(",", m.lista_Cartas_Jogador2.Select(c => c.Nome));
            };
            t.Deal(size, vez: vez, deck: TableFixture.TutorialDeck);
            // The side to lead gets the first card, so with player 2 leading the same two hands
            // change owners while trump and stock stay the same.
            var (p1, p2) = vez == 0 ? (first, second) : (second, first);

            Assert.Equal(p1, hand1);
            Assert.Equal(p2, hand2);
            Assert.Equal(trump, m._cartaJogo.Nome);
            Assert.Equal(stock, m.lista_Cartas.Count);
            Assert.Equal(stock, m.numCartaMesa);
            Assert.Equal(stock.ToString(System.Globalization.CultureInfo.InvariantCulture), m.numCartaMesaText.Label!.Text);
            Assert.True(m.carta_Jogo.Parent!.ActiveInHierarchy);
            Assert.Same(m._cartaJogo.imagemMao, m.carta_Jogo.Image!.Sprite);
            Assert.Same(m.estadoCartaMesa[0], m.carta_Mesa.Image!.Sprite);
            // DeckDealt keeps the whole deck of the hand, while lista_Cartas shrinks as cards are
            // dealt.
            Assert.Equal(40, m.DeckDealt.Count);

            // Player 1's cards are on the views of the positions of this hand size.
            var offset = m.DeslocamentoMao;
            // There are nine views for every hand size, and a smaller hand uses a run of them that
            // starts at DeslocamentoMao. The others must be inactive.
            for (var p = 0; p < 9; p++)
            {
                var inUse = p >= offset && p < offset + size;
                Assert.Equal(inUse, m.painelCarta.Child(p).Active);
            }

            // cartasJogador holds just the views in use, in the order of the hand, so the two
            // sequences must match in length as well as in sprites.
            Assert.Equal(m.lista_Cartas_Jogador.Select(c => c.imagemMao), m.cartasJogador.Select(v => v.Image!.Sprite));
            Assert.Equal(vez == 0, m.canPlay);
        }
    }

    /// <summary>
    /// Start itself deals the first card, without a wait. Each further card takes one wait, and one
    /// more wait turns up the trump and lets player 1 play.
    /// </summary>
    [Fact]
    public void The_deal_gives_a_card_every_fifth_of_a_second()
    {
        using var t = new TableFixture();
        var start = t.Host.Time;
        t.Start(4, vez: 0, deck: TableFixture.TutorialDeck);
        Assert.Single(t.M.lista_Cartas_Jogador);
        Assert.Empty(t.M.lista_Cartas_Jogador2);

        for (var card = 2; card <= 8; card++)
        {
            t.Host.AdvanceToNextWait();
            Assert.Equal(card, t.M.lista_Cartas_Jogador.Count + t.M.lista_Cartas_Jogador2.Count);
            // The first card falls at time 0, so card n comes after n - 1 waits: the eighth at 0.2
            // * 7 = 1.4 seconds.
            Assert.Equal(0.2 * (card - 1), t.Host.Time - start, 6);

            // The cards leave a stock that is on the table from the first, counting down.
            Assert.True(t.M.carta_Mesa.Parent!.ActiveInHierarchy);
            Assert.Equal((40 - card).ToString(System.Globalization.CultureInfo.InvariantCulture), t.M.numCartaMesaText.Label!.Text);
        }

        Assert.False(t.M.carta_Jogo.Parent!.Active);
        t.Host.AdvanceToNextWait();
        Assert.True(t.M.carta_Jogo.Parent!.Active);
        Assert.True(t.M.canPlay);
    }

    /// <summary>
    /// No deck is given, so the assertions use no card names, only how many cards are left and
    /// which views are shown.
    /// </summary>
    [Fact]
    public void With_player_2_to_lead_the_computer_plays_straight_after_the_deal()
    {
        using var t = new TableFixture();
        t.Deal(9, vez: 1);
        Assert.False(t.M.canPlay);
        Assert.Equal(1, t.M.numCartas);
        Assert.Equal(1, t.M.playFirst);
        Assert.NotNull(t.M._cartaJogador2.imagemMesa);
        Assert.Same(t.M._cartaJogador2.imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        // Nine cards less the one played: its place stays in the list without a face.
        Assert.Equal(8, t.M.lista_Cartas_Jogador2.Count(c => c.imagemMesa != null));

        // The computer's card becomes visible and the turn passes to player 1 only after a wait.
        Assert.True(t.Jump(() => t.M.canPlay));
        Assert.Equal(0, t.M.vez);
        Assert.True(t.M.mesaJogador1.Parent!.Active);
    }

    /// <summary>
    /// SelectNumRound is not called first, so choosing a mode must stop at the reminder: the mode
    /// panel stays inactive and no stock is built.
    /// </summary>
    [Fact]
    public void A_start_without_a_series_length_only_shows_the_reminder_for_two_seconds()
    {
        using var t = new TableFixture();
        t.M.SelecionarModoJogo(9);
        Assert.Equal(Manager.MensagemSemPartidas, t.M.numVitoria.Label!.Text);
        Assert.False(t.M.modoJogo.Active);
        Assert.Empty(t.M.lista_Cartas);

        // The two checks at 1.9 and 2.1 seconds enclose the two-second limit without depending on
        // the exact frame.
        t.Host.AdvanceSeconds(1.9);
        Assert.Equal(Manager.MensagemSemPartidas, t.M.numVitoria.Label.Text);
        t.Host.AdvanceSeconds(0.2);
        Assert.Equal("", t.M.numVitoria.Label.Text);
        Assert.Empty(t.M.lista_Cartas_Jogador);
    }

    /// <summary>
    /// The ids 1, 3 and 5 belong to buttons 0, 1 and 2, and just the chosen button stops being
    /// selectable.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { false, true, true })]
    [InlineData(3, new[] { true, false, true })]
    [InlineData(5, new[] { true, true, false })]
    public void Choosing_a_series_length_locks_its_button(int id, bool[] selectable)
    {
        using var t = new TableFixture();
        t.M.SelectNumRound(id);
        Assert.Equal(id, t.M.idNumRonda);
        Assert.Equal(selectable, t.M.buttonSelect.Select(b => b.Button!.Interactable));
    }

    /// <summary>
    /// The tutorial is entered first, so that the flag and the button panel are in the other state
    /// and the start has something to reset.
    /// </summary>
    [Fact]
    public void A_start_sets_labels_difficulty_and_clears_the_tutorial_flag()
    {
        using var t = new TableFixture();
        t.M.Tuturial(4);
        Assert.True(t.M.tuturial);
        Assert.True(t.M.panelButton.Child(1).Active);
        t.Start(5, rounds: 3);
        // A series of three is won with two hands, so the label counts up to 2 and not to 3.
        Assert.Equal(["0 of 2", "0 of 2"], t.M.textPontosBestOf.Select(l => l.Label!.Text));
        Assert.Equal(2, t.M.dificuldade);
        Assert.False(t.M.tuturial);
        Assert.True(t.M.panelButton.Child(0).Active);
        Assert.False(t.M.panelButton.Child(1).Active);
        Assert.True(t.M.modoJogo.Child(0).ActiveInHierarchy);
    }

    [Fact]
    public void Missing_art_gets_stand_in_sprites_and_enough_play_frames()
    {
        using var t = new TableFixture();
        Assert.All(t.M.imagemCartas.Concat(t.M.imagemCartaMesa).Concat(t.M.estadoCartaMesa), Assert.NotNull);
        // Each card needs a sprite of its own, or tests that compare sprites could not tell two
        // cards apart.
        Assert.Equal(40, t.M.imagemCartas.Distinct().Count());
        Assert.True(t.M.playAnimation.Count >= 11);
        // Sorting the frames again must not change their order, which shows that the list is
        // already in the order Ordenar gives.
        Assert.Equal(t.M.playAnimation.Select(s => s.Name), Manager.Ordenar(t.M.playAnimation).Select(s => s.Name));
    }
}
