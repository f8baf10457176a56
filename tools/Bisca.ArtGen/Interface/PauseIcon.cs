using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>The pause button: two rounded bars on a round button.</summary>
internal static class PauseIcon
{
    public const int Size = 128;

    public static void Draw(SKCanvas canvas)
    {
        RoundButton.Disc(canvas, Size);
        using var bar = Ink.Fill(RoundButton.Glyph);
        canvas.DrawRoundRect(new SKRect(44, 38, 58, 90), 5, 5, bar);
        canvas.DrawRoundRect(new SKRect(70, 38, 84, 90), 5, 5, bar);
    }
}
