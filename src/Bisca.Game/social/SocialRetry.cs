using System.Collections;
using Bisca.Platform.Routines;
using Bisca.Platform.Social;

namespace Bisca.Game;

/// <summary>How the controllers send a Graph query: again until it answers, a while apart.</summary>
internal static class SocialRetry
{
    /// <summary>
    /// Sends a query until it succeeds and hands the good answer on; a failed one is never read.
    /// The first retry goes at once, later ones wait longer and longer, up to 30 s, on the game's
    /// clock, so a server that is down is not hammered. A 401 (the service no longer takes the
    /// token) is not retried: <paramref name="refused"/> hears of it.
    /// </summary>
    public static IEnumerator UntilAnswered(Func<SocialAnswer> send, Action<SocialAnswer> deal, Action? refused = null)
    {
        for (var retry = 1; ; retry++)
        {
            var answer = send();
            yield return answer;
            if (answer.Error == null)
            {
                deal(answer);
                yield break;
            }

            if (answer.StatusCode == 401)
            {
                refused?.Invoke();
                yield break;
            }

            var wait = BackOff.Before(retry).TotalSeconds;
            if (wait > 0)
            {
                yield return Wait.RealSeconds(wait);
            }
        }
    }
}
