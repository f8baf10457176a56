namespace Bisca.Server.Accounts;

/// <summary>The outcome of checking an access token: its owner, or why it is refused.</summary>
public readonly record struct TokenCheck(long? AccountId, string Reason)
{
    public static TokenCheck Owner(long accountId) => new(accountId, "");

    public static TokenCheck Refused(string reason) => new(null, reason);
}
