namespace Bisca.Cli;

/// <summary>How the tools choose player 1's cards.</summary>
public enum Policy
{
    /// <summary>The card at the lowest hand index; the lowest trump when that one is refused.</summary>
    First,

    /// <summary>A random card; a random trump when that one is refused.</summary>
    Random,

    /// <summary>Nhô Zidu's own choice, from player 1's side.</summary>
    Computer,
}

/// <summary>Which copy of the game plays: the rules alone, or the whole table on the headless host.</summary>
public enum Engine
{
    Model,
    Table,
}
