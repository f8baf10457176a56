namespace Bisca.Server.Wire;

/// <summary>
/// The player script's records: decimal integers joined by "_", each record ended by "+".
/// </summary>
public static class PlayerRecordLine
{
    /// <summary>
    /// The ten figures of a player's record in the order the game reads them: total points,
    /// 4-, 5- and 9-card figures, level, open challenges, backend id, wins, losses, draws.
    /// </summary>
    public static string Record(long totalPoints, long points4, long points5, long points9, long level, long openChallenges, long playerId, long wins, long losses, long draws) =>
        Join(totalPoints, points4, points5, points9, level, openChallenges, playerId, wins, losses, draws);

    /// <summary>One ranking record: total points and the 4-, 5- and 9-card figures.</summary>
    public static string Ranking(long totalPoints, long points4, long points5, long points9) =>
        Join(totalPoints, points4, points5, points9);

    private static string Join(params long[] fields) =>
        string.Join('_', fields.Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "+";
}
