/*
 * Lays the generated images out in rows and saves them as one PNG. Write first collects rows of
 * items with their scales, then adds up the row heights to size the bitmap, and only then paints.
 * Each item is drawn afresh through ArtSet.Draw, so the sheet does not depend on the files written
 * earlier. Table-size card faces are left out.
 */
using SkiaSharp;

namespace Bisca.ArtGen.Output;

/// <summary>
/// One picture of the whole set, on the table colour, for a person to review: the hand faces at
/// their display size and at full size, then everything else in rows.
/// </summary>
internal static class ContactSheet
{
    private const int Gap = 8;
    private const int Width = 2500;

    public static void Write(string path)
    {
        var items = ArtSet.All();
        var rows = new List<List<(ArtItem Item, float Scale)>>();
        var hand = items.Where(i => i.Path.StartsWith("Cartas/Mao/", StringComparison.Ordinal)).ToList();
        // These rows skip the width check below, so the chunk sizes must fit by themselves: 20
        // faces at half size take 20 × (110 + 8) = 2360 pixels, and 10 at full size take 10 × (220
        // + 8) = 2280.
        rows.AddRange(hand.Chunk(20).Select(c => c.Select(i => (i, 0.5f)).ToList()));
        rows.AddRange(hand.Chunk(10).Select(c => c.Select(i => (i, 1f)).ToList()));
        var rest = items.Where(i => !i.Path.StartsWith("Cartas/Mao/", StringComparison.Ordinal) && !i.Path.StartsWith("Cartas/Mesa/", StringComparison.Ordinal)).ToList();
        // One row (or more) per folder, persona frames at their display size of half their pixels.
        foreach (var group in rest.GroupBy(i => i.Width == 400 ? i.Path[..i.Path.LastIndexOf('/')] : ""))
        {
            var row = new List<(ArtItem, float)>();
            float x = 0;
            foreach (var item in group)
            {
                var scale = item.Width switch
                {
                    > 1000 => 0.3f,
                    400 => 0.5f,
                    _ => 1f,
                };
                // At half scale a 400-pixel image takes 208 with its gap, so the twelfth ends at
                // 2288 + 200 = 2488 and a thirteenth starts a new row. The count test stops an
                // oversized first item from leaving an empty row, on which Max would throw.
                if (x + (item.Width * scale) > Width && row.Count > 0)
                {
                    rows.Add(row);
                    row = [];
                    x = 0;
                }

                row.Add((item, scale));
                x += (item.Width * scale) + Gap;
            }

            rows.Add(row);
        }

        // Must match the way y advances while painting. The cast drops a fraction of a pixel,
        // which comes out of the bottom gap.
        var height = rows.Sum(r => r.Max(i => i.Item.Height * i.Scale) + Gap) + Gap;
        using var sheet = new SKBitmap(Width, (int)height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x2E, 0x5A, 0x46));
        using var sampling = new SKPaint { IsAntialias = true };
        float y = Gap;
        foreach (var r in rows)
        {
            float x = Gap;
            foreach (var (item, scale) in r)
            {
                using var bitmap = ArtSet.Draw(item);
                using var image = SKImage.FromBitmap(bitmap);
                var dest = SKRect.Create(x, y, item.Width * scale, item.Height * scale);
                canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
                x += dest.Width + Gap;
            }

            y += r.Max(i => i.Item.Height * i.Scale) + Gap;
        }

        File.WriteAllBytes(path, PngFile.Encode(sheet));
    }
}
