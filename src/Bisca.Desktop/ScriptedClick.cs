using System.Globalization;

namespace Bisca.Desktop;

/// <summary>
/// A click on the button named <see cref="Button"/>, on a frame of the game loop; a patient one
/// waits from that frame until the button shows (a card that comes over the network, say).
/// </summary>
public sealed record ScriptedClick(string Button, long Frame, bool Patient = false)
{
    /// <summary>Reads "NAME@FRAME", or "NAME@FRAME+" for a patient click; the name may itself hold an "@", the last one ends it.</summary>
    public static ScriptedClick? Parse(string text)
    {
        var at = text.LastIndexOf('@');
        if (at <= 0)
        {
            return null;
        }

        var frameText = text[(at + 1)..];
        var patient = frameText.EndsWith('+');
        return long.TryParse(patient ? frameText[..^1] : frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame > 0
            ? new ScriptedClick(text[..at], frame, patient)
            : null;
    }
}
