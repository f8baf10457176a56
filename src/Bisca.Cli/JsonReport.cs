/*
 * Turns each event a driver tells into one JSON object and hands its text to the write delegate at
 * once, keeping no state between calls. Replay plays a record's series through this same class and
 * compares the result with the record line by line, so renaming a property or changing a value
 * makes existing records mismatch.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>The records as JSON Lines, one object a line, in the order told.</summary>
public sealed class JsonReport(Action<string> write) : IMatchReport
{
    /// <summary>Deck strings keep their "+" as it is.</summary>
    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Replay rebuilds its play command from this line: the count of p1 gives the hand size, and
    /// vez and deck are passed on. Here vez counts sides from 0, while a trick's leader counts from
    /// 1, so player 2 leading is 1 here and 2 there.
    /// </summary>
    public void Deal(int hand, int leader, ReadOnlySpan<Card> deck, ReadOnlySpan<Card> hand1, ReadOnlySpan<Card> hand2, Card trump, int stock) =>
        Write(new JsonObject
        {
            ["type"] = "deal",
            ["hand"] = hand,
            ["vez"] = leader,
            ["deck"] = Deck.Write(deck),
            ["p1"] = Cards(hand1),
            ["p2"] = Cards(hand2),
            ["trump"] = trump.Name,
            ["stock"] = stock,
        });

    public void Trick(in TrickRecord trick, ReadOnlySpan<Card> seen)
    {
        var line = new JsonObject
        {
            ["type"] = "trick",
            ["hand"] = trick.Hand,
            ["trick"] = trick.Trick,
            ["leader"] = trick.Leader,
            ["p1"] = new JsonObject { ["index"] = trick.Index1, ["card"] = trick.Card1.Name },
            ["p2"] = new JsonObject { ["index"] = trick.Index2, ["card"] = trick.Card2.Name },
        };
        // Left out, not written empty, when player 1 led.
        if (trick.Leader == 2)
        {
            line["seen"] = Cards(seen);
        }

        line["winner"] = trick.Winner;
        // The worth of both cards together, whichever side won them; the totals that follow
        // already include it.
        line["points"] = trick.Card1.Points + trick.Card2.Points;
        line["total1"] = trick.Total1;
        line["total2"] = trick.Total2;
        line["stock"] = trick.Stock;
        Write(line);
    }

    public void Hand(int hand, int total1, int total2, int series1, int series2) => Write(new JsonObject
    {
        ["type"] = "hand",
        ["hand"] = hand,
        ["total1"] = total1,
        ["total2"] = total2,
        ["series1"] = series1,
        ["series2"] = series2,
    });

    /// <summary>
    /// ModelDriver sets exactly one of the last three to 1, from the sign of the final hand's
    /// outcome.
    /// </summary>
    public void Series(int series1, int series2, int vitoria, int perda, int empate) => Write(new JsonObject
    {
        ["type"] = "series",
        ["series1"] = series1,
        ["series2"] = series2,
        ["vitoria"] = vitoria,
        ["perda"] = perda,
        ["empate"] = empate,
    });

    public static string Text(JsonNode node) => node.ToJsonString(Json);

    /// <summary>
    /// The options leave indenting off, which keeps each object on a single line.
    /// </summary>
    private void Write(JsonObject line) => write(line.ToJsonString(Json));

    private static JsonArray Cards(ReadOnlySpan<Card> cards)
    {
        var array = new JsonArray();
        foreach (var card in cards)
        {
            array.Add(card.Name);
        }

        return array;
    }
}
