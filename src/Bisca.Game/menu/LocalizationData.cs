namespace Bisca.Game;

/// <summary>A language table as its file holds it: <c>{"items":[{"key":..., "value":...}]}</c>.</summary>
public sealed record LocalizationData
{
    public LocalizationItem?[]? items { get; init; }
}
