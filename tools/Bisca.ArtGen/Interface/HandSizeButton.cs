using Bisca.ArtGen.Cards;
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>
/// The hand-size choices: a gold-rimmed pill, warm gold when chosen and dark green otherwise, with a
/// fan of card backs at its left end. The game writes the label over the rest, so that stays plain.
/// </summary>
internal static class HandSizeButton
{
    public const int Width = 340;
    public const int Height = 112;

    /// <summary>Cards in each hand size's fan, by the button's index.</summary>
    public static readonly IReadOnlyList<int> FanCards = [4, 5, 9];

    /// <summary>Where the label area starts: the fan keeps to the left quarter.</summary>
    public const float LabelLeft = Width / 4f;

    // From the fan's pivot, below the cards, to each card's centre.
    private const float Reach = 42;
    private static readonly SKRect Pill = new(4, 3, Width - 4, Height - 6);
    private static readonly SKColor GoldTop = new(0xFF, 0xDA, 0x74);
    private static readonly SKColor GoldBottom = new(0xE9, 0xA8, 0x36);

    public static void Draw(SKCanvas canvas, int index, bool active)
    {
        var radius = Pill.Height * 0.43f;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
        {
            canvas.DrawRoundRect(SKRect.Create(Pill.Left, Pill.Top + 2.5f, Pill.Width, Pill.Height), radius, radius, shadow);
        }

        var (top, bottom) = active ? (GoldTop, GoldBottom) : (Ink.Mix(RoundButton.Face, SKColors.White, 0.16f), RoundButton.Face);
        using (var face = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, Pill.Top), new SKPoint(0, Pill.Bottom), [top, bottom], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRoundRect(Pill, radius, radius, face);
        }

        // On the gold face a plain gold rim would vanish, so it gets a darker amber edge inside.
        using (var rim = Ink.Stroke(RoundButton.Rim, 4.5f))
        {
            canvas.DrawRoundRect(SKRect.Inflate(Pill, -2.25f, -2.25f), radius - 2.25f, radius - 2.25f, rim);
        }

        var innerColour = active ? new SKColor(0xB0, 0x72, 0x1C) : Ink.Mix(RoundButton.Rim, RoundButton.Face, 0.5f);
        using (var inner = Ink.Stroke(innerColour, 1.2f))
        {
            canvas.DrawRoundRect(SKRect.Inflate(Pill, -7, -7), radius - 7, radius - 7, inner);
        }

        Fan(canvas, FanCards[index]);
    }

    private static void Fan(SKCanvas canvas, int cards)
    {
        // Wide steps for a few cards, tighter ones for many, so every fan spans about the same width.
        var step = MathF.Min(15, 48f / (cards - 1));
        var pivot = new SKPoint(50, Pill.MidY - 3 + Reach);
        for (var i = 0; i < cards; i++)
        {
            canvas.Save();
            canvas.Translate(pivot.X, pivot.Y);
            canvas.RotateDegrees((i - ((cards - 1) / 2f)) * step);
            canvas.Translate(0, -Reach);
            MiniBack(canvas);
            canvas.Restore();
        }
    }

    /// <summary>A card back small enough for the fan: the azulejo tiles would be mush, so only the cobalt field and the gold centre.</summary>
    private static void MiniBack(SKCanvas canvas)
    {
        var card = new SKRect(-11, -16.5f, 11, 16.5f);
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f) })
        {
            canvas.DrawRoundRect(SKRect.Create(card.Left + 1, card.Top + 1.5f, card.Width, card.Height), 3, 3, shadow);
        }

        using var paper = new SKPath();
        paper.AddRoundRect(card, 3, 3);
        Ink.Outlined(canvas, paper, CardBack.Glaze, new SKColor(0x5A, 0x4E, 0x3C), 1);
        using var field = Ink.Fill(CardBack.Cobalt);
        canvas.DrawRoundRect(SKRect.Inflate(card, -2.7f, -2.7f), 1.5f, 1.5f, field);
        using var line = Ink.Stroke(CardBack.Glaze.WithAlpha(150), 0.8f);
        canvas.DrawRoundRect(SKRect.Inflate(card, -4.8f, -4.8f), 1, 1, line);
        using var centre = Ink.Fill(SuitStyle.For(Suit.Ouro).Main);
        canvas.DrawCircle(0, 0, 2.4f, centre);
    }
}
