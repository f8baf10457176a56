namespace Bisca.Game;

/// <summary>Raised once a new language has been loaded, so every label can show it at once.</summary>
public sealed class ChangeLanguageEvent : GameEvent
{
}
