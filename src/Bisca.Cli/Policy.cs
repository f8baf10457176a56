namespace Bisca.Cli;

/// <summary>How the tools choose a side's cards.</summary>
public enum Policy
{
    /// <summary>The card at the lowest hand index; the lowest trump when that one is refused.</summary>
    First,

    /// <summary>A random card; a random trump when that one is refused.</summary>
    Random,

    /// <summary>Nhô Zidu's own choice, Classic: the rules that look at a sample of the other hand.</summary>
    Computer,

    /// <summary>Nhô Zidu's rules on a sample of the cards it has not seen.</summary>
    Fair,

    /// <summary>Nhô Zidu's search over the deals consistent with what it has seen.</summary>
    Master,
}

/// <summary>Which copy of the game plays: the rules alone, or the whole table on the headless host.</summary>
public enum Engine
{
    Model,
    Table,
}
