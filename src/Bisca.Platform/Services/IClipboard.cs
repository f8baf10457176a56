namespace Bisca.Platform.Services;

public interface IClipboard
{
    /// <summary>Puts text on the system clipboard, for the player to paste elsewhere.</summary>
    void SetText(string text);
}
