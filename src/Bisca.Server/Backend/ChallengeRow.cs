namespace Bisca.Server.Backend;

/// <summary>One challenge as the challenges table keeps it; times in Unix seconds.</summary>
public sealed class ChallengeRow
{
    public long Id { get; set; }

    public long Challenger { get; set; }

    public long Challenged { get; set; }

    public long HandSize { get; set; }

    public long BestOf { get; set; }

    public long Status { get; set; }

    public long CreatedAt { get; set; }

    /// <summary>When the open challenge lapses, or, once answered, when its answer and room go.</summary>
    public long ExpiresAt { get; set; }

    public string? Room { get; set; }

    /// <summary>1 once the challenger marked the answer seen.</summary>
    public long Seen { get; set; }
}
