using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Social;

/// <summary>
/// The answer to one Graph-shaped query. Like a web request's, it becomes visible on the frame
/// loop between two frames, complete.
/// </summary>
public sealed class SocialAnswer : IAwaitable
{
    private volatile bool done;

    internal SocialAnswer(string operation) => Operation = operation;

    /// <summary>What was asked, without ids or fields ("GET /me"), as it may be logged.</summary>
    public string Operation { get; }

    public bool IsDone => done;

    /// <summary>Null on success; otherwise a few fixed words that quote nothing of the request.</summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>The reply's text as it came, also on an error (the Graph error object).</summary>
    public string Json { get; private set; } = "";

    /// <summary>The decoded picture of a picture query.</summary>
    public Picture? Picture { get; private set; }

    /// <summary>How many times the query was sent.</summary>
    public int Attempts { get; private set; }

    /// <summary>The wait before each retry, in order: the schedule the query followed.</summary>
    public IReadOnlyList<TimeSpan> RetryDelays { get; private set; } = [];

    internal void Complete(int status, string json, Picture? picture, string? error, int attempts, IReadOnlyList<TimeSpan> delays)
    {
        StatusCode = status;
        Json = json;
        Picture = picture;
        Error = error;
        Attempts = attempts;
        RetryDelays = delays;
        done = true;
    }
}
