namespace Bisca.Server.Accounts;

/// <summary>How long an access token lives.</summary>
public sealed record TokenSettings(TimeSpan Lifetime);
