using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Nhô Zidu at Master strength: it searches on a worker, so the table goes on drawing, and its
/// answer comes back through the frame loop's inbox. A search that fails hands the move to
/// Classic, so the match never stalls.
/// </summary>
public sealed class MasterSeat(MasterPlayer master, IOpponent fallback, Action<Action> post, Action<string> log) : ISeat
{
    /// <summary>Runs a search away from the frame loop; a test gives one it completes by hand.</summary>
    public Func<Func<int>, Task<int>> Worker { get; init; } = search => Task.Run(search);

    // The latest question: an answer to an older one leaves the newer search thinking.
    private CardRequest? searching;

    /// <summary>A search is under way.</summary>
    public bool Thinking => searching != null;

    public void Ask(CardRequest request)
    {
        var view = OpponentView.Of(request.Session.Model, request.Side);
        searching = request;
        Worker(() => master.Choose(view)).ContinueWith(
            searched => post(() => Answered(request, searched)),
            TaskScheduler.Default);
    }

    private void Answered(CardRequest request, Task<int> searched)
    {
        if (searching == request)
        {
            searching = null;
        }

        if (!request.Session.IsAsking(request))
        {
            return;
        }

        var index = searched.IsCompletedSuccessfully ? searched.Result : -1;
        if (index < 0)
        {
            log($"ComputerPlay: Master failed ({searched.Exception?.GetBaseException().Message}); Classic plays");
            index = fallback.ChooseCard(request.Session.Model, request.Side);
        }

        request.Session.Answer(request, index);
    }
}
