using System.Globalization;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Reads the challenge script's plain-text replies: records each followed by "+", fields split
/// by "-". A record that does not read is left out, so a bad reply never reaches the cards.
/// </summary>
internal static class ChallengeReplies
{
    /// <summary>The records of a reply; "null", with or without white space around it, has none.</summary>
    public static string[] Records(string reply)
    {
        var text = reply.Trim();
        if (text.Length == 0 || text == "null")
        {
            return [];
        }

        // The text after the last "+" is not a record.
        var pieces = text.Split('+');
        return pieces[..^1];
    }

    /// <summary>A challenge record: the challenger's id, a hand size and a series length.</summary>
    public static bool IsChallenge(string record)
    {
        var campos = record.Split('-');
        return campos.Length >= 3
            && campos[0].Trim().Length > 0
            && TryInt(campos[1], out var tamanho) && SeriesRules.IsHandSize(tamanho)
            && TryInt(campos[2], out var serie) && SeriesRules.IsBestOf(serie);
    }

    /// <summary>An answer record: the friend's id and a status; an acceptance also names its room, a number and the hand size.</summary>
    public static bool IsAnswer(string record)
    {
        var campos = record.Split('-');
        if (campos.Length < 2 || campos[0].Trim().Length == 0 || !TryInt(campos[1], out var estado))
        {
            return false;
        }

        return estado != FacebookManager.Aceite
            || (campos.Length >= 5 && campos[2].Trim().Length > 0 && TryInt(campos[3], out _) && TryInt(campos[4], out var tamanho) && SeriesRules.IsHandSize(tamanho));
    }

    /// <summary>The room reply's first record, or null when it does not read.</summary>
    public static RoomRecord? Room(string reply)
    {
        var campos = reply.Trim().Split('+')[0].Split('-');
        if (campos.Length < 4
            || campos[0].Trim().Length == 0
            || !TryInt(campos[1], out var tamanho) || !SeriesRules.IsHandSize(tamanho)
            || campos[2].Trim().Length == 0
            || !TryInt(campos[3], out var tempo))
        {
            return null;
        }

        var nome = campos.Length > 4 ? campos[4].Trim() : "";
        int? serie = campos.Length > 5 && TryInt(campos[5], out var lida) && SeriesRules.IsBestOf(lida) ? lida : null;
        return new RoomRecord(campos[0].Trim(), tamanho, campos[2].Trim(), tempo, nome, serie);
    }

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
