namespace Bisca.Server.Backend;

/// <summary>
/// Where a challenge stands. The numbers are stored, and 2 and 3 are also the statuses the
/// challenger's answer records carry.
/// </summary>
public enum ChallengeStatus
{
    /// <summary>Waiting for the challenged friend's answer.</summary>
    Open = 0,

    /// <summary>The friend accepted: the room is theirs until the challenge expires.</summary>
    Accepted = 2,

    /// <summary>The friend refused, or let the card time out.</summary>
    Refused = 3,

    /// <summary>Accepted, then the challenger declined to play.</summary>
    TurnedDown = 4,

    /// <summary>A newer challenge of the same pair took its place before it was answered.</summary>
    Replaced = 5,
}
