namespace Bisca.Server.Backend;

/// <summary>One player's record as the players table keeps it.</summary>
public sealed class PlayerRow
{
    public long Id { get; set; }

    public long AccountId { get; set; }

    public long TotalPoints { get; set; }

    public long Points4 { get; set; }

    public long Points5 { get; set; }

    public long Points9 { get; set; }

    public long OpenChallenges { get; set; }

    public long Wins { get; set; }

    public long Losses { get; set; }

    public long Draws { get; set; }

    /// <summary>One level for every ten hands won, starting at 1.</summary>
    public long Level => 1 + Wins / 10;
}
