namespace Bisca.Server.OAuth;

/// <summary>
/// The parameters of an authorization request, from the query (the game's link) or from the
/// consent form that repeats them. Checked in this order: the app and the redirect address
/// first, since an error can be sent back only to an address known to be the game's.
/// </summary>
public sealed record AuthorizationRequest(string ClientId, string RedirectUri, string CodeChallenge, string State)
{
    public const string DesktopClient = "bisca-desktop";

    /// <summary>The request, or why it is refused: <see cref="Refused.RedirectUri"/> is null when the refusal can only be shown as a page.</summary>
    public static (AuthorizationRequest? Request, Refused? Refusal) Parse(Func<string, string?> field)
    {
        var clientId = field("client_id");
        var redirectUri = field("redirect_uri");
        if (clientId != DesktopClient)
        {
            return (null, new Refused(null, null, "invalid_request", "This app is not known to the server."));
        }

        if (!LoopbackRedirect.IsAllowed(redirectUri))
        {
            return (null, new Refused(null, null, "invalid_request", "The game asked to be answered at an address that is not this computer's."));
        }

        var state = field("state");
        Refused Back(string error, string description) => new(redirectUri, state, error, description);
        if (field("response_type") != "code")
        {
            return (null, Back("unsupported_response_type", "response_type must be \"code\""));
        }

        if (field("code_challenge_method") != "S256")
        {
            return (null, Back("invalid_request", "code_challenge_method must be \"S256\""));
        }

        var challenge = field("code_challenge");
        if (!Pkce.IsChallenge(challenge))
        {
            return (null, Back("invalid_request", "code_challenge must be 43 base64url characters"));
        }

        if (string.IsNullOrEmpty(state))
        {
            return (null, Back("invalid_request", "state is required"));
        }

        return (new AuthorizationRequest(clientId, redirectUri!, challenge!, state), null);
    }

    /// <summary>The query that repeats this request, for the sign-in page to come back to.</summary>
    public string Query() =>
        "?response_type=code&client_id=" + Uri.EscapeDataString(ClientId)
        + "&redirect_uri=" + Uri.EscapeDataString(RedirectUri)
        + "&code_challenge=" + Uri.EscapeDataString(CodeChallenge)
        + "&code_challenge_method=S256&state=" + Uri.EscapeDataString(State);

    /// <summary>A refused request: sent back to <paramref name="RedirectUri"/> when there is one, else shown.</summary>
    public sealed record Refused(string? RedirectUri, string? State, string Error, string Description);
}
