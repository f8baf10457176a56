namespace Bisca.Game;

/// <summary>One text of a language table.</summary>
public sealed record LocalizationItem
{
    public string? key { get; init; }

    public string? value { get; init; }
}
