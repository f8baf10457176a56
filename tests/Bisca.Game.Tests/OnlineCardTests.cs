/*
 * Hands the multiplayer controller a "carta" variable as if the opponent had sent it, in a match
 * begun from a fixed position, and tells play from refusal by the table's card count and the log.
 */
using Bisca.Platform.Rooms;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>The opponent's "carta" as the online controller takes it: played in turn, refused otherwise.</summary>
public sealed class OnlineCardTests
{
    public static TheoryData<string, int, int, bool> Plays => new()
    {
        { "in turn, at a place with a card", 1, 2, true },
        { "at a place emptied earlier in the hand", 1, 1, false },
        { "out of turn", 0, 2, false },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_card_from_the_opponent_is_played_only_in_its_turn_and_from_a_place_that_holds_one(string what, int turn, int index, bool played)
    {
        using var t = new TableFixture();
        // Place 1 is empty in both hands and place 2 filled in both, so index 1 fails only for the
        // missing card and index 2 only for the turn.
        var position = Bisca.Rules.Tests.Cards.Position(4, ["2-Copa", null, "3-Copa", "4-Copa"], ["3-Ouro", null, "4-Ouro", "5-Ouro"], "0-Espada", 0, stockOut: true, turn: turn);
        t.StartFromMenu(new MatchSettings { HandSize = 4, BestOf = 1, Opponent = MatchOpponent.Remote, Position = position });
        // Taken after the start, so the start's own lines are skipped below.
        var lines = t.Game.Log.Lines.Count;

        t.Game.Multiplayer.OnUserVarsUpdate(new RoomUser("rui", "2"), ["carta"], [UserVariable.Int("carta", index)]);

        Assert.Equal(played ? 1 : 0, t.M.Partida.CardsOnTable);
        var refusal = t.Game.Log.Lines.Skip(lines).Any(l => l.Contains("ignored", StringComparison.Ordinal));
        // A card dropped without an "ignored" line fails too.
        Assert.True(refusal != played, what + "\n" + string.Join("\n", t.Game.Log.Lines.Skip(lines)));
    }
}
