namespace Bisca.Server.Backend;

/// <summary>The game modes a result can be reported for, by their "gmode" names.</summary>
public enum HandSize
{
    Four = 4,
    Five = 5,
    Nine = 9,
}
