/*
 * Draws two separate images of the same size: DrawRing paints the whole badge with its card fan,
 * and DrawFill only the bright band that lies over the track. Both take their radii from the
 * shared constants, so the band stays lined up with the track when one is changed.
 */
using Bisca.ArtGen.Cards;
using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Interface;

/// <summary>
/// The turn badge: a gold ring around a dark track with a fan of cards in the middle. Its fill
/// image is the track alone in bright amber, so a radial fill amount on it sweeps round like a timer.
/// </summary>
internal static class TurnIndicator
{
    public const int Size = 160;
    private const float Centre = Size / 2f;
    private const float Outer = 74;
    private const float TrackOuter = 70;
    private const float TrackInner = 54;

    public static void DrawRing(SKCanvas canvas)
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 80), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
        {
            canvas.DrawCircle(Centre, Centre + 2, Outer, shadow);
        }

        // Both circles go into one path, and the even-odd rule leaves the inner one as a hole.
        // Under the default winding rule the whole disc would be filled.
        using var track = new SKPath { FillType = SKPathFillType.EvenOdd };
        track.AddCircle(Centre, Centre, TrackOuter);
        track.AddCircle(Centre, Centre, TrackInner);
        Ink.FillPath(canvas, track, new SKColor(0x12, 0x24, 0x1E, 200));

        using var centre = Ink.Fill(RoundButton.Face);
        canvas.DrawCircle(Centre, Centre, TrackInner, centre);
        using var gold = Ink.Stroke(RoundButton.Rim, 5);
        canvas.DrawCircle(Centre, Centre, Outer - 2, gold);
        using var innerGold = Ink.Stroke(RoundButton.Rim, 3);
        canvas.DrawCircle(Centre, Centre, TrackInner - 1.5f, innerGold);
        using var tick = Ink.Fill(RoundButton.Rim);
        // Marks the top of the ring: its centre is at y 8, on the middle of the gold line at
        // radius 72.
        canvas.DrawCircle(Centre, Centre - Outer + 2, 5, tick);

        Fan(canvas);
    }

    public static void DrawFill(SKCanvas canvas)
    {
        using var band = new SKPath { FillType = SKPathFillType.EvenOdd };
        // One unit in from each edge of the track, so the band runs from radius 55 to 69 and
        // leaves a thin dark margin.
        band.AddCircle(Centre, Centre, TrackOuter - 1);
        band.AddCircle(Centre, Centre, TrackInner + 1);
        // Gradient stops are shares of the radius. The first is 54/70, about 0.77, so the whole
        // colour change falls within the band instead of starting at the centre.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Centre, Centre), TrackOuter,
                [new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0xF5, 0xA6, 0x23)], [TrackInner / TrackOuter, 1], SKShaderTileMode.Clamp),
        };
        canvas.DrawPath(band, paint);
        using var shine = Ink.Stroke(new SKColor(0xFF, 0xF3, 0xC4, 170), 2);
        canvas.DrawCircle(Centre, Centre, TrackInner + 4, shine);
    }

    private static void Fan(SKCanvas canvas)
    {
        var suits = new[] { Suit.Espada, Suit.Ouro, Suit.Copa };
        for (var i = 0; i < 3; i++)
        {
            canvas.Save();
            // The cards turn about a point 32 units below the centre, by -20, 0 and 20 degrees.
            // Later cards overlap earlier ones, so Copa on the right ends up on top.
            canvas.Translate(Centre, Centre + 32);
            canvas.RotateDegrees((i - 1) * 20);
            using var card = new SKPath();
            card.AddRoundRect(new SKRect(-15, -58, 15, -14), 4, 4);
            Ink.Outlined(canvas, card, RoundButton.Glyph, RoundButton.Face, 1.6f);
            SuitPip.Draw(canvas, suits[i], 0, -44, 17);
            canvas.Restore();
        }
    }
}
