using System.Globalization;

namespace Bisca.Desktop;

/// <summary>A click on the button named <see cref="Button"/>, on a frame of the game loop.</summary>
public sealed record ScriptedClick(string Button, long Frame)
{
    /// <summary>Reads "NAME@FRAME"; the name may itself hold an "@", the last one ends it.</summary>
    public static ScriptedClick? Parse(string text)
    {
        var at = text.LastIndexOf('@');
        return at > 0
            && long.TryParse(text[(at + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
                ? new ScriptedClick(text[..at], frame)
                : null;
    }
}
