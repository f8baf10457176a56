using System.Globalization;

namespace Bisca.Rules;

/// <summary>
/// The words of a match between two devices in a room: the user variables they set and how
/// their values read. The devices, the room server and its tests all take them from here.
/// </summary>
public static class MatchWire
{
    /// <summary>The hand index of the card a player plays (an integer).</summary>
    public const string Card = "carta";

    /// <summary>The player has finished showing a trick's draw and is ready for the next turn (an integer, 1).</summary>
    public const string Ready = "pronto";

    /// <summary>The dealing device's deck string for the new hand (a text).</summary>
    public const string ShuffledDeck = "cartabarralhada";

    /// <summary>Whose turn it is on the dealing device when it deals, its own <c>vez</c> (an integer, 0 or 1).</summary>
    public const string FirstPlayer = "firstplayer";

    /// <summary>The sender's account id and record id, as "ACCOUNT_RECORD" (a text).</summary>
    public const string Identity = "FBId";

    /// <summary>A hand index that names a place of a hand of <paramref name="handSize"/> cards, or null.</summary>
    public static int? HandIndex(int? value, int handSize) =>
        value is int k && k >= 0 && k < handSize ? k : null;

    /// <summary>A leader sent with a deck: 0 or 1, or null.</summary>
    public static int? Side(int? value) => value is 0 or 1 ? value : null;

    /// <summary>The stock a deck string names when it is exactly the 40 cards, each once; otherwise null.</summary>
    public static Card[]? WholeDeck(string? text)
    {
        if (text == null || text.Split('+', StringSplitOptions.RemoveEmptyEntries).Length != Deck.Size)
        {
            return null;
        }

        var stock = Deck.Read(text);
        return stock.Count == Deck.Size ? [.. stock] : null;
    }

    /// <summary>The identity value of an account and its record id.</summary>
    public static string WriteIdentity(string account, int recordId) =>
        account + "_" + recordId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The account and record id of an identity value, or null when it is not of that shape (a bad record id reads as 0).</summary>
    public static (string Account, int RecordId)? ReadIdentity(string? value)
    {
        var parts = value?.Split('_');
        if (parts is not { Length: 2 })
        {
            return null;
        }

        return (parts[0], int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0);
    }
}
