/*
 * Normalises sign-up input and checks it, each check returning the message of the first fault
 * found or null when the value passes. Normalise before checking, because the checks judge the
 * text exactly as given.
 */
namespace Bisca.Server.Accounts;

/// <summary>What a new account's first name, login name and password must be, with the message for each fault.</summary>
public static class SignUpRules
{
    public const int LoginMin = 3;
    public const int LoginMax = 20;
    public const int FirstNameMax = 40;
    public const int PasswordMin = 8;
    public const int PasswordMax = 128;

    /// <summary>Login names are compared in lower case, so "Ana" and "ana" are one name.</summary>
    public static string NormaliseLogin(string login) => login.Trim().ToLowerInvariant();

    public static string NormaliseFirstName(string firstName) => firstName.Trim();

    /// <summary>
    /// Expects trimmed text: three spaces would pass here, but NormaliseFirstName turns them into
    /// an empty name, which is refused.
    /// </summary>
    public static string? FirstNameFault(string firstName) =>
        firstName.Length == 0 ? "Enter your first name."
        : firstName.Length > FirstNameMax ? $"The first name can have at most {FirstNameMax} characters."
        : firstName.Any(char.IsControl) ? "The first name cannot hold control characters."
        : null;

    /// <summary>
    /// Length is tested first, so login[0] always exists. Capitals are refused, hence "Ana" passes
    /// only once normalised to "ana"; "_ana" fails on its first character.
    /// </summary>
    public static string? LoginFault(string login) =>
        login.Length is < LoginMin or > LoginMax ? $"The login name must have {LoginMin} to {LoginMax} characters."
        : !login.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '.' or '_' or '-') ? "The login name can hold only letters a to z, digits, \".\", \"_\" and \"-\"."
        : !char.IsAsciiLetterOrDigit(login[0]) ? "The login name must start with a letter or a digit."
        : null;

    /// <summary>
    /// Trimming and ignoring case applies only to the comparison with the login, so " Ana12345 " is
    /// refused for "ana12345". The repeat must match exactly, spaces included.
    /// </summary>
    public static string? PasswordFault(string password, string again, string login) =>
        password.Length < PasswordMin ? $"The password must have at least {PasswordMin} characters."
        : password.Length > PasswordMax ? $"The password can have at most {PasswordMax} characters."
        : string.Equals(password.Trim(), login, StringComparison.OrdinalIgnoreCase) ? "The password cannot be the login name."
        : password != again ? "The two passwords are not the same."
        : null;
}
