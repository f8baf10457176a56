namespace Bisca.Game;

/// <summary>The person at the table against Nhô Zidu: asked, their taps and keys are taken, and the card they confirm is the answer.</summary>
public sealed class LocalSeat : ISeat
{
    public void Ask(CardRequest request) => request.Session.CanPlay = true;
}
