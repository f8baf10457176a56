/*
 * Pins the card and avatar animations to exact frames, heights and times. Each test builds its own
 * table, deals or arranges a hand, taps cards, then steps the host's clock and reads node heights,
 * sprites and card lists back from the manager. Heights are compared with the rest height read
 * before the first tap, because a raised card no longer shows it. The full animations are checked
 * one frame at a time, while the quick ones must reach the same end positions in single steps.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game.Tests;

public sealed class AnimationTests
{
    [Fact]
    public void A_card_rises_45_units_in_9_frames_and_a_second_card_swaps_in_after_the_first_goes_down_in_10()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        var a = t.M.cartasJogador[0].Parent!;
        var b = t.M.cartasJogador[1].Parent!;
        var rest = a.Y;

        Assert.True(t.Tap(0));
        // These are the running sums of 1 to 9: after frame n the card stands n(n+1)/2 units up,
        // so frame 3 gives 6 and frame 9 gives 45.
        float[] rise = [1, 3, 6, 10, 15, 21, 28, 36, 45];
        foreach (var height in rise)
        {
            // Checked before each advance: the card counts as raised only once the ninth step is
            // done, not while it is moving.
            Assert.Equal(0, t.M.lista_Cartas_Jogador[0].estado);
            t.Host.AdvanceToNextWait();
            Assert.Equal(rest + height, a.Y);
        }

        Assert.Equal(1, t.M.lista_Cartas_Jogador[0].estado);
        Assert.True(t.M.canPlay);
        Assert.Same(a, t.M.cartaSelecionado);

        Assert.True(t.Tap(1));
        for (var frame = 1; frame <= 10; frame++)
        {
            // For ten frames only the first card moves. The second must stay at rest, since its
            // own rise waits until the first is down.
            t.Host.Step();
            Assert.Equal(b.Y, rest);
        }

        Assert.Equal(rest, a.Y);
        Assert.Equal(0, t.M.lista_Cartas_Jogador[0].estado);
        // The second rise takes nine frames like the first. After eight of them play is still
        // locked, and the ninth brings the full height and unlocks it, 19 frames after the tap.
        t.Host.AdvanceFrames(8);
        Assert.False(t.M.canPlay);
        t.Host.Step();
        Assert.Equal(rest + 45, b.Y);
        Assert.Equal(1, t.M.RebulidList());
        Assert.True(t.M.canPlay);
    }

    /// <summary>The tools' one-step animations end where the full ones do: 45 units up, then back at rest.</summary>
    [Fact]
    public void Quick_animations_raise_and_lower_in_one_frame_each_and_the_computer_plays_in_one_step()
    {
        using var t = new TableFixture(quick: true);
        t.Deal(4, vez: 0);
        var a = t.M.cartasJogador[0].Parent!;
        var rest = a.Y;

        Assert.True(t.Tap(0));
        t.Host.Step();
        Assert.Equal(rest + 45, a.Y);
        Assert.Equal(1, t.M.lista_Cartas_Jogador[0].estado);

        // The computer answers at once; its card shows after one frame step of its animation.
        Assert.True(t.Tap(0));
        Assert.False(t.M.mesaJogador2.Parent!.Active);
        t.Host.AdvanceToNextWait();
        Assert.True(t.M.mesaJogador2.Parent!.Active);
        Assert.Same(t.M.playAnimation[^1], t.M.Avatar.Image!.Sprite);

        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        t.Host.Step();
        Assert.Equal(rest, a.Y);
    }

    [Fact]
    public void The_computers_card_lands_on_the_eleventh_frame_and_the_play_ends_after_the_last()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        t.PlayCard(0);
        // The clock is read right after the play, so the times below count from the start of the
        // computer's animation.
        var start = t.Host.Time;
        var place = t.M.mesaJogador2.Parent!;
        Assert.Equal(1, t.M.vez);
        Assert.NotNull(t.M.mesaJogador2.Image!.Sprite);

        for (var frame = 0; frame < 11; frame++)
        {
            Assert.False(place.Active);
            t.Host.AdvanceToNextWait();
            Assert.Same(t.M.playAnimation[frame], t.M.Avatar.Image!.Sprite);
        }

        Assert.True(place.Active);
        // Eleven frames of 0.09 seconds each make 0.99.
        Assert.Equal(0.99, t.Host.Time - start, 6);

        // The real set is longer than eleven frames: the trick goes on only after its last one.
        var frames = t.M.playAnimation.Count;
        for (var frame = 11; frame < frames; frame++)
        {
            // Both cards still count as on the table until the last frame, when the number drops
            // from 2 to 0.
            Assert.Equal(2, t.M.numCartas);
            t.Host.AdvanceToNextWait();
            Assert.Same(t.M.playAnimation[frame], t.M.Avatar.Image!.Sprite);
        }

        Assert.Equal(frames * 0.09, t.Host.Time - start, 6);
        Assert.Equal(0, t.M.numCartas);
        Assert.Empty(t.M.listaCartasJogadas);
        t.Host.AdvanceSeconds(2);
        Assert.Equal(2, t.M.listaCartasJogadas.Count);
    }

    [Fact]
    public void After_a_trick_the_played_position_is_back_at_rest_before_a_card_is_drawn_into_it()
    {
        using var t = new TableFixture();
        t.Deal(4, vez: 0);
        var position = t.M.cartasJogador[2].Parent!;
        var rest = position.Y;
        // Starts as NaN so that the comparison with the rest height fails if the trick's end is
        // never signalled.
        var atDraw = float.NaN;
        t.M.TrickFinished += () => atDraw = position.Y;
        t.PlayCard(2);
        Assert.Equal(rest + 45, position.Y);

        Assert.True(t.Jump(t.Player1ToPlay));
        Assert.Equal(rest, atDraw);
        Assert.Equal(rest, position.Y);
        Assert.True(position.Active);
    }

    [Fact]
    public void A_card_raised_while_the_last_played_one_is_still_going_down_keeps_its_own_height()
    {
        using var t = new TableFixture();
        string?[] p1 = ["9-Espada", "2-Copa", "3-Copa", "4-Copa"];
        string?[] p2 = ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"];
        t.Arrange(4, p1, p2, "0-Espada", 0, fimMesa: true);
        var played = t.M.cartasJogador[0].Parent!;
        var next = t.M.cartasJogador[1].Parent!;
        var rest = played.Y;

        // Player 1 wins with the highest trump and, in the end phase, may tap again at once.
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2));
        Assert.True(t.M.canPlay);
        t.Raise(1);
        t.Host.AdvanceFrames(5);

        Assert.Equal(rest, played.Y);
        Assert.Equal(rest + 45, next.Y);
    }

    /// <summary>
    /// Sorting by name would put f_10 before f_2. The number may also stand in the middle, as in
    /// w_3_b, and a name with no number goes last.
    /// </summary>
    [Theory]
    [InlineData(new[] { "f_10", "f_2", "f_1" }, new[] { "f_1", "f_2", "f_10" })]
    [InlineData(new[] { "w_3_b", "w_1_a", "x", "w_2" }, new[] { "w_1_a", "w_2", "w_3_b", "x" })]
    public void Frames_are_ordered_by_their_number_not_their_name(string[] names, string[] ordered)
    {
        var frames = names.Select(n => new Sprite("k:" + n, n)).ToList();
        Assert.Equal(ordered, Manager.Ordenar(frames).Select(f => f.Name));
        Assert.Equal(-1, Manager.sort(new Manager.Imagens(frames[0], 1), new Manager.Imagens(frames[1], 10)));
    }

    [Fact]
    public void A_hand_won_mid_series_plays_the_opponents_defeat_frames()
    {
        using var t = new TableFixture();
        string?[] p1 = ["2-Copa", null, null, null];
        string?[] p2 = ["3-Ouro", null, null, null];
        // The led 2-Copa wins because 3-Ouro is neither of its suit nor a trump, so player 1 takes
        // the hand while the series of 3 goes on.
        t.Arrange(4, p1, p2, "0-Espada", 0, fimMesa: true, rounds: 3, points1: 70, points2: 50);
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.fimJogo));

        var start = t.Host.Time;
        for (var i = 0; i < t.M.loseAnimation.Count; i++)
        {
            Assert.True(t.Jump(() => t.M.Avatar.Image!.Sprite == t.M.loseAnimation[i]));
            // Frame i is due 0.09 * (i + 1) seconds after the hand ends, so the second is due at
            // 0.18. The upper bound allows one sixtieth of a second more, as the clock moves in
            // whole frames.
            Assert.InRange(t.Host.Time - start, 0.09 * (i + 1) - 1e-6, 0.09 * (i + 1) + 1.0 / 60);
        }

        Assert.True(t.Jump(() => t.M.lista_Cartas.Count > 0));
        // Once the next deck exists, the avatar must be back on the first play frame and not left
        // on a defeat one.
        Assert.Same(t.M.playAnimation[0], t.M.Avatar.Image!.Sprite);
    }
}
