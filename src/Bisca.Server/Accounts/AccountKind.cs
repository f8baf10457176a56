namespace Bisca.Server.Accounts;

/// <summary>
/// What the game calls the account type: 0 for an account of the social service, 1 for a
/// player who never logged in (each such player is an account of its own, without a login name).
/// </summary>
public enum AccountKind
{
    Social = 0,
    Anonymous = 1,
}
