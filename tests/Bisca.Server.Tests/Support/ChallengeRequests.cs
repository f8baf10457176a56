namespace Bisca.Server.Tests.Support;

/// <summary>The challenge script's requests as the game sends them, field by field.</summary>
public static class ChallengeRequests
{
    public const string Script = "/Tobenu/vardalo/Desafio.php?";

    /// <summary>"player" is the challenger's backend id, "guest" the friend's user id.</summary>
    public static HttpRequestMessage Challenge(string? token, long idPlayer, long guest, int gmode, int bestof) =>
        Form("InserirDesafio", token, ("player", $"{idPlayer}"), ("guest", $"{guest}"), ("gmode", $"{gmode}"), ("bestof", $"{bestof}"));

    /// <summary>"player" is the caller's backend id.</summary>
    public static HttpRequestMessage Received(string? token, long idPlayer) => Form("GetDesafio", token, ("player", $"{idPlayer}"));

    /// <summary>"player" is the challenger's user id, "guestfb" the caller's.</summary>
    public static HttpRequestMessage Accept(string? token, long challenger, long guestfb) =>
        Form("AcceptDesafio", token, ("player", $"{challenger}"), ("guestfb", $"{guestfb}"));

    /// <summary>The accept of a player without a user id: "guestfb" -1 and the caller's backend id as "guest".</summary>
    public static HttpRequestMessage AcceptByRecord(string? token, long challenger, long idPlayer) =>
        Form("AcceptDesafio", token, ("player", $"{challenger}"), ("guestfb", "-1"), ("guest", $"{idPlayer}"));

    /// <summary>"guest" is the caller's user id, "player" the other one's, whichever sent the challenge.</summary>
    public static HttpRequestMessage Reject(string? token, long player, long guest) =>
        Form("RejectDesafio", token, ("player", $"{player}"), ("guest", $"{guest}"));

    /// <summary>"player" is the caller's user id.</summary>
    public static HttpRequestMessage Answers(string? token, long player) => Form("GetDesafioVisto", token, ("player", $"{player}"));

    /// <summary>"player" is the caller's user id, "guest" the friend who answered.</summary>
    public static HttpRequestMessage Seen(string? token, long player, long guest) =>
        Form("VistoPorAmbos", token, ("player", $"{player}"), ("guest", $"{guest}"));

    /// <summary>"player" is the caller's user id, "guest" the friend who accepted.</summary>
    public static HttpRequestMessage Play(string? token, long player, long guest) =>
        Form("Jogar", token, ("player", $"{player}"), ("guest", $"{guest}"));

    public static HttpRequestMessage Form(string functionName, string? token, params (string Key, string Value)[] fields) =>
        GameRequests.WithToken(
            new HttpRequestMessage(HttpMethod.Post, Script + "functionName=" + Uri.EscapeDataString(functionName))
            {
                Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))),
            },
            token);
}
