namespace Bisca.Server.Accounts;

/// <summary>The columns of an access token's row that decide whether it is good.</summary>
public class TokenRow
{
    public long AccountId { get; set; }

    public long ExpiresAt { get; set; }

    public long Revoked { get; set; }
}
