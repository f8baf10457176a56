namespace Bisca.Game;

/// <summary>
/// The person at the table in an online match: asked for a card, their turn timer starts, at
/// once or, after a deal or a draw, once the friend's copy has shown it too.
/// </summary>
public sealed class OnlinePlayerSeat(Multiplayer online) : ISeat
{
    public void Ask(CardRequest request)
    {
        switch (request.Moment)
        {
            case TurnMoment.Deal:
                online.TurnAfterDeal();
                break;
            case TurnMoment.Draw:
                online.TurnAfterDraw();
                break;
            case TurnMoment.Arranged:
                request.Session.CanPlay = true;
                break;
            default:
                online.InicializeTimer();
                break;
        }
    }
}
