namespace Bisca.Game;

/// <summary>What the table has just shown when a side's turn comes: a seat may start its turn differently after each.</summary>
public enum TurnMoment
{
    /// <summary>The hand is dealt and the side leads.</summary>
    Deal,

    /// <summary>The series continues from a position set on the table, and the side is to play.</summary>
    Arranged,

    /// <summary>The other side led; this side answers.</summary>
    Lead,

    /// <summary>The side won a trick with the stock out and leads.</summary>
    Trick,

    /// <summary>The draw after the side's won trick is shown, and it leads.</summary>
    Draw,
}
