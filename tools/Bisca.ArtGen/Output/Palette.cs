/*
 * Chooses a small set of colours for an image and translates its pixels to indices. Build counts
 * the distinct visible colours, splits them again and again into boxes of similar colours, and
 * averages each box into one entry. Map then finds the nearest entry for each pixel and must be
 * given the palette built from the same pixels. Entry 0 is kept for transparency in both, so
 * visible colours use entries 1 to 255 and an index fits in a byte.
 */
namespace Bisca.ArtGen.Output;

/// <summary>
/// Reduces an image's colours to at most 256 by median cut, for indexed PNGs. Our art is flat
/// colour with anti-aliased edges, so 256 well-chosen colours look the same and weigh a third.
/// </summary>
internal static class Palette
{
    public const int MaxColours = 256;

    /// <summary>Builds a palette for straight-alpha RGBA pixels; entry 0 is fully transparent.</summary>
    public static uint[] Build(ReadOnlySpan<uint> pixels)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var p in pixels)
        {
            // Pixels with zero alpha are left out whatever their colour bytes hold, as they all
            // share entry 0.
            if (Alpha(p) != 0)
            {
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        }

        // Sorted so that the result does not hang on the dictionary's order.
        var colours = counts.Select(kv => (Colour: kv.Key, Count: kv.Value))
            .OrderBy(c => c.Colour)
            .ToArray();
        // Boxes are neighbouring slices of the one array, together covering it without overlap. An
        // image with no visible pixel starts with an empty box, which is never split and adds no
        // entry.
        var boxes = new List<(int Start, int Length)> { (0, colours.Length) };
        while (boxes.Count < MaxColours - 1)
        {
            var pick = -1;
            var best = 0.0;
            for (var i = 0; i < boxes.Count; i++)
            {
                var (start, length) = boxes[i];
                if (length < 2)
                {
                    continue;
                }

                var (_, range) = WidestChannel(colours.AsSpan(start, length));
                var population = 0L;
                foreach (var c in colours.AsSpan(start, length))
                {
                    population += c.Count;
                }

                // Favours boxes that are both wide and well used: a range of 30 over 10000 pixels
                // scores 3000 and beats a range of 100 over 400 pixels, which scores 2000.
                var score = range * Math.Sqrt(population);
                if (score > best)
                {
                    best = score;
                    pick = i;
                }
            }

            // Distinct colours differ in some channel, so a box with two or more scores above
            // zero. Nothing to pick means each box holds a single colour, so an image with at most
            // 255 visible colours keeps them exactly.
            if (pick < 0)
            {
                break;
            }

            var box = boxes[pick];
            var span = colours.AsSpan(box.Start, box.Length);
            var (channel, _) = WidestChannel(span);
            // Ties broken by the whole colour, so the cut never depends on the sort's whims.
            span.Sort((a, b) =>
            {
                var byChannel = Channel(a.Colour, channel).CompareTo(Channel(b.Colour, channel));
                return byChannel != 0 ? byChannel : a.Colour.CompareTo(b.Colour);
            });
            // Cuts near the middle of the pixel count, not of the colour count, and leaves at
            // least one colour on each side. Counts 5, 1, 1, 1 have half 4 and cut after the
            // first, while 1, 1, 1, 5 cut after the third, where the length limit stops the loop.
            var half = span.ToArray().Sum(c => (long)c.Count) / 2;
            var cut = 1;
            long seen = span[0].Count;
            while (cut < span.Length - 1 && seen < half)
            {
                seen += span[cut].Count;
                cut++;
            }

            boxes[pick] = (box.Start, cut);
            boxes.Add((box.Start + cut, box.Length - cut));
        }

        var palette = new List<uint> { 0 };
        foreach (var (start, length) in boxes)
        {
            if (length > 0)
            {
                palette.Add(Mean(colours.AsSpan(start, length)));
            }
        }

        return [.. palette];
    }

    /// <summary>The index of the nearest palette entry to each pixel.</summary>
    public static byte[] Map(ReadOnlySpan<uint> pixels, uint[] palette)
    {
        var indices = new byte[pixels.Length];
        var cache = new Dictionary<uint, byte>();
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (Alpha(p) == 0)
            {
                indices[i] = 0;
                continue;
            }

            if (!cache.TryGetValue(p, out var index))
            {
                var best = long.MaxValue;
                // Starts at 1 so that a visible pixel, however faint, never turns into the
                // transparent entry. On equal distance the lower index wins.
                for (var k = 1; k < palette.Length; k++)
                {
                    var d = Distance(p, palette[k]);
                    if (d < best)
                    {
                        best = d;
                        index = (byte)k;
                    }
                }

                cache[p] = index;
            }

            indices[i] = index;
        }

        return indices;
    }

    /// <summary>
    /// Channels 0 to 3 are red, green, blue and alpha from the low byte up: 0x80FF4020 has red 0x20
    /// and alpha 0x80.
    /// </summary>
    public static int Channel(uint colour, int channel) => (int)((colour >> (channel * 8)) & 0xFF);

    public static int Alpha(uint colour) => Channel(colour, 3);

    /// <summary>
    /// Squared distance over all four channels, alpha weighing as much as a colour. Only
    /// comparisons use it, so no root is taken.
    /// </summary>
    private static long Distance(uint a, uint b)
    {
        long sum = 0;
        for (var c = 0; c < 4; c++)
        {
            long d = Channel(a, c) - Channel(b, c);
            sum += d * d;
        }

        return sum;
    }

    /// <summary>
    /// Equal ranges go to the lower channel. Starting from -1 lets a single colour report a range
    /// of 0.
    /// </summary>
    private static (int Channel, int Range) WidestChannel(ReadOnlySpan<(uint Colour, int Count)> colours)
    {
        var widest = (Channel: 0, Range: -1);
        for (var c = 0; c < 4; c++)
        {
            int lo = 255, hi = 0;
            foreach (var (colour, _) in colours)
            {
                var v = Channel(colour, c);
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }

            if (hi - lo > widest.Range)
            {
                widest = (c, hi - lo);
            }
        }

        return widest;
    }

    /// <summary>
    /// Weighted by pixel count, so common colours pull the entry towards themselves: 10 in three
    /// pixels and 20 in one average 12.5, which Math.Round takes to the even 12. The span must not
    /// be empty, because total is the divisor.
    /// </summary>
    private static uint Mean(ReadOnlySpan<(uint Colour, int Count)> colours)
    {
        Span<long> sums = stackalloc long[4];
        long total = 0;
        foreach (var (colour, count) in colours)
        {
            for (var c = 0; c < 4; c++)
            {
                sums[c] += (long)Channel(colour, c) * count;
            }

            total += count;
        }

        uint mean = 0;
        for (var c = 0; c < 4; c++)
        {
            mean |= (uint)Math.Round(sums[c] / (double)total) << (c * 8);
        }

        return mean;
    }
}
