namespace Bisca.Server.Rooms;

/// <summary>What a room name and a set request may be.</summary>
public static class RoomRules
{
    /// <summary>The fixed room every player would meet in: open to anybody, so refused unless allowed.</summary>
    public const string OpenRoom = "game1";

    public const int MaxRoomName = 64;

    public const int MaxVariableName = 32;

    /// <summary>
    /// ASCII letters, digits and "."; never "-", "+" or "_", which the deck string and the
    /// challenge records use as separators.
    /// </summary>
    public static bool IsRoomName(string? name) =>
        name is { Length: > 0 and <= MaxRoomName } && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '.');

    /// <summary>More variables, a longer name or a longer text than a match ever sends.</summary>
    public static bool Oversized(UserVariable?[] vars, RoomSettings settings) =>
        vars.Length > settings.MaxVariables
        || vars.Any(v => v != null && ((v.Name?.Length ?? 0) > MaxVariableName || (v.TextValue?.Length ?? 0) > settings.MaxVariableText));

    /// <summary>Each variable named, with exactly one of its two values.</summary>
    public static bool WellFormed(UserVariable?[] vars) =>
        vars.All(v => v is { Name.Length: > 0 } && (v.IntValue == null) != (v.TextValue == null));
}
