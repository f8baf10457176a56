namespace Bisca.Game;

/// <summary>The base of every event carried by <see cref="EventManager"/>.</summary>
public abstract class GameEvent
{
}
