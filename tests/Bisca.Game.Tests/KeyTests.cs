/*
 * Sends key presses through the headless host and reads the outcome from the table: which card is
 * raised, which one lies on the table and whose turn it is. A first press of a number raises a
 * card; the same number again, or Enter, plays it.
 */
using Bisca.Platform.Input;

namespace Bisca.Game.Tests;

/// <summary>The number keys, Enter and Escape reach the same handlers as taps.</summary>
public sealed class KeyTests
{
    /// <summary>
    /// Relies on the digit keys having consecutive values: 4 gives D1 + 3, which is D4. Meant for n
    /// from 1 to 9.
    /// </summary>
    private static Key Number(int n) => Key.D1 + (n - 1);

    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 3)]
    [InlineData(9, 1)]
    [InlineData(9, 9)]
    public void Number_key_n_raises_then_plays_the_nth_card_from_the_left(int size, int n)
    {
        using var t = new TableFixture();
        t.Deal(size, vez: 0);
        // Copied before the play, because playing clears the hand picture in this slot.
        var card = t.M.lista_Cartas_Jogador[n - 1];

        t.Host.Tap(Number(n));
        Assert.True(t.Jump(() => t.M.canPlay));
        Assert.Equal(n - 1, t.M.RebulidList());

        t.Host.Tap(Number(n));
        // Taking estado from the dealt card leaves that one member out of the comparison; the rest
        // must be equal.
        Assert.Equal(card, t.M._cartaJogador1 with { estado = card.estado });
        Assert.Same(card.imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        Assert.Null(t.M.lista_Cartas_Jogador[n - 1].imagemMao);
    }

    [Fact]
    public void After_a_card_has_gone_the_keys_count_the_cards_still_shown()
    {
        using var t = new TableFixture();
        t.Deal(9, vez: 0);
        // Hiding the first card has the effect of having played it. Eight cards remain, so key 1
        // now means index 1, key 8 means index 8, and key 9 has no card and gives -1.
        t.M.cartasJogador[0].Parent!.Active = false;

        Assert.Equal(1, t.M.PosicaoDaCarta(1));
        Assert.Equal(8, t.M.PosicaoDaCarta(8));
        Assert.Equal(-1, t.M.PosicaoDaCarta(9));
    }

    [Fact]
    public void A_key_beyond_the_hand_does_nothing()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);

        t.Host.Tap(Number(5));
        // Leaves time for a wrongly raised card to show before the checks.
        t.Host.AdvanceFrames(12);
        Assert.Equal(-1, t.M.RebulidList());
        Assert.True(t.M.canPlay);
    }

    [Fact]
    public void Enter_plays_the_raised_card()
    {
        using var t = new TableFixture();
        t.Deal(5, vez: 0);
        t.Raise(2);
        var card = t.M.lista_Cartas_Jogador[2];

        t.Host.Tap(Key.Enter);
        Assert.Same(card.imagemMesa, t.M.mesaJogador1.Image!.Sprite);
        Assert.Equal(1, t.M.vez);
    }

    [Fact]
    public void Keys_are_ignored_while_the_pause_panel_is_open()
    {
        using var t = new TableFixture();
        t.Deal(9, vez: 0);

        t.Host.Tap(Key.Escape);
        Assert.True(t.Game.MenuManager.Pausado);
        t.Host.Tap(Number(1));
        t.Host.AdvanceFrames(12);
        Assert.Equal(-1, t.M.RebulidList());

        // Closing the panel and pressing the same key again shows that the pause alone had held it
        // back.
        t.Host.Tap(Key.Escape);
        Assert.False(t.Game.MenuManager.Pausado);
        t.Host.Tap(Number(1));
        Assert.True(t.Jump(() => t.M.RebulidList() == 0));
    }
}
