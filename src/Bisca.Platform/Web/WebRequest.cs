using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Web;

/// <summary>
/// A request in flight. Its result becomes visible on the frame loop, between two frames, so a
/// routine waiting on it always reads a complete answer.
/// </summary>
public sealed class WebRequest : IAwaitable
{
    // Written last, so whoever sees it set sees the whole answer, even from another thread.
    private volatile bool done;

    internal WebRequest(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => done;

    /// <summary>
    /// Null on success; otherwise what went wrong, in a few fixed words: a refused address, header,
    /// field or content type, "HTTP " and the status, a reply too large, a timeout, a network failure,
    /// a bad picture. It quotes nothing of the request, so it may be logged.
    /// </summary>
    public string? Error { get; private set; }

    public int StatusCode { get; private set; }
    public byte[] Bytes { get; private set; } = [];
    public string Text { get; private set; } = "";

    /// <summary>The decoded picture of a picture download.</summary>
    public Picture? Picture { get; private set; }

    internal void Complete(int status, byte[] bytes, string text, Picture? picture, string? error)
    {
        StatusCode = status;
        Bytes = bytes;
        Text = text;
        Picture = picture;
        Error = error;
        done = true;
    }
}
