namespace Bisca.Rules;

/// <summary>Why a play was refused; <see cref="None"/> when it was made.</summary>
public enum PlayRefusal
{
    None,

    /// <summary>No trick is open: the hand is being dealt, a trick resolved or drawn for, or the hand is over.</summary>
    NoTrickOpen,

    NotYourTurn,

    /// <summary>The hand index is outside the hand.</summary>
    NoSuchPlace,

    /// <summary>That place of the hand holds no card.</summary>
    EmptyPlace,

    /// <summary>Nine cards, end phase: a trump led must be answered with a trump by a side that holds one.</summary>
    MustAnswerTrump,
}

public static class PlayRefusalText
{
    public static string Describe(this PlayRefusal refusal) => refusal switch
    {
        PlayRefusal.None => "played",
        PlayRefusal.NoTrickOpen => "no trick is open for a card",
        PlayRefusal.NotYourTurn => "it is not this side's turn",
        PlayRefusal.NoSuchPlace => "the hand has no such place",
        PlayRefusal.EmptyPlace => "that place of the hand is empty",
        PlayRefusal.MustAnswerTrump => "a trump must answer the trump led",
        _ => refusal.ToString(),
    };
}
