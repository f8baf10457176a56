using Bisca.Platform.Services;
using Raylib_cs;

namespace Bisca.Desktop.Services;

/// <summary>The system clipboard, through the window; called on the frame loop's thread, which owns the window.</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
