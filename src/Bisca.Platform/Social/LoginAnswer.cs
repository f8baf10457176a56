using Bisca.Platform.Routines;

namespace Bisca.Platform.Social;

/// <summary>The end of a desktop login or logout, visible on the frame loop between two frames.</summary>
public sealed class LoginAnswer : IAwaitable
{
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;

    public bool IsDone => done;

    /// <summary>Null on success; otherwise a few fixed words, never a code or a token.</summary>
    public string? Error { get; private set; }

    public string AccessToken { get; private set; } = "";
    public string UserId { get; private set; } = "";

    internal CancellationToken Cancelled => cancel.Token;

    /// <summary>Gives up waiting for the browser; the answer then ends with <see cref="SocialErrors.Cancelled"/>.</summary>
    public void Cancel()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished.
        }
    }

    internal void Complete(string? error, string token, string userId)
    {
        Error = error;
        AccessToken = token;
        UserId = userId;
        done = true;
        cancel.Dispose();
    }
}
