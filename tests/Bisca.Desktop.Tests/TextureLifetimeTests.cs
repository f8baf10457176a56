using Bisca.Desktop.Rendering;
using Raylib_cs;

namespace Bisca.Desktop.Tests;

public class TextureLifetimeTests
{
    /// <summary>Each texture was last drawn on frame 1000, when the window had drawn 500 frames.</summary>
    [Theory]
    [InlineData("Cartas/copa_1", true, 1200, 700, false)] // drawn lately
    [InlineData("Cartas/copa_1", true, 1400, 801, true)] // 301 drawn frames without it: freed
    [InlineData("Cartas/copa_1", true, 90000, 500, false)] // a still window: kept for when it moves again
    [InlineData("Cartas/missing", false, 90000, 9000, false)] // a missing image stays known, reported once
    [InlineData("picture:42", true, 1601, 500, true)] // a photo ten seconds undrawn, still window or not
    [InlineData("picture:42", true, 1600, 2000, false)]
    [InlineData("picture:42", false, 1001, 500, true)] // a photo that could not be had is asked for again
    public void Textures_undrawn_for_a_while_are_freed_and_a_still_window_keeps_its_own(string key, bool loaded, long frame, long drawnFrames, bool freed)
    {
        var cached = loaded ? new CachedTexture(default(Texture2D), opaque: true, droppedLevels: 0, 64, 64) { LastUsedFrame = 1000, LastDrawnFrame = 500 } : null;
        Assert.Equal(freed, TextureCache.Expires(key, cached, frame, drawnFrames));
    }
}
