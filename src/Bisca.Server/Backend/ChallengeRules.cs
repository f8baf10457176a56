using System.Security.Cryptography;

namespace Bisca.Server.Backend;

/// <summary>How long challenges and their rooms last, how often a player may challenge, and what a room is called.</summary>
public static class ChallengeRules
{
    /// <summary>An unanswered challenge is neither listed nor answerable after this.</summary>
    public static readonly TimeSpan OpenFor = TimeSpan.FromMinutes(10);

    /// <summary>
    /// After the answer: how long the room of an accepted challenge stays reserved and "Jogar"
    /// finds it, and how long an unseen answer is listed. Then the row is removed.
    /// </summary>
    public static readonly TimeSpan AnsweredFor = TimeSpan.FromMinutes(15);

    /// <summary>One challenge per pair in this time, whoever sends it (the game locks its button as long).</summary>
    public static readonly TimeSpan PairGap = TimeSpan.FromSeconds(60);

    /// <summary>Challenges one player may send in a minute, to all friends together.</summary>
    public const int PerMinute = 10;

    /// <summary>The room reply's "tempojogada": the seconds of the online turn timer.</summary>
    public const int TurnSeconds = 20;

    /// <summary>128 random bits as lowercase hex: nobody finds the room who was not told its name.</summary>
    public static string NewRoomName() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The room reply's user name: the records' separators inside a name would split it.</summary>
    public static string ReplyUserName(string roomUserName) =>
        roomUserName.Replace('-', '.').Replace('_', '.').Replace('+', '.');
}
