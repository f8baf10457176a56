using Bisca.Platform.Logging;

namespace Bisca.Desktop;

/// <summary>
/// The window's log: the game's own log once the game exists, the console before that (the
/// audio device and the window open before the game is built).
/// </summary>
public sealed class LateLog
{
    public GameLog? Target { get; set; }

    public void Write(string message)
    {
        if (Target != null)
        {
            Target.Write(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
