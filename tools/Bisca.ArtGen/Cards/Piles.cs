using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Cards;

/// <summary>
/// The stock pile at three heights. The bottom card stays at the same place on every image and
/// the stack grows upwards, so swapping images looks like the pile shrinking.
/// </summary>
internal static class Piles
{
    public const int Width = 240;
    public const int Height = 380;
    private const float CardX = 10;
    private const float BaseY = 40;
    private const float Step = 2.3f;

    /// <param name="layers">Cards under the top one: 16 for a full pile, 4 for a low one, 0 for the last card.</param>
    public static void Draw(SKCanvas canvas, int layers)
    {
        var bottom = new SKRect(CardX, BaseY, CardX + CardShape.Width, BaseY + CardShape.Height);
        using (var shadow = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0, 0, 0, 90),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f),
        })
        {
            canvas.DrawRoundRect(SKRect.Create(bottom.Left + 3, bottom.Top + 5, bottom.Width, bottom.Height), CardShape.CornerRadius, CardShape.CornerRadius, shadow);
        }

        for (var i = 0; i < layers; i++)
        {
            // A slight, fixed wobble so the edges read as separate cards rather than a solid block.
            var wobble = MathF.Sin(i * 2.7f) * 0.9f;
            canvas.Save();
            canvas.Translate(CardX + wobble, BaseY - (i * Step));
            CardFace.Paper(canvas);
            canvas.Restore();
        }

        canvas.Save();
        canvas.Translate(CardX, BaseY - (layers * Step));
        CardBack.Draw(canvas, CardShape.Width, CardShape.Height);
        canvas.Restore();
    }
}
