using Bisca.Platform.Hosting;

namespace Bisca.Desktop.Tools;

/// <summary>
/// The command line's online series: once the remembered login is back, the table is set up and
/// the named room entered, so two windows on one machine can play each other.
/// </summary>
internal sealed class RoomStart(Game.Game game, string room, int handSize, int bestOf) : Controller
{
    /// <summary>How long the kit may take to bring the remembered login back.</summary>
    public const double LoginWaitSeconds = 5;

    private bool done;

    public override void Update()
    {
        if (done || !game.Social.IsInitialized)
        {
            return;
        }

        done = true;
        game.Loop.StopUpdates(this);
        if (!game.Social.IsLoggedIn)
        {
            game.Log.Write($"--room {room}: this profile is not logged in; log in from Settings first");
            return;
        }

        game.Log.Write($"--room {room}: a series of {bestOf} with {handSize} cards");
        game.Multiplayer.PlayInRoom(room, handSize, bestOf);
    }
}
