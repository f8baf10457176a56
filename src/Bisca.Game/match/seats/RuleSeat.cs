using Bisca.Rules;

namespace Bisca.Game;

/// <summary>A side played by a rule that decides at once: Nhô Zidu's Classic and Fair strengths, and the tutorial's script.</summary>
public sealed class RuleSeat(IOpponent rule) : ISeat
{
    public IOpponent Rule { get; } = rule;

    public void Ask(CardRequest request) =>
        request.Session.Answer(request, Rule.ChooseCard(request.Session.Model, request.Side));
}
