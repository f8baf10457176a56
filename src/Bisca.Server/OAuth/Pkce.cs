using System.Security.Cryptography;
using System.Text;

namespace Bisca.Server.OAuth;

/// <summary>Proof Key for Code Exchange, S256 only: the challenge is the base64url SHA-256 of the verifier.</summary>
public static class Pkce
{
    /// <summary>A challenge is 32 bytes in base64url: 43 characters.</summary>
    public static bool IsChallenge(string? challenge) => challenge is { Length: 43 } && challenge.All(IsBase64Url);

    /// <summary>A verifier is 43 to 128 unreserved characters.</summary>
    public static bool IsVerifier(string? verifier) =>
        verifier is { Length: >= 43 and <= 128 } && verifier.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~');

    public static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    /// <summary>Whether <paramref name="verifier"/> answers <paramref name="challenge"/>, compared in constant time.</summary>
    public static bool Matches(string verifier, string challenge) =>
        IsVerifier(verifier) && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Challenge(verifier)), Encoding.ASCII.GetBytes(challenge));

    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool IsBase64Url(char c) => char.IsAsciiLetterOrDigit(c) || c is '-' or '_';
}
