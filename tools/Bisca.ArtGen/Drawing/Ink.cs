/*
 * Wraps SkiaSharp paints and paths in short calls. Fill, Stroke, Svg and Circle create objects
 * that the caller must dispose, while the drawing helpers build on them and dispose what they
 * create themselves, never a path passed in.
 */
using SkiaSharp;

namespace Bisca.ArtGen.Drawing;

/// <summary>Paint and path shorthands, so drawing code reads as shapes rather than paint setup.</summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor colour) =>
        new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = colour };

    /// <summary>
    /// Round caps reach half the width past each end of an open line, so a width of 5 adds 2.5
    /// units there. Callers may alter the returned paint before drawing.
    /// </summary>
    public static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = colour,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The parser returns null for text it can't read; throwing here names the bad data at once.
    /// </summary>
    public static SKPath Svg(string data) =>
        SKPath.ParseSvgPathData(data) ?? throw new ArgumentException($"Bad path data: {data}", nameof(data));

    public static SKPath Circle(float x, float y, float radius)
    {
        var path = new SKPath();
        path.AddCircle(x, y, radius);
        return path;
    }

    public static void FillPath(SKCanvas canvas, SKPath path, SKColor colour)
    {
        using var paint = Fill(colour);
        canvas.DrawPath(path, paint);
    }

    public static void StrokePath(SKCanvas canvas, SKPath path, SKColor colour, float width)
    {
        using var paint = Stroke(colour, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Fills a shape and draws its outline on top: the cartoon look all our art shares.</summary>
    public static void Outlined(SKCanvas canvas, SKPath path, SKColor fill, SKColor outline, float width)
    {
        // The stroke is centred on the edge and must come second: at width 3.6 it covers 1.8 units
        // of the fill and adds 1.8 outside.
        FillPath(canvas, path, fill);
        StrokePath(canvas, path, outline, width);
    }

    public static void Outlined(SKCanvas canvas, string svg, SKColor fill, SKColor outline, float width)
    {
        using var path = Svg(svg);
        Outlined(canvas, path, fill, outline, width);
    }

    public static void FillSvg(SKCanvas canvas, string svg, SKColor colour)
    {
        using var path = Svg(svg);
        FillPath(canvas, path, colour);
    }

    public static void StrokeSvg(SKCanvas canvas, string svg, SKColor colour, float width)
    {
        using var path = Svg(svg);
        StrokePath(canvas, path, colour, width);
    }

    /// <summary>Paints inside a shape only: used for shading that must not spill over an outline.</summary>
    public static void Inside(SKCanvas canvas, SKPath clip, Action draw)
    {
        // A clip can only be narrowed, so Restore is what lifts it again. It also undoes any
        // transform the callback leaves behind.
        canvas.Save();
        canvas.ClipPath(clip, SKClipOperation.Intersect, antialias: true);
        draw();
        canvas.Restore();
    }

    /// <summary>
    /// Blends each channel from a at t 0 to b at t 1; keep t in that range so results fit a byte.
    /// Red 80 towards 156 at 0.45 gives 114.2, stored as 114.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)Math.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)Math.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)Math.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
}
