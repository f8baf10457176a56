using Bisca.Server.Accounts;

namespace Bisca.Server.Backend;

/// <summary>An access token's row with its owner's account type.</summary>
public sealed class OwnerRow : TokenRow
{
    public long Kind { get; set; }

    /// <summary>No challenge the owner sent is alive after this time (Unix seconds).</summary>
    public long ChallengesLiveUntil { get; set; }
}
