namespace Bisca.Rules;

/// <summary>Nhô Zidu's strengths, as the preference store keeps them (by number).</summary>
public enum ComputerStrength
{
    /// <summary>The rules that look at a sample of the player's hand when it leads: <see cref="ComputerPlayer"/>.</summary>
    Classic,

    /// <summary>The same rules on a sample of the cards it has not seen: <see cref="FairPlayer"/>.</summary>
    Fair,

    /// <summary>The search over the deals it cannot rule out: <see cref="MasterPlayer"/>.</summary>
    Master,
}
