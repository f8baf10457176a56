namespace Bisca.Rules;

/// <summary>Where a match stands: what the next step of the rules is.</summary>
public enum MatchPhase
{
    /// <summary>No hand has begun.</summary>
    Idle,

    /// <summary>Cards are being given out; <see cref="MatchModel.DealNext"/> gives the next one.</summary>
    Dealing,

    /// <summary>The side to play is <see cref="MatchModel.Turn"/>.</summary>
    Playing,

    /// <summary>Both cards of the trick are on the table; <see cref="MatchModel.ResolveTrick"/> is next.</summary>
    TrickFull,

    /// <summary>The trick is won and the stock lasts; <see cref="MatchModel.Draw"/> is next.</summary>
    DrawDue,

    /// <summary>The hand is over and the series goes on; a new hand is next.</summary>
    HandOver,

    /// <summary>The series is over.</summary>
    SeriesOver,
}
