using Bisca.Rules;

namespace Bisca.Game;

/// <summary>Who plays player 2's cards.</summary>
public enum MatchOpponent
{
    /// <summary>Nhô Zidu, on this device.</summary>
    Computer,

    /// <summary>The tutorial's script, with its fixed deal and guided steps.</summary>
    Tutorial,

    /// <summary>The friend of an online match, whose moves arrive from the room.</summary>
    Remote,
}

/// <summary>Everything a series starts from; <see cref="Manager.StartSeries"/> takes it.</summary>
public sealed record MatchSettings
{
    /// <summary>4, 5 or 9 cards in hand.</summary>
    public required int HandSize { get; init; }

    /// <summary>1, 3 or 5 hands; 0 when none was chosen, which only shows the reminder.</summary>
    public int BestOf { get; init; } = 1;

    public MatchOpponent Opponent { get; init; } = MatchOpponent.Computer;

    /// <summary>A deck string the first hand is dealt from instead of a shuffle.</summary>
    public string? Deck { get; init; }

    /// <summary>Who leads the first hand (0 = player 1, 1 = player 2); otherwise the side whose turn it already was.</summary>
    public int? Leader { get; init; }

    /// <summary>A situation to continue from instead of a deal, for tests and fixed situations.</summary>
    public MatchPosition? Position { get; init; }
}
